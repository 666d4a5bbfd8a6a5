using Sudsworks.Game.Scripting;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Takes a held object over once its position is inside <see cref="Area"/> (and <see cref="When"/> allows it):
/// its hint goes, it leaves the player's hand, and <see cref="Then"/> moves it on.
/// </summary>
public sealed class ZoneRule : DragRule
{
    public required NamePattern Pattern { get; init; }

    public required Zone Area { get; init; }

    /// <summary>A further condition, read in the frame of the test; none when null.</summary>
    public Func<bool>? When { get; init; }

    /// <summary>The hint hidden when the object is taken.</summary>
    public string? Hint { get; init; }

    /// <summary>Called once the object is out of the player's hand, with the drag controller and the name's number.</summary>
    public required Action<DragController, int> Then { get; init; }

    internal override bool IsFor(string name) => Pattern.Match(name) >= 0;

    internal override void Apply(DragController drag)
    {
        int n = Pattern.Match(drag.Owner.Name);
        if (n < 0 || !Area.Contains(drag.Owner.Position) || (When is not null && !When()))
        {
            return;
        }

        if (Hint is not null)
        {
            drag.SetAlpha(Hint, 0f);
        }

        drag.RemoveWithCollider();
        Then(drag, n);
    }
}
