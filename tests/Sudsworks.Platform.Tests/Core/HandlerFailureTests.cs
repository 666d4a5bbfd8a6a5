using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Platform.Tests.Core;

public sealed class HandlerFailureTests
{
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
        var game = new TestGame(w =>
        {
            TestGame.AddCamera(w);
            SceneObject kettle = w.CreateObject("kettle");
            kettle.AddComponent<BoxCollider>().IsTrigger = true;
            kettle.AddComponent<Faulty>().FailIn = failing;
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
        world.Post(() => faulty.Run("posted callback"));
        game.Host.Frame();
        game.Host.Frame(); // nothing fails here unless a per-frame hook is the failing one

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
        Assert.Equal(7, game.Journal.Count(l => l.EndsWith(" witness frame", StringComparison.Ordinal)));
        Assert.Equal(7, faulty.Frames);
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
                yield return Wait.NextFrame;
                Run("sequence step");
            }
        }

        public void Ring() => Run("Ring");

        public void OnFrame()
        {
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
