/*
 * Checks how the advertising service answers loads, initialisation calls and request settings,
 * using a headless game or a bare world with a simulated network. The thread that runs a test also
 * runs the frames, so it counts as the main thread throughout. The tests on answers make or queue
 * their calls, run frames to let the callbacks arrive, and then compare the recorded threads and
 * frames. The tests on request settings and on the run option run no frames and read the network's
 * state directly. Each test builds its own world.
 */
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Core;

namespace Sudsworks.Services.Tests.Ads;

public sealed class AdLoadTests
{
    private const string UnknownUnit = "sudsworks-test/no-such-unit";

    /// <summary>
    /// Four rows for each format plus one mismatch; a null error code in the last column means the
    /// load must be filled. A format added to the enum gets rows here by itself, but TestUnit and
    /// the switch in the test would treat it as app-open until it has its own case.
    /// </summary>
    public static TheoryData<AdFormat, AdNetworkMode, string, AdErrorCode?> LoadCases()
    {
        var data = new TheoryData<AdFormat, AdNetworkMode, string, AdErrorCode?>();
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
        {
            string unit = TestUnit(format);
            data.Add(format, AdNetworkMode.Online, unit, null);
            data.Add(format, AdNetworkMode.NoFill, unit, AdErrorCode.NoFill);
            data.Add(format, AdNetworkMode.Offline, unit, AdErrorCode.NetworkError);
            // The network is online here, so only the unit can be the cause of the refusal.
            data.Add(format, AdNetworkMode.Online, UnknownUnit, AdErrorCode.InvalidRequest);
        }

        // A known unit of another format is no better than an unknown one.
        data.Add(AdFormat.Interstitial, AdNetworkMode.Online, AdTestUnits.Rewarded, AdErrorCode.InvalidRequest);
        return data;
    }

    // The service is never initialised here: the answers reach the main thread all the same.
    [Theory]
    [MemberData(nameof(LoadCases))]
    public void A_load_answers_once_in_a_later_frame_on_the_main_thread(AdFormat format, AdNetworkMode mode, string unit, AdErrorCode? expected)
    {
        var game = new AdGame(mode);
        game.Host.Frame();
        // A list rather than a single variable, so that a second answer to the same load makes
        // Assert.Single fail.
        var answers = new List<(bool Filled, AdError? Error, int Thread, long Frame)>();
        void Answer(bool filled, AdError? error) =>
            answers.Add((filled, error, Environment.CurrentManagedThreadId, game.World.Clock.FrameCount));
        BannerView? banner = null;
        FullScreenAd? loaded = null;
        AdRequest request = AdRequest.Plain.WithKeyword("game").WithExtra("npa", "0");
        long asked = 0;

        // Asked during a frame, as the game's scripts ask.
        game.World.Post(() =>
        {
            // Read inside the posted work, so it holds the frame in which the load is really asked
            // for, not the one in which it was queued.
            asked = game.World.Clock.FrameCount;
            switch (format)
            {
                case AdFormat.Banner:
                    banner = game.Ads.CreateBanner(unit, BannerSize.Standard, BannerPosition.Top);
                    // A banner answers through events instead of a callback, so both handlers are
                    // attached before Load.
                    banner.Loaded += () => Answer(true, null);
                    banner.LoadFailed += e => Answer(false, e);
                    banner.Load(request);
                    break;
                case AdFormat.Interstitial:
                    // The assignment inside the argument keeps the advertisement for the later
                    // checks and also gives the filled flag: a null advertisement counts as not
                    // filled.
                    game.Ads.LoadInterstitial(unit, request, (ad, e) => Answer((loaded = ad) is not null, e));
                    break;
                case AdFormat.Rewarded:
                    game.Ads.LoadRewarded(unit, request, (ad, e) => Answer((loaded = ad) is not null, e));
                    break;
                default:
                    game.Ads.LoadAppOpen(unit, request, (ad, e) => Answer((loaded = ad) is not null, e));
                    break;
            }
        });
        game.Host.Frame();
        // An answer given within the load call itself would already be in the list by now.
        Assert.Empty(answers);
        // Long enough for the answer to come, and for a wrong second one to show up as well.
        game.Host.RunSeconds(3);

        (bool filled, AdError? error, int thread, long frame) = Assert.Single(answers);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(frame > asked);
        if (expected is null)
        {
            Assert.True(filled);
            Assert.Null(error);
            if (banner is not null)
            {
                // A filled banner is drawn without any call to show it, whereas a full-screen
                // advertisement only has to report that it can be shown.
                Assert.True(banner.HasAdvertisement);
                Assert.True(game.IsDrawn(banner.ObjectName + "-card"));
            }
            else
            {
                Assert.True(loaded!.CanShow());
                Assert.Equal(unit, loaded.Response.UnitId);
                Assert.Contains(unit, loaded.Response.ToString(), StringComparison.Ordinal);
            }
        }
        else
        {
            Assert.False(filled);
            Assert.Null(loaded);
            Assert.Equal(expected, error!.Code);
            // The cast from the nullable code would throw on null, but this branch is reached only
            // with an expected code.
            Assert.Equal($"code {(int)expected} ({AdError.LoadDomain}): {error.Message}", error.ToString());
            if (banner is not null)
            {
                Assert.False(banner.HasAdvertisement);
                Assert.False(game.IsDrawn(banner.ObjectName + "-card"));
            }
        }
    }

