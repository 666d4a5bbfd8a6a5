/*
 * Checks FinishOnlyTask: the flight of the "next" button to its landing place, the sounds and
 * sparkles that go with it, and the voice played when the scene starts. Start builds a scene with
 * one task, lets the test configure it and starts it; the test then triggers Finish and runs
 * frames. The voice test builds its own scene with hundreds of tasks, to collect a long run of
 * voices from a single start.
 */
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Flow;

public sealed class FinishTests
{
    private const int FinishScene = 8;

    /// <summary>
    /// World x and y only; the button keeps its own z when it lands.
    /// </summary>
    private static readonly Vector2 Landing = new(8.91f, -1.14f);

    private readonly GameWorld _game = new(seed: 3);

    /// <summary>The variants of the finish-only task: sparkles, bobs once landed, cheers when its scene starts.</summary>
    public static TheoryData<bool, bool, bool> Finishers => new()
    {
        { true, true, true },
        { true, false, false },
        { false, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(Finishers))]
    public void The_finish_bounces_next_to_its_world_place_with_the_celebration_in_the_same_frame_and_lands_as_its_script_says(
        bool sparkles, bool bobs, bool cheers)
    {
        Start(task =>
        {
            task.Sparkles = sparkles;
            task.BobWhenLanded = bobs;
            task.CheerOnStart = cheers;
        });
        // Matched by prefix because the voice is drawn from several numbered lines, and checked
        // before Finish so that only the scene start can have caused it.
        Assert.Equal(cheers ? 1 : 0, _game.Sounds.Plays.Count(p => p.Source.StartsWith("random", StringComparison.Ordinal)));
        SceneObject next = _game.Get("next");

        _game.Get("Scene").SendMessage(nameof(FinishOnlyTask.Finish));
        // No frame runs between the message and this read, so plays stamped with this number
        // happened within the Finish call.
        long frame = _game.World.Clock.FrameCount;

        // The third system stays still even with sparkles on: true gives true, true, false.
        Assert.Equal([sparkles, sparkles, false], Sparkles().Select(p => p.IsPlaying));
        Assert.Equal([("task5", frame), ("task4", frame)], _game.Sounds.Plays.Where(p => p.Source.StartsWith("task", StringComparison.Ordinal)).Select(p => (p.Source, p.Frame)));

        // Landed in world coordinates, under its offset parent, with its own z.
        Assert.True(_game.Host.RunUntil(() => !_game.World.Tweens.IsTweening(next) || next.GetComponent<BobRight>() is not null, maxFrames: 90));
        // The parent stands at (2, 2, 0), so the button's local place must come out as (6.91,
        // -3.14). Landing taken as a local position would put it at (10.91, 0.86) instead.
        GameWorld.AssertNear(new Vector3(Landing, 0.6f), next.Position);
        Assert.Equal(bobs ? 1 : 0, next.Components.OfType<BobRight>().Count());
        _game.Host.RunSeconds(1);
        // A bob is an endless tween, so a second later it still runs, while a button without one
        // is at rest. That is also why the wait above accepts a BobRight as its end.
        Assert.Equal(bobs, _game.World.Tweens.IsTweening(next));
        Assert.Empty(_game.Errors);

        // Its button leads nowhere: the message every task's "next" sends reaches nothing here.
        _game.Get("Scene").SendMessage("GoToNextTask");
        Assert.Null(_game.World.PendingSceneLoad);
    }

