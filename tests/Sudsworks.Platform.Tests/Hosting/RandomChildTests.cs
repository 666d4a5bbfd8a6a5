using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Tests.Hosting;

public sealed class RandomChildTests
{
    [Fact]
    public void The_same_seed_plays_the_same_child_and_another_seed_another()
    {
        Assert.Equal(Play(seed: 7).Game.LogLines, Play(seed: 7).Game.LogLines);
        Assert.NotEqual(Play(seed: 7).Game.LogLines, Play(seed: 8).Game.LogLines);
    }

    [Fact]
    public void The_child_makes_its_events_then_lets_go_of_everything_and_hands_the_game_back()
    {
        (HostedWorld game, RandomChild child, List<float> steps) = Play(seed: 3, events: 4000);

        Assert.True(child.Done);
        // The count may run past the 4000 asked for, by three at most.
        Assert.InRange(child.EventsMade, 4000, 4003);
        Assert.False(game.World.Input.PointerHeld);
        Assert.Empty(game.World.Input.Touches);
        // Watcher ends these lines with the bare word, while a handle's lines end in coordinates
        // or a roll, so the suffix picks out pauses alone.
        List<string> pauses = [.. game.LogLines.Where(l => l.EndsWith(" pause", StringComparison.Ordinal) || l.EndsWith(" resume", StringComparison.Ordinal))];
        Assert.NotEmpty(pauses);
        Assert.EndsWith(" resume", pauses[^1], StringComparison.Ordinal);

        // It pressed things, outside the view too, and made frames both stall and rush.
        Assert.True(game.World.Objects.All.Sum(o => o.GetComponent<Handle>()?.Count("press") ?? 0) > 100, "it hardly pressed anything");
        Assert.Contains(steps, s => s > 0.2f);
        Assert.Contains(steps, s => s < 0.001f);
    }

    // Many children, so that drags begun just outside the object's wide margin and heading across it come up (a
    // press is seen where the pointer is at the end of its frame, not where it went down).
    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_child_never_presses_what_it_must_leave_alone(int seed)
    {
        (HostedWorld game, _, _) = Play(seed: seed, events: 4000, avoid: static o => o.Name == "quit", watcher: false);

        Assert.Equal(0, game.World.Find("quit")!.GetComponent<Handle>()!.Count("press"));
        Assert.True(game.World.Find("right")!.GetComponent<Handle>()!.Count("press") > 10);
    }

    // A wide button (a grown-up's choice on a card) reaches further from its middle than the margin does: its ends
    // are kept clear as well as its middle.
    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_child_never_presses_the_ends_of_a_wide_button_it_must_leave_alone(int seed)
    {
        (HostedWorld game, _, _) = Play(seed: seed, events: 4000, avoid: static o => o.Name == "quit", watcher: false, quitScale: new Vector3(5f, 0.6f, 1f));

        Assert.Equal(0, game.World.Find("quit")!.GetComponent<Handle>()!.Count("press"));
    }

    // What the game sees of each finger, frame by frame, is what a touch screen gives: it begins in a frame of its
    // own, then moves or stays put, and ends once; the frame after its end does not have it.
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void The_childs_fingers_begin_move_and_end_as_real_ones_do(int seed)
    {
        var seen = new List<Touch[]>();
        (HostedWorld game, _, _) = Play(seed: seed, events: 4000, latched: input => seen.Add([.. input.Touches]));

        var last = new Dictionary<int, TouchPhase>();
        int began = 0, moved = 0, stationary = 0, ended = 0;
        for (int frame = 0; frame < seen.Count; frame++)
        {
            var now = new Dictionary<int, TouchPhase>();
            foreach (Touch t in seen[frame])
            {
                Assert.True(now.TryAdd(t.FingerId, t.Phase), $"frame {frame}: finger {t.FingerId} twice");
                bool wasDown = last.TryGetValue(t.FingerId, out TouchPhase before) && before is not (TouchPhase.Ended or TouchPhase.Canceled);
                switch (t.Phase)
                {
                    case TouchPhase.Began:
                        Assert.False(wasDown, $"frame {frame}: finger {t.FingerId} began while down");
                        began++;
                        break;
                    case TouchPhase.Moved or TouchPhase.Stationary or TouchPhase.Ended:
                        Assert.True(wasDown, $"frame {frame}: finger {t.FingerId} {t.Phase} without having begun");
                        moved += t.Phase == TouchPhase.Moved ? 1 : 0;
                        stationary += t.Phase == TouchPhase.Stationary ? 1 : 0;
                        ended += t.Phase == TouchPhase.Ended ? 1 : 0;
                        break;
                }
            }

            foreach ((int id, TouchPhase phase) in last)
            {
                if (phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                {
                    Assert.True(now.ContainsKey(id), $"frame {frame}: finger {id} gone without ending");
                }
            }

            last = now;
        }

        Assert.Empty(game.World.Input.Touches);
        Assert.True(began > 10, $"only {began} fingers began");
        Assert.Equal(began, ended);
        Assert.True(moved > began && stationary > 0, $"{moved} moves and {stationary} frames at rest for {began} fingers");
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 40)];

    // The watcher notes pauses and the back key, and blows bubbles to press; a scene without it keeps the three handles alone.
    private static (HostedWorld Game, RandomChild Child, List<float> Steps) Play(
        int seed, int events = 1500, Func<SceneObject, bool>? avoid = null, bool watcher = true, Action<InputState>? latched = null, Vector3? quitScale = null)
    {
        var game = new HostedWorld(new BuildTable().Add(0, w =>
        {
            HostedWorld.AddCamera(w, Vector2.Zero);
            // Handles that stay put, so the child finds them where they are to press them again; the one to leave
            // alone two units wide, its corners still inside the margin the child keeps.
            HostedWorld.AddHandle(w, "left", new Vector3(-3f, 0f, 0f), follows: false);
            HostedWorld.AddHandle(w, "quit", new Vector3(0f, 1f, 0f), follows: false).Owner.LocalScale = quitScale ?? new Vector3(2f, 2f, 1f);
            HostedWorld.AddHandle(w, "right", new Vector3(3f, -1f, 0f), follows: false);
            if (watcher)
            {
                w.CreateObject("watcher").AddComponent<Watcher>();
            }
        }), seed: 0);
        game.World.StartScene(0);
        if (latched is not null)
        {
            game.World.Input.Latched += () => latched(game.World.Input);
        }

        var child = new RandomChild(seed, events, avoid);
        var steps = new List<float>();
        for (int frame = 0; frame < 100_000 && !child.Done; frame++)
        {
            float step = child.BeforeFrame(game.World, HeadlessHost.FrameStep);
            steps.Add(step);
            game.World.Tick(step);
        }

        game.World.Tick(HeadlessHost.FrameStep);
        return (game, child, steps);
    }
}