    [Fact]
    public void Initialisation_calls_back_once_per_call_from_another_thread_and_the_executor_brings_work_back_to_a_later_frame()
    {
        var game = new AdGame();
        Events events = game.Events;
        game.Host.Frame();
        // Runs on a thread other than the test's, so it records through the locked Events and not
        // a plain list.
        void OnComplete(AdStartupStatus status)
        {
            events.Add(game.World, status.NetworkReachable ? "complete" : "complete offline");

            // Only the executor may be used from here; anything else is refused loudly.
            try
            {
                game.Ads.LoadInterstitial(AdTestUnits.Interstitial, AdRequest.Plain, (_, _) => events.Add(game.World, "loaded"));
            }
            catch (InvalidOperationException)
            {
                // Catching the refusal lets the callback go on to queue its work below, and leaves
                // a trace that the call was refused.
                events.Add(game.World, "refused off the main thread");
            }

            game.Ads.RunOnMainThread(() => events.Add(game.World, "on main"));
        }

        game.Ads.Initialize(OnComplete);
        // Asked again before any frame has run, so the first call cannot have been followed by
        // main-thread work yet.
        game.Ads.Initialize(OnComplete);
        game.Host.RunSeconds(2);

        List<(string What, int Thread, long Frame)> all = events.All;
        // The order is exact: both callbacks finish before the work queued by either of them runs.
        Assert.Equal(["complete", "refused off the main thread", "complete", "refused off the main thread", "on main", "on main"], all.Select(e => e.What));
        Assert.All(all.Where(e => e.What != "on main"), e => Assert.NotEqual(events.TestThread, e.Thread));
        Assert.All(all.Where(e => e.What == "on main"), e => Assert.Equal(events.TestThread, e.Thread));
        Assert.True(all[^1].Frame > all[0].Frame);
        Assert.Equal(2, game.Ads.InitializationsStarted);
    }

    [Fact]
    public void A_world_set_up_on_another_thread_is_served_on_the_thread_that_runs_its_frames_from_its_first_frame_on()
    {
        // Set up as the desktop does while its window opens; the first frame's earliest work already uses the service.
        (AdGame game, int setupThread) = OnAnotherThread(() => (new AdGame(), Environment.CurrentManagedThreadId));
        var answers = new List<int>();
        game.World.Post(() => game.Ads.LoadInterstitial(AdTestUnits.Interstitial, AdRequest.Plain, (_, _) => answers.Add(Environment.CurrentManagedThreadId)));
        game.Host.RunSeconds(3);

        Assert.Empty(game.Game.Errors);
        Assert.Equal([Environment.CurrentManagedThreadId], answers);
        // Guards the premise: the world really was set up on a different thread from the one
        // running its frames.
        Assert.NotEqual(setupThread, Environment.CurrentManagedThreadId);
        // The exception is recorded on the other thread and handed back as a value, since one left
        // unhandled there would end the test process.
        Exception? fromAnotherThread = OnAnotherThread(() => Record.Exception(() => game.Ads.LoadInterstitial(AdTestUnits.Interstitial, AdRequest.Plain, (_, _) => { })));
        Assert.IsType<InvalidOperationException>(fromAnotherThread);
    }

