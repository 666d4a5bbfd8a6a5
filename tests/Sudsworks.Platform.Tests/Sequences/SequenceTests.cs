/*
 * Checks when a sequence, a routine yielding waits, runs, pauses and ends. A test builds a world
 * whose objects carry a Probe, starts routines on it, moves time on through the host and then
 * reads the journal. A journal line holds the frame number, the object's name and the note, so \"2
 * duck resumed\" tells both order and timing. The small routines at the end of the class supply
 * most of the behaviour under test: one note per frame, a note after a given wait, and an endless
 * loop with a clean-up.
 */
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Sequences;
using Sudsworks.Platform.Tests.Core;

namespace Sudsworks.Platform.Tests.Sequences;

public sealed class SequenceTests
{
    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait()
    {
        var game = new EngineWorld(w => w.CreateObject("duck").AddComponent<Probe>());
        Probe duck = game.World.Find("duck")!.GetComponent<Probe>()!;

        Sequence sequence = duck.StartSequence(Lines(duck, "one", "two"));

        // No frame has run yet, so the note can come only from inside StartSequence. The two
        // entries skipped were written before the sequence started. Its second line waits for a
        // frame, which keeps the sequence counted as running.
        Assert.Equal(["0 duck one"], game.JournalFrom(2));
        Assert.False(sequence.IsDone);
        Assert.Equal(1, game.World.Sequences.Count);
    }

    /// <summary>
    /// The names are matched by the switch in the test below, where \"ended sequence\" falls to the
    /// last arm; a new name needs its own arm or it repeats that case.
    /// </summary>
    public static TheoryData<string> WaitKinds => new() { "next frame", "0 seconds", "0 real seconds", "ended sequence" };

