namespace Sudsworks.Game.Interaction;

/// <summary>
/// One row of the drag rules: a test of where a held object is, made in every drag frame, and what happens when
/// the object is on its target. A task hands its rows to <see cref="DragRules"/> when its scene starts.
/// </summary>
public abstract class DragRule
{
    /// <summary>Tests the held object and takes it over when it is on target.</summary>
    internal abstract void Apply(DragController drag);

    /// <summary>Whether the row is about held objects of this name: it may take one so named.</summary>
    internal abstract bool IsFor(string name);
}
