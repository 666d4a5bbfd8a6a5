using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// The hint that belongs to a held object: <see cref="Show"/> runs with pressed true when the object is picked up
/// and with false when it is let go, given the drag controller and the number the name carries.
/// </summary>
public sealed record DragHint(NamePattern Pattern, Action<DragController, int, bool> Show)
{
    /// <summary>How many sorting orders a held object's first child is raised by.</summary>
    public const int ChildRaise = 50;

    /// <summary>A hint that is one sprite, white at full alpha while the object is held.</summary>
    public static DragHint Sprite(NamePattern pattern, string hint) =>
        new(pattern, (drag, _, pressed) => drag.SetAlpha(hint, pressed ? 1f : 0f));

    /// <summary>A hint made of two sprites shown and hidden together.</summary>
    public static DragHint Sprites(NamePattern pattern, string first, string second) =>
        new(pattern, (drag, _, pressed) =>
        {
            float alpha = pressed ? 1f : 0f;
            drag.SetAlpha(first, alpha);
            drag.SetAlpha(second, alpha);
        });

    /// <summary>
    /// Draws the held object's first child (a plate's dirt, the sponge's soap) 50 orders higher while it is held,
    /// so it stays on the lifted object.
    /// </summary>
    public static void RaiseFirstChild(DragController drag, bool pressed) =>
        drag.Owner.Children[0].Part<Sprite>().SortingOrder += pressed ? ChildRaise : -ChildRaise;
}
