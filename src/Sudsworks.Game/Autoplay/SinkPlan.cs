using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// How the built-in player washes the plates (build index 2), as a child would: it drops the soap bottle on its
/// spot, then for each plate carries it into the sink, rubs the sponge to and fro over it until it foams, turns the
/// tap, and carries the clean plate onto its slot in the rack; at the end it taps "next". It looks at the scene
/// before each move and does whatever is due now.
/// </summary>
public static class SinkPlan
{
    // The sponge is rubbed across the plate in the sink.
    private static readonly AutoplayArea Scrub = new(new Vector2(0.28f, -1.92f), new Vector2(0.8f, 0.7f));

    public static AutoplayPlan Create() => AutoplayPlans.WithAdvertisementClosed()
        .Goal("put the soap bottle on its spot")
        .DoneWhen(static w => Task(w) is not { } task || task.PlatePhase > 0 || BottleTaken(w))
        .ReadyWhen(static w => Draggable(w, "bottle") && !Moving(w, "bottle"))
        .Do(static () => new CarryAction("bottle", "Arrow1"))
        .Goal("put the dirty plate in the sink")
        .DoneWhen(static w => !PlateReady(w, dueInSink: true))
        .ReadyWhen(static w => PlateReady(w, dueInSink: true))
        .Do(static () => new CarryAction(CurrentPlate, static _ => "platesoap"))
        .Goal("scrub the plate with the sponge")
        .DoneWhen(static w => !Draggable(w, "spanch"))
        .ReadyWhen(static w => Draggable(w, "spanch") && !Moving(w, "spanch"))
        .Rub("spanch", Scrub)
        .Goal("turn the tap on")
        .DoneWhen(static w => !AutoplayPlans.Usable(w, "tap"))
        .ReadyWhen(static w => AutoplayPlans.Usable(w, "tap"))
        .Tap("tap")
        .Goal("put the clean plate in the rack")
        .DoneWhen(static w => !PlateReady(w, dueInSink: false))
        .ReadyWhen(static w => PlateReady(w, dueInSink: false))
        .Do(static () => new CarryAction(CurrentPlate, static w => Task(w) is { } task ? $"hintplate{task.PlateNumber}" : null))
        .Goal("go on to the next job")
        .ReadyWhen(static w => w.Find("next")?.GetComponent<BobRight>() is not null && AutoplayPlans.Usable(w, "next"))
        .Tap("next")
        .FinishedWhenLeftFor(static w => w.SceneIndex == SceneTable.Loading && GameState.Of(w).LoadingTarget == SceneTable.TaskAfter(SceneTable.Sink));

    private static SinkTask? Task(World world) => world.Find("Scene2")?.GetComponent<SinkTask>();

    private static string? CurrentPlate(World world) => Task(world) is { PlateNumber: > 0 } task ? $"plate{task.PlateNumber}" : null;

    private static bool Draggable(World world, string name) => world.Find(name)?.GetComponent<DragController>() is not null;

    private static bool Moving(World world, string name) => world.Find(name) is { } o && world.Tweens.IsTweening(o, TweenKind.Move);

    // Once dropped, the bottle has lost its drag controller for good and stands at its pouring place or beyond.
    private static bool BottleTaken(World world) =>
        world.Find("bottle") is { } bottle && bottle.GetComponent<DragController>() is null && bottle.Position.X > -3f;

    /// <summary>The current plate can be taken, for the sink (odd phase) or for the rack (even phase).</summary>
    private static bool PlateReady(World world, bool dueInSink) =>
        Task(world) is { PlatePhase: > 0 and <= 16 } task && task.PlateDueInSink == dueInSink
        && CurrentPlate(world) is { } plate && Draggable(world, plate) && !Moving(world, plate);
}