    /// <summary>
    /// Join blocks until the work is done, so the result is complete when read and the two threads
    /// never use the game at the same time. The caller's thread stays alive meanwhile, so the two
    /// thread ids differ.
    /// </summary>
    private static T OnAnotherThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void The_request_configuration_applies_to_every_later_request_and_only_what_the_game_asked_is_sent()
    {
        var game = new AdGame();
        AdRequest request = AdRequest.Plain.WithKeyword("game").WithExtra("npa", "0");
        game.Ads.LoadInterstitial(AdTestUnits.Interstitial, request, (_, _) => { });
        game.Ads.SetRequestSettings(new AdRequestSettings { ChildDirected = true });
        game.Ads.LoadAppOpen(AdTestUnits.AppOpen, AdRequest.Plain, (_, _) => { });
        game.Ads.CreateBanner(AdTestUnits.Banner, BannerSize.Smart, 1).Load(request);
        game.Ads.LoadRewarded(UnknownUnit, request, (_, _) => { });

        SentAdRequest[] sent = [.. game.Network.SentRequests];
        // Only three of the four loads are listed: the one with the unknown unit is never sent.
        // The interstitial was asked for before the settings changed, so it alone is not
        // child-directed.
        Assert.Equal(
            [(AdFormat.Interstitial, false), (AdFormat.AppOpen, true), (AdFormat.Banner, true)],
            sent.Select(s => (s.Format, s.ChildDirected)));
        Assert.Equal(["game"], sent[0].Keywords);
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "0" }, sent[2].Extras);
        // The app-open load used AdRequest.Plain after a keyword and an extra had been added to a
        // request built from it, so empty collections also show that Plain itself was left
        // unchanged.
        Assert.Empty(sent[1].Keywords);
        Assert.Empty(sent[1].Extras);
    }

    /// <summary>
    /// The "online" and "offline" rows put the machine in the opposite state, so the expected mode
    /// can only come from the option.
    /// </summary>
    [Theory]
    [InlineData("online", false, AdNetworkMode.Online, false)]
    [InlineData("nofill", false, AdNetworkMode.NoFill, false)]
    [InlineData("offline", true, AdNetworkMode.Offline, false)]
    [InlineData(null, true, AdNetworkMode.Online, true)]
    [InlineData(null, false, AdNetworkMode.Offline, true)]
    public void The_run_option_picks_the_network_and_without_it_the_machine_decides(string? option, bool machineOnline, AdNetworkMode expected, bool follows)
    {
        var world = new World();
        bool online = machineOnline;
        // The lambda captures the variable, not its value, so flipping it later changes what the
        // world reports.
        world.App.InternetReachability = () => online;

        SimulatedAdNetwork network = SimulatedAdNetwork.FromOption(option, world.App);

        Assert.Equal(expected, network.Mode);
        online = !online;
        // With no option and the machine online, the mode starts as Online and must turn Offline
        // after the flip; with "offline" it stays Offline whatever the machine reports.
        Assert.Equal(follows ? (online ? AdNetworkMode.Online : AdNetworkMode.Offline) : expected, network.Mode);
    }

    private static string TestUnit(AdFormat format) => format switch
    {
        AdFormat.Banner => AdTestUnits.Banner,
        AdFormat.Interstitial => AdTestUnits.Interstitial,
        AdFormat.Rewarded => AdTestUnits.Rewarded,
        _ => AdTestUnits.AppOpen,
    };
}