    [Fact]
    public void The_finish_button_touches_its_place_bounces_back_up_and_settles_there()
    {
        Start();
        SceneObject next = _game.Get("next");
        float start = Vector2.Distance(Landing, new Vector2(next.Position.X, next.Position.Y));

        _game.Get<FinishOnlyTask>("Scene").Finish();
        // Each sample is a share of the starting distance: 1 is where the button began, 0 is its
        // landing place.
        List<float> distances = _game.Sample(60, () => Vector2.Distance(Landing, new Vector2(next.Position.X, next.Position.Y)) / start);

        // FindIndex gives -1 when no sample comes close; 0 fails as well, since the button must
        // take more than one frame to arrive.
        int touch = distances.FindIndex(d => d < 0.02f);
        Assert.True(touch > 0, "never came near its place");
        // After the touch it must swing back by more than a fifth of the starting distance, which
        // a plain slide into place would not do.
        Assert.Contains(distances.Skip(touch), d => d > 0.2f);
        Assert.True(distances[^1] < 1e-4f);
    }

    [Fact]
    public void The_voices_of_finish_scenes_go_round_every_praise_line_before_one_comes_again_and_never_greet()
    {
        _game.Scene(FinishScene, w =>
        {
            // Sounds run from random0 to one past the last line, so a draw just outside the range
            // would be recorded and fail the checks below.
            for (int n = 0; n <= Praise.Lines + 1; n++)
            {
                GameWorld.AddSound(w, $"random{n}");
            }

            for (int i = 0; i < 300; i++)
            {
                // Each task speaks once as the scene starts, so one start yields 300 voices in
                // order.
                w.CreateObject("Scene").AddComponent<FinishOnlyTask>();
            }
        }).Start(FinishScene);

        List<int> voices = [.. _game.Sounds.Plays.Select(p => int.Parse(p.Source["random".Length..], System.Globalization.CultureInfo.InvariantCulture))];
        Assert.Equal(300, voices.Count);
        int[] praise = [.. Enumerable.Range(1, Praise.Lines).Where(n => n != Praise.Greeting)];

        // Round after round, each a shuffle of all the praise; the last round is cut short by the count.
        List<int[]> rounds = [.. voices.Chunk(praise.Length)];
        Assert.True(rounds.Count > 10);
        foreach (int[] round in rounds[..^1])
        {
            // Sorted, a full round must equal the praise list, so each line occurs in it exactly
            // once.
            Assert.Equal(praise, round.Order());
        }

        // The last round may be incomplete, so it can only be checked for repeats.
        Assert.Equal(rounds[^1].Length, rounds[^1].Distinct().Count());
        // Pairs each voice with its successor across the whole run, including the seam between
        // rounds, where the checks by round cannot see a repeat.
        Assert.DoesNotContain(voices.Zip(voices.Skip(1)), pair => pair.First == pair.Second);
        Assert.NotEqual(rounds[0], rounds[1]);
    }

    /// <summary>
    /// Yields subpar1 to subpar3 in that order, which the expected play states rely on.
    /// </summary>
    private IEnumerable<ParticleSystem> Sparkles() => Enumerable.Range(1, 3).Select(n => _game.Get<ParticleSystem>($"subpar{n}"));

    /// <summary>A finish scene: "next" off screen under an offset parent, three sparkles, the finish sounds and the voices.</summary>
    private void Start(Action<FinishOnlyTask>? configure = null)
    {
        _game.Scene(FinishScene, w =>
        {
            SceneObject corner = w.CreateObject("corner");
            corner.Position = new Vector3(2f, 2f, 0f);
            GameWorld.AddSprite(w, "next", new Vector3(3f, -4f, 0.6f), parent: corner);
            for (int n = 1; n <= 3; n++)
            {
                GameWorld.AddParticles(w, $"subpar{n}");
            }

            GameWorld.AddSound(w, "task5");
            GameWorld.AddSound(w, "task4");
            for (int n = 1; n <= Praise.Lines; n++)
            {
                GameWorld.AddSound(w, $"random{n}");
            }

            FinishOnlyTask task = w.CreateObject("Scene").AddComponent<FinishOnlyTask>();
            // Runs once the component exists and before the scene starts, so that settings read at
            // the start, such as CheerOnStart, take effect.
            configure?.Invoke(task);
        }).Start(FinishScene);
    }
}
