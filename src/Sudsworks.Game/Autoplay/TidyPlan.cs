using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// How the built-in player tidies and cleans the room (build index 5), as a child would: it carries the toys and
/// the utensils away one by one, in a mixed order, taps the chair once it is allowed to, then takes the tools from
/// the rack and rubs each one back and forth over its dirt until the dirt is gone, and finally taps "next". It
/// looks at the room before each move: whatever is already in its place is left alone, and each thing waits until
/// it is ready (a thing to carry has its drag controller, a button is switched on, a tool hangs still).
/// </summary>
public static class TidyPlan
{
    /// <summary>The catcher in the toy box: a toy dragged onto it is taken.</summary>
    public const string Catcher = "bincatch";

    // Whatever lies nearest to hand first, toys and utensils mixed.
    private static readonly string[] TidyOrder =
    [
        "item2", "uten4", "uten1", "item1", "item3", "uten6", "item5", "uten5",
        "uten2", "item6", "uten3", "item8", "item7", "uten7", "item4", "uten8",
    ];

    // Where each tool is rubbed: the tool's centre goes to and fro across this area. The mop's head and the
    // duster's feathers are at the bottom of their pictures, so those two are held above their dirt.
    private static readonly AutoplayArea SillDust = new(new Vector2(-3.6f, 0.8f), new Vector2(1.2f, 0.3f));
    private static readonly AutoplayArea PictureDust = new(new Vector2(3.05f, 1.0f), new Vector2(0.6f, 0.4f));
    private static readonly AutoplayArea Mud = new(new Vector2(1.6f, -1.35f), new Vector2(1.2f, 0.3f));
    private static readonly AutoplayArea WindowWeb = new(new Vector2(-3.25f, 2.62f), new Vector2(0.4f, 0.3f));
    private static readonly AutoplayArea CornerWeb = new(new Vector2(-5.0f, 0.24f), new Vector2(0.3f, 0.3f));

    public static AutoplayPlan Create()
    {
        // Coming from the loading scene, a pretend advertisement may still be up: it goes first.
        AutoplayPlan plan = AutoplayPlans.WithAdvertisementClosed();
        foreach (string name in TidyOrder)
        {
            bool utensil = name.StartsWith("uten", StringComparison.Ordinal);
            string target = utensil ? $"utenhint{name[4..]}" : Catcher;
            plan.Goal($"put {name} away")
                .DoneWhen(utensil ? w => OnItsHook(w, target) : w => InTheBox(w, name))
                .ReadyWhen(w => Draggable(w, name))
                .Do(() => new CarryAction(name, target));
        }

        plan.Goal("straighten the chair")
            .DoneWhen(static w => w.Find("charstraight1") is { } chair && chair.Alpha() >= 1f)
            .ReadyWhen(static w => AutoplayPlans.Usable(w, "chair1"))
            .Tap("chair1");

        plan.Goal("wipe the picture with the cloth")
            .DoneWhen(static w => Cleaned(w, "dust2"))
            .ReadyWhen(static w => ToolReady(w, "c1") && Dirty(w, "dust2"))
            .Rub("c1", PictureDust);
        plan.Goal("wipe the window sill with the cloth")
            .DoneWhen(static w => Cleaned(w, "dust1"))
            .ReadyWhen(static w => ToolReady(w, "c1") && Dirty(w, "dust1"))
            .Rub("c1", SillDust);

        // The mop leaves the mud's collider in place; it loses its own once the floor is clean.
        plan.Goal("mop the floor")
            .DoneWhen(static w => Cleaned(w, "c2"))
            .ReadyWhen(static w => ToolReady(w, "c2"))
            .Rub("c2", Mud);

        plan.Goal("sweep the web in the window with the duster")
            .DoneWhen(static w => Cleaned(w, "web2"))
            .ReadyWhen(static w => ToolReady(w, "c3") && Dirty(w, "web2"))
            .Rub("c3", WindowWeb);
        plan.Goal("sweep the corner web with the duster")
            .DoneWhen(static w => Cleaned(w, "web1"))
            .ReadyWhen(static w => ToolReady(w, "c3") && Dirty(w, "web1"))
            .Rub("c3", CornerWeb);

        // "next" has landed once it bobs.
        plan.Goal("go on to the next job")
            .ReadyWhen(static w => w.Find("next")?.GetComponent<BobRight>() is not null && AutoplayPlans.Usable(w, "next"))
            .Tap("next");
        return plan.FinishedWhenLeftFor(static w =>
            w.SceneIndex == SceneTable.Loading && GameState.Of(w).LoadingTarget == SceneTable.TaskAfter(SceneTable.Tidying));
    }

    /// <summary>The object can be picked up: it has its drag controller.</summary>
    private static bool Draggable(World world, string name) => world.Find(name)?.GetComponent<DragController>() is not null;

    /// <summary>A utensil's hook shows the utensil hanging on it.</summary>
    private static bool OnItsHook(World world, string hook) => world.Find(hook) is { } slot && slot.Alpha() >= 1f;

    /// <summary>A toy caught by the box: out of the hand for good, and flattened onto the stack.</summary>
    private static bool InTheBox(World world, string name) =>
        world.Find(name) is { } toy && toy.GetComponent<DragController>() is null && toy.LocalScale.Z == 0f;

    /// <summary>A tool hangs on the rack, ready: draggable and not flying back any more.</summary>
    private static bool ToolReady(World world, string name) =>
        Draggable(world, name) && !world.Tweens.IsTweening(world.Find(name)!, TweenKind.Move);

    /// <summary>The dirt can still be rubbed: its collider is there and on.</summary>
    private static bool Dirty(World world, string name) => world.Find(name)?.GetComponent<BoxCollider>() is { Enabled: true };

    /// <summary>The dirt is gone (or the mop is done): the tool's finish took the collider away.</summary>
    private static bool Cleaned(World world, string name) => world.Find(name) is { } o && o.GetComponent<BoxCollider>() is null;
}
