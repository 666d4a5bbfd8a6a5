/*
 * Lets a RandomChild act on a real game until it is done, then hands the same world to the game's
 * own player, and writes the state of the "play" button to the test output along the way. Nothing
 * is asserted, so the result is the log.
 */
using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Hosting;
using Xunit.Abstractions;
namespace Sudsworks.Game.Tests;
public sealed class TmpProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var game = new RealGame(5, 29);
        var child = new RandomChild(29, 10000, AutoplayPlans.KeptFromChildren);
        var w = game.World;
        string last = "";
        while (!child.Done)
        {
            float step = child.BeforeFrame(w, HeadlessHost.FrameStep);
            game.Player.Watch(w);
            w.Tick(step);
            // The frame, the time and the pressed object stay out of the compared string, so a
            // line is written when the button or pointer state changes, not on each frame.
            if (w.SceneIndex == 1 && w.Find("play")?.GetComponent<TouchButton>() is { } b)
            {
                string s = $"held={b.IsHeld} enabled={b.Enabled} scale={b.Owner.LocalScale.X:F3} ptr={w.Input.PointerHeld}";
                if (s != last) { output.WriteLine($"{w.Clock.FrameCount} t={w.Clock.RealTime:F2} {s} pressed={w.PressedObject?.Name}"); last = s; }
            }
        }
        output.WriteLine("child done at " + w.Clock.FrameCount);
        // Gives up after 12,000 frames (60 * 200), or sooner on a failure or once scene 5 is
        // finished.
        for (int i = 0; i < 60 * 200 && !game.Player.Failed && !game.Player.FinishedScenes.Contains(5); i++) { game.Player.BeforeFrame(w); w.Tick(HeadlessHost.FrameStep); }
        output.WriteLine($"after: failure={game.Player.Failure} scene={w.SceneIndex} finished={string.Join(",", game.Player.FinishedScenes)}");
        if (w.Find("play")?.GetComponent<TouchButton>() is { } p) output.WriteLine($"play: held={p.IsHeld} enabled={p.Enabled} usable={AutoplayPlans.Usable(w, "play")} menu={w.Find("MainMenu")!.Position} tweening={w.Tweens.IsTweening(w.Find("MainMenu")!)} settled={AutoplayPlans.Settled(w, "play")}");
    }
}