    // Started by a frame handler, so before the sequences are stepped in that same frame.
    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_wait_never_ends_in_the_frame_it_began(string kind)
    {
        var game = new EngineWorld(w => w.CreateObject("duck").AddComponent<Probe>());
        Probe duck = game.World.Find("duck")!.GetComponent<Probe>()!;
        duck.Then["frame"] = () =>
        {
            // Emptied first, so that the later frames do not start further sequences and add more
            // \"resumed\" lines.
            duck.Then.Clear();
            // The last arm's routine has a single line and so ends inside StartSequence, which
            // means the wait is given a sequence that is already over.
            Wait wait = kind switch
            {
                "next frame" => Wait.NextFrame,
                "0 seconds" => Wait.Seconds(0),
                "0 real seconds" => Wait.RealSeconds(0),
                _ => Wait.For(duck.StartSequence(Lines(duck, "ended"))),
            };
            duck.StartSequence(WaitThen(duck, wait, "resumed"));
        };

        game.Host.Frames(3);

        // The wait begins in frame 1, so frame 2 is the earliest it may end. A zero wait that
        // ended at once would read \"1 duck resumed\", and the third frame would show a second
        // resumption.
        Assert.Equal(["2 duck resumed"], game.Journal.Where(l => l.EndsWith("resumed", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("game", false)]
    [InlineData("real", true)]
    [InlineData("frame", true)]
    public void A_frozen_time_scale_holds_only_game_time_waits(string kind, bool resumesWhileFrozen)
    {
        var game = new EngineWorld(w => w.CreateObject("duck").AddComponent<Probe>());
        Probe duck = game.World.Find("duck")!.GetComponent<Probe>()!;
        // Set before the sequence starts, so no game time passes during the wait until the scale
        // is put back.
        game.World.Clock.TimeScale = 0f;
        Wait wait = kind switch
        {
            "game" => Wait.Seconds(0.1),
            "real" => Wait.RealSeconds(0.1),
            _ => Wait.NextFrame,
        };
        Sequence sequence = duck.StartSequence(WaitThen(duck, wait, "resumed"));

        game.Host.Frames(30); // half a second of real time

        Assert.Equal(resumesWhileFrozen, sequence.IsDone);
        Assert.Equal(0.0, game.World.Clock.GameTime);

        // The 0.2 seconds now count in full and outlast the 0.1 second game wait. The other two
        // kinds had already ended, and must still be done.
        game.World.Clock.TimeScale = 1f;
        game.Host.RunSeconds(0.2);
        Assert.True(sequence.IsDone);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_the_stall_cap_while_real_time_waits_do_not()
    {
        var game = new EngineWorld(w => w.CreateObject("duck").AddComponent<Probe>());
        Probe duck = game.World.Find("duck")!.GetComponent<Probe>()!;
        game.World.Clock.TimeScale = 0.5f;
        Sequence gameWait = duck.StartSequence(WaitThen(duck, Wait.Seconds(0.5), "game"));
        Sequence realWait = duck.StartSequence(WaitThen(duck, Wait.RealSeconds(0.5), "real"));

        // At half speed 0.9 real seconds make 0.45 of game time, short of the 0.5 asked for, while
        // the real wait is well past its end. The next 0.2 bring game time to 0.55. Both checks
        // keep a margin of several frames, so they do not hang on rounding.
        game.Host.RunSeconds(0.9);
        Assert.False(gameWait.IsDone);
        Assert.True(realWait.IsDone);
        game.Host.RunSeconds(0.2);
        Assert.True(gameWait.IsDone);

        // With the scale back at 1, the stall cap alone can hold the game wait open: five uncapped
        // seconds would end a wait of one.
        game.World.Clock.TimeScale = 1f;
        Sequence longGameWait = duck.StartSequence(WaitThen(duck, Wait.Seconds(1), "game"));
        Sequence longRealWait = duck.StartSequence(WaitThen(duck, Wait.RealSeconds(1), "real"));
        game.World.Tick(5f); // one frame after a five-second stall counts a third of a second of game time
        Assert.False(longGameWait.IsDone);
        Assert.True(longRealWait.IsDone);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_routine_that_waits_for_it_goes_on()
    {
        var game = new EngineWorld(w => w.CreateObject("duck").AddComponent<Probe>());
        Probe duck = game.World.Find("duck")!.GetComponent<Probe>()!;
        // One frame first, so the sequence starts between frames and its opening notes carry the
        // number 1.
        game.Host.Frame();

        Sequence sequence = duck.StartSequence(Outer(duck));
        game.Host.Frames(4);

        // A nested routine's end costs no frame of its own: \"inner 3\" and \"outer goes on\"
        // share frame 3. The same holds for one that never waits, since \"nothing to wait for\" is
        // noted in frame 2 and the next-frame wait after it still ends in frame 3. The filter
        // drops the Probe's per-frame lines, and Skip passes over three entries noted before the
        // sequence began.
        Assert.Equal(
            ["1 duck outer starts", "1 duck inner 1", "2 duck inner 2", "2 duck nothing to wait for", "3 duck inner 3", "3 duck outer goes on", "4 duck outer ends"],
            game.Journal.Where(l => !l.EndsWith("frame", StringComparison.Ordinal) && !l.EndsWith("after", StringComparison.Ordinal)).Skip(3));
        Assert.True(sequence.IsDone);

        static IEnumerator<Wait> Outer(Probe duck)
        {
            duck.Note("outer starts");
            yield return Wait.For(Inner(duck));
            duck.Note("outer goes on");
            yield return Wait.NextFrame;
            duck.Note("outer ends");
        }

        static IEnumerator<Wait> Inner(Probe duck)
        {
            duck.Note("inner 1");
            yield return Wait.NextFrame;
            duck.Note("inner 2");
            yield return Wait.For(Lines(duck, "nothing to wait for"));
            yield return Wait.NextFrame;
            duck.Note("inner 3");
        }
    }

    [Fact]
    public void Waiting_for_another_sequence_goes_on_once_it_has_ended()
    {
        var game = new EngineWorld(w => w.CreateObject("duck").AddComponent<Probe>());
        Probe duck = game.World.Find("duck")!.GetComponent<Probe>()!;
        // The first line is noted at once and the others in frames 1 and 2, so after one frame
        // this sequence is still running and the one waiting for it must be too.
        Sequence first = duck.StartSequence(Lines(duck, "a1", "a2", "a3"));
        Sequence second = duck.StartSequence(WaitThen(duck, Wait.For(first), "b"));

        game.Host.Frame();
        Assert.False(first.IsDone);
        Assert.False(second.IsDone);

        game.Host.Frames(2);
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        List<string> lines = game.Journal;
        // The frame in which \"b\" appears is left open; what is fixed is that it comes after the
        // last line of the sequence waited for.
        Assert.True(lines.IndexOf("2 duck a3") < lines.FindIndex(l => l.EndsWith(" duck b", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("destroy component")]
    [InlineData("destroy object")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("stop")]
    public void A_sequence_ends_with_its_component_or_its_active_object_and_does_not_come_back(string ending)
    {
        // The duck sits under a pond so that one case can switch off the parent and leave the
        // duck's own switch alone.
        var game = new EngineWorld(w => w.CreateObject("duck", w.CreateObject("pond")).AddComponent<Probe>());
        World world = game.World;
        SceneObject duckObject = world.Find("duck")!;
        Probe duck = duckObject.GetComponent<Probe>()!;
        bool cleanedUp = false;
        Sequence sequence = duck.StartSequence(Forever(duck, () => cleanedUp = true));
        game.Host.Frames(2);

        switch (ending)
        {
            case "destroy component":
                world.Destroy(duck);
                break;
            case "destroy object":
                world.Destroy(duckObject);
                break;
            case "deactivate object":
                duckObject.SetActive(false);
                break;
            case "deactivate parent":
                duckObject.Parent!.SetActive(false);
                break;
            default:
                duck.StopAllSequences();
                break;
        }

        // Taken after the ending, so the steps noted while the sequence was alive are not counted
        // against it.
        int mark = game.Journal.Count;
        game.Host.Frames(2);
        // Both switches go back on, whichever was turned off, to show that an ended sequence is
        // not revived. These calls also run in the destroy cases, so they have to be harmless on a
        // destroyed object.
        duckObject.Parent?.SetActive(true);
        duckObject.SetActive(true);
        game.Host.Frames(2);

        Assert.DoesNotContain(game.JournalFrom(mark), l => l.EndsWith(" step", StringComparison.Ordinal));
        Assert.True(sequence.IsDone);
        Assert.True(cleanedUp, "the routine's finally block should run when the sequence ends");
        Assert.Equal(0, world.Sequences.Count);
    }

    [Fact]
    public void Switching_an_object_off_ends_the_sequences_on_it_and_its_children_and_no_others()
    {
        var game = new EngineWorld(w =>
        {
            SceneObject pond = w.CreateObject("pond");
            w.CreateObject("duck", pond).AddComponent<Probe>();
            w.CreateObject("swan", pond).AddComponent<Probe>();
            // The cygnet is the swan's child, the duck her sibling and the heron stands outside
            // the pond, which gives one object below the switched-off one, one beside it and one
            // apart.
            w.CreateObject("cygnet", w.Find("swan")).AddComponent<Probe>();
            w.CreateObject("heron").AddComponent<Probe>();
        });
        World world = game.World;
        string[] birds = ["duck", "swan", "cygnet", "heron"];
        foreach (string bird in birds)
        {
            world.Find(bird)!.GetComponent<Probe>()!.StartStepping();
        }

        game.Host.Frame();
        world.Find("swan")!.SetActive(false);
        int mark = game.Journal.Count;
        game.Host.Frames(3);

        // The mark is set after the switch, so three frames give three steps to the duck and the
        // heron and none to the swan or her cygnet.
        Assert.Equal(
            [3, 0, 0, 3],
            birds.Select(bird => game.JournalFrom(mark).Count(l => l.EndsWith($" {bird} step", StringComparison.Ordinal))));
        Assert.Equal(2, world.Sequences.Count);
    }

    // Ending a sequence runs its routine's finally blocks: one that starts another object's sequence, or one
    // that throws, must not upset the world (it may be ending in the middle of a frame's clean-up).
    [Theory]
    [InlineData("destroy", "start another")]
    [InlineData("deactivate", "start another")]
    [InlineData("destroy", "throw")]
    [InlineData("deactivate", "throw")]
    public void A_routine_cleaning_up_when_its_sequence_ends_is_guarded(string ending, string cleanUp)
    {
        var game = new EngineWorld(w =>
        {
            w.CreateObject("duck").AddComponent<Probe>();
            w.CreateObject("swan").AddComponent<Probe>();
        });
        World world = game.World;
        Probe duck = world.Find("duck")!.GetComponent<Probe>()!;
        Probe swan = world.Find("swan")!.GetComponent<Probe>()!;
        // Forever is held at a yield inside its try block when the duck goes, so this action runs
        // from the finally block, while the world is busy ending the sequence.
        duck.StartSequence(Forever(duck, () =>
        {
            if (cleanUp == "throw")
            {
                throw new InvalidOperationException("clean-up went wrong");
            }

            swan.StartSequence(Lines(swan, "swan 1", "swan 2"));
        }));
        game.Host.Frame();

        if (ending == "destroy")
        {
            world.Destroy(duck.Owner);
        }
        else
        {
            duck.Owner.SetActive(false);
        }

        game.Host.Frames(3);

        // The swan's two lines need one frame after they start, so within three frames that
        // sequence is over as well and none is left.
        Assert.Equal(0, world.Sequences.Count);
        // One frame before the ending and three after it: the swan misses none, even when the
        // duck's clean-up throws.
        Assert.Equal(4, game.Journal.Count(l => l.EndsWith(" swan frame", StringComparison.Ordinal)));
        if (cleanUp == "throw")
        {
            // An exception from the clean-up is logged under the duck's name as a failed sequence
            // step. The comparison stops after the first line, so the text that follows it may
            // vary.
            Assert.Contains(game.Errors, e => e.StartsWith("duck: Probe.sequence step failed: InvalidOperationException: clean-up went wrong\n", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(game.Errors);
            // The name appears twice because the journal puts the object's name before the note,
            // and the note itself begins with \"swan\".
            Assert.Equal(2, game.Journal.Count(l => l.EndsWith(" swan swan 1", StringComparison.Ordinal) || l.EndsWith(" swan swan 2", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_sequence_started_on_an_inactive_object_does_not_run()
    {
        var game = new EngineWorld(w => w.CreateObject("duck").AddComponent<Probe>());
        Probe duck = game.World.Find("duck")!.GetComponent<Probe>()!;
        duck.Owner.SetActive(false);

        Sequence sequence = duck.StartSequence(Lines(duck, "never"));
        game.Host.Frame();

        // Even the part before the first wait is skipped, unlike on an active object, and the
        // caller still gets a Sequence, one that reports itself done.
        Assert.True(sequence.IsDone);
        Assert.DoesNotContain(game.Journal, l => l.EndsWith("never", StringComparison.Ordinal));
    }

    /// <summary>Notes each line, one per frame.</summary>
    private static IEnumerator<Wait> Lines(Probe probe, params string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            // The wait stands between lines, not after the last, so n lines take n - 1 frames: one
            // line ends inside StartSequence, three end in the second frame after it.
            if (i > 0)
            {
                yield return Wait.NextFrame;
            }

            probe.Note(lines[i]);
        }
    }

    /// <summary>
    /// The note is reached only if the wait ends normally, so its frame number in the journal shows
    /// when the wait ended.
    /// </summary>
    private static IEnumerator<Wait> WaitThen(Probe probe, Wait wait, string line)
    {
        yield return wait;
        probe.Note(line);
    }

    /// <summary>
    /// Has no end of its own. The finally block of an iterator runs when the enumerator is disposed
    /// while paused inside the try, so cleanUp is called when whoever runs the sequence ends it.
    /// The first step must have run for that, because disposing an iterator that never started
    /// skips its finally.
    /// </summary>
    private static IEnumerator<Wait> Forever(Probe probe, Action cleanUp)
    {
        try
        {
            while (true)
            {
                probe.Note("step");
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            cleanUp();
        }
    }
}
