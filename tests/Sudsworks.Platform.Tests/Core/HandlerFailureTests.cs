/*
 * Checks that an exception thrown by game code is logged and does not stop the world, and that
 * repeats of it are counted instead of written out again. Faulty throws in one chosen hook and
 * records the others, while Stuck throws whatever exception a test supplies in its two frame
 * handlers. The tests drive frames through EngineWorld's host, or tick the world directly when the
 * frame length matters, then read the error lines from the memory sink. A failure is told apart by
 * object, component, handler and message; its counted repeats go out at intervals, on removal of
 * the component, or when the world ends.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Platform.Tests.Core;

public sealed class HandlerFailureTests
{
    /// <summary>
    /// These names serve three purposes: they select the hook that throws, they are what Faulty
    /// records as finished, and they must match the handler names in the log's "... failed" text.
    /// Changing one means changing it in Faulty too.
    /// </summary>
    private static readonly string[] Hooks =
    [
        "create", "enable", "start", "frame", "after frame", "pointer press", "pointer drag", "pointer release",
        "trigger enter", "trigger stay", "Ring", "sequence step", "posted callback",
    ];

    public static TheoryData<string> FailingHooks => new(Hooks);

    // One run that reaches every handler of "kettle" once or more; the chosen one throws every time.
    [Theory]
    [MemberData(nameof(FailingHooks))]
    public void A_throwing_handler_is_logged_with_its_object_and_the_game_goes_on(string failing)
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            SceneObject kettle = w.CreateObject("kettle");
            kettle.AddComponent<BoxCollider>().IsTrigger = true;
            // FailIn is set only after AddComponent returns, so the "create" and "enable" cases
            // depend on those hooks running later than this line.
            kettle.AddComponent<Faulty>().FailIn = failing;
            // The offset lets the spoon's box overlap the kettle's, which sets off the trigger
            // hooks, while the press at x = -0.2 lands on the kettle's side.
            w.CreateObject("spoon").AddComponent<BoxCollider>().Center = new Vector3(0.9f, 0f, 0f);
            w.CreateObject("witness").AddComponent<Probe>();
        });
        World world = game.World;
        Faulty faulty = world.Find("kettle")!.GetComponent<Faulty>()!;

        game.Host.Frame();
        faulty.StartSequence(faulty.Steps());
        game.Host.Press(new Vector3(-0.2f, 0f, 0f));
        game.Host.Frames(3);
        game.Host.Release();
        game.Host.Frame();
        world.Find("kettle")!.SendMessage("Ring");
        // A posted callback belongs to no object, so its error is the one that is not expected to
        // start with "kettle: ".
        world.Post(() => faulty.Run("posted callback"));
        game.Host.Frame();
        game.Host.Frame(); // nothing fails here unless a per-frame hook is the failing one

        // Finished is a set, so a hook that ran many times counts once. Only the failing hook may
        // be missing, which shows that its exception kept no other hook from running.
        Assert.Equal(Hooks.Where(h => h != failing).Order(), faulty.Finished.Order());
        Assert.NotEmpty(game.Errors);
        Assert.All(game.Errors, e =>
        {
            Assert.Contains($"{failing} failed", e, StringComparison.Ordinal);
            Assert.Contains($"{failing} went wrong", e, StringComparison.Ordinal);
            if (failing != "posted callback")
            {
                Assert.StartsWith("kettle: ", e, StringComparison.Ordinal);
            }
        });
        // The frames above add up to 1 + 3 + 1 + 1 + 1 = 7. Both the witness and the failing
        // component must get all of them: a failure neither skips a frame nor switches the
        // component off.
        Assert.Equal(7, game.Journal.Count(l => l.EndsWith(" witness frame", StringComparison.Ordinal)));
        Assert.Equal(7, faulty.Frames);
    }

    [Fact]
    public void The_same_failure_every_frame_is_written_once_in_full_then_counted_at_most_once_a_second()
    {
        var game = new EngineWorld(w => w.CreateObject("plate1").AddComponent<Stuck>().Frame = () => new InvalidOperationException("stuck"));
        var times = new List<double>();
        // Added after the scene has started but before any frame has run, so it still sees the
        // first failure and times holds one entry per logged line.
        game.World.Log.AddSink(new ClockedSink(game.World, times));

        game.Host.Frames(600);
        game.World.Destroy(game.World.Find("plate1")!.GetComponent<Stuck>()!);
        game.Host.Frame();
        game.Host.Frames(120);

        IReadOnlyList<string> errors = game.Errors;
        // The full report goes on after the first line with a stack trace, which is why the
        // handler's method name is looked for next.
        Assert.StartsWith("plate1: Stuck.frame failed: InvalidOperationException: stuck\n", errors[0], StringComparison.Ordinal);
        Assert.Contains(nameof(Stuck.OnFrame), errors[0], StringComparison.Ordinal);
        long[] counts = [.. errors.Skip(1).Select(CountIn)];

        // 600 frames failed: one written out, the rest counted, a line a second and the rest when it went.
        Assert.Equal(600, 1 + counts.Sum());
        Assert.InRange(counts.Length, 9, 11);
        // The last line is the remainder written when the component was removed. It may follow the
        // line before it by less than a second, so it is left out of the spacing check.
        double[] whileFailing = [.. times.SkipLast(1)];
        Assert.All(whileFailing.Zip(whileFailing.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 1.0, $"lines at {pair.First} s and {pair.Second} s"));
    }

    [Fact]
    public void A_count_is_written_with_thousands_separated()
    {
        var game = new EngineWorld(w => w.CreateObject("plate1").AddComponent<Stuck>().Frame = () => new InvalidOperationException("stuck"));

        // 1,236 short frames in a tenth of a second, then a long one: the first failure and 1,236 more.
        for (int i = 0; i < 1236; i++)
        {
            game.World.Tick(0.0001f);
        }

        game.World.Tick(1f);

        // The long frame fails too and its failure is included: 1,236 short frames and 1 long one
        // make 1,237 failures, less the one written in full. That frame also carries the time past
        // a second, which releases the count.
        Assert.Equal("plate1: Stuck.frame failed 1,236 more times", game.Errors[^1]);
        Assert.Equal(2, game.Errors.Count);
    }

    [Fact]
    public void A_different_failure_of_the_same_component_or_the_same_failure_of_another_is_written_in_full()
    {
        // Read by the plates' handlers and advanced by the counter. The counter is created last,
        // so both plates see the same number within a frame: 0, 2, ... 18 give "stuck" and 1, 3,
        // ... 19 give "jammed", ten times each.
        int frame = 0;
        var game = new EngineWorld(w =>
        {
            // plate1 fails in two handlers, and in one of them with two messages by turns; plate2 as plate1 does.
            foreach (string name in new[] { "plate1", "plate2" })
            {
                Stuck stuck = w.CreateObject(name).AddComponent<Stuck>();
                stuck.Frame = () => new InvalidOperationException(frame % 2 == 0 ? "stuck" : "jammed");
                stuck.AfterFrame = () => new ArgumentException("stuck");
            }

            w.CreateObject("counter").AddComponent<Probe>().Then["frame"] = () => frame++;
        });

        game.Host.Frames(20);
        // Ending the world writes the counts still held back, so the totals below are complete.
        game.World.End();

        // Full reports contain " failed: " and count lines do not, which separates the two kinds.
        // Cutting at the line break drops the stack trace.
        string[] inFull = [.. game.Errors.Where(e => e.Contains(" failed: ", StringComparison.Ordinal)).Select(e => e[..e.IndexOf('\n', StringComparison.Ordinal)])];
        Assert.Equal(
            [
                "plate1: Stuck.after frame failed: ArgumentException: stuck",
                "plate1: Stuck.frame failed: InvalidOperationException: jammed",
                "plate1: Stuck.frame failed: InvalidOperationException: stuck",
                "plate2: Stuck.after frame failed: ArgumentException: stuck",
                "plate2: Stuck.frame failed: InvalidOperationException: jammed",
                "plate2: Stuck.frame failed: InvalidOperationException: stuck",
            ],
            inFull.Order(StringComparer.Ordinal));

        // The rest of the 20 frames of each, counted: 9 of each message in the frame, 19 after it.
        Assert.Equal(
            [
                "plate1: Stuck.after frame failed 19 more times",
                "plate1: Stuck.frame failed 9 more times",
                "plate1: Stuck.frame failed 9 more times",
                "plate2: Stuck.after frame failed 19 more times",
                "plate2: Stuck.frame failed 9 more times",
                "plate2: Stuck.frame failed 9 more times",
            ],
            game.Errors.Where(e => !e.Contains(" failed: ", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("component destroyed")]
    [InlineData("object destroyed")]
    [InlineData("scene loaded")]
    [InlineData("world ended")]
    public void Counts_not_yet_written_go_out_when_the_component_is_removed_or_the_world_ends(string ending)
    {
        var game = new EngineWorld(w => w.CreateObject("plate1").AddComponent<Stuck>().Frame = () => new InvalidOperationException("stuck"));
        game.Build.Add(1, _ => { });
        World world = game.World;
        SceneObject plate = world.Find("plate1")!;
        game.Host.Frames(10);

        switch (ending)
        {
            case "component destroyed":
                world.Destroy(plate.GetComponent<Stuck>()!);
                break;
            case "object destroyed":
                world.Destroy(plate);
                break;
            case "scene loaded":
                world.LoadScene(1);
                break;
            default:
                world.End();
                break;
        }

        // Ten failures so far, the first written out. Destroyed between frames, it runs no more; a scene load
        // comes at the end of a frame, so the scene's last frame fails once more.
        if (ending != "world ended")
        {
            game.Host.Frame();
        }

        // Loading a scene: 10 failures and 1 in the last frame make 11, less the one written in
        // full leaves 10. The other endings stop at 10 failures, which leaves 9.
        int more = ending == "scene loaded" ? 10 : 9;
        Assert.Equal(["plate1: Stuck.frame failed: InvalidOperationException: stuck", $"plate1: Stuck.frame failed {more} more times"], game.Errors.Select(FirstLine));
        if (ending != "world ended")
        {
            // Gone, it leaves nothing behind to write.
            game.Host.Frames(120);
            // Ending the world would write any count still pending, so an unchanged number of
            // errors shows that none was kept for the removed component.
            world.End();
            Assert.Equal(2, game.Errors.Count);
        }
    }

    private static string FirstLine(string message) => message.Split('\n')[0];

    /// <summary>
    /// Reads the number from a count line, such as 1236 from "failed 1,236 more times". The line is
    /// matched as a whole first, so any other error fails the test and shows its text.
    /// </summary>
    private static long CountIn(string countLine)
    {
        Match match = Regex.Match(countLine, "^plate1: Stuck.frame failed ([0-9,]+) more times?$");
        Assert.True(match.Success, countLine);
        // Without AllowThousands, a number with a comma in it would not parse.
        return long.Parse(match.Groups[1].Value, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
    }

    // Throws what it is given, in the handlers it is given something for.
    private sealed class Stuck : Component, IFrameHandler, IAfterFrameHandler
    {
        /// <summary>
        /// Called anew for each failure, so the exception can differ from frame to frame; null
        /// means the handler does not throw.
        /// </summary>
        public Func<Exception>? Frame { get; set; }

        public Func<Exception>? AfterFrame { get; set; }

        public void OnFrame()
        {
            if (Frame is not null)
            {
                throw Frame();
            }
        }

        public void OnAfterFrame()
        {
            if (AfterFrame is not null)
            {
                throw AfterFrame();
            }
        }
    }

    // Notes the world's real time of every line, to check how far apart they come.
    private sealed class ClockedSink(World world, List<double> times) : ILogSink
    {
        /// <summary>
        /// Notes the time for lines of every level, so a line that is not an error would also enter
        /// the spacing check.
        /// </summary>
        public void Write(LogLevel level, string message) => times.Add(world.Clock.RealTime);
    }

    private sealed class Faulty : Component, IFrameHandler, IAfterFrameHandler, IPointerHandler, ITriggerHandler
    {
        public string FailIn { get; set; } = "";

        public HashSet<string> Finished { get; } = [];

        public int Frames { get; private set; }

        /// <summary>Throws in the failing hook, before the hook's work is done; otherwise notes the hook done.</summary>
        public void Run(string hook)
        {
            if (hook == FailIn)
            {
                throw new InvalidOperationException($"{hook} went wrong");
            }

            Finished.Add(hook);
        }

        public IEnumerator<Wait> Steps()
        {
            while (true)
            {
                // Waiting comes first, so the step runs when the sequence is resumed. An exception
                // ends a C# iterator for good, so a failing step throws once for each sequence
                // started.
                yield return Wait.NextFrame;
                Run("sequence step");
            }
        }

        public void Ring() => Run("Ring");

        public void OnFrame()
        {
            // Counted before Run, which may throw, so the number includes the frames that fail.
            Frames++;
            Run("frame");
        }

        public void OnAfterFrame() => Run("after frame");

        public void OnPointerPress() => Run("pointer press");

        public void OnPointerDrag() => Run("pointer drag");

        public void OnPointerRelease() => Run("pointer release");

        public void OnTriggerEnter(BoxCollider other) => Run("trigger enter");

        public void OnTriggerStay(BoxCollider other) => Run("trigger stay");

        protected override void OnCreate() => Run("create");

        protected override void OnEnabled() => Run("enable");

        protected override void OnStart() => Run("start");
    }
}
