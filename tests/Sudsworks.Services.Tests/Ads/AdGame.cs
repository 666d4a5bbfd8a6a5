using System.Numerics;
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tests.Core;

namespace Sudsworks.Services.Tests.Ads;

/// <summary>
/// A headless game with the advertising service on a simulated network: a camera at z -10 and, under the middle of
/// the view, a game button ("game-button", z 0) that writes its presses into the journal. It never initialises the
/// service unless a test does, so every answer that reaches the main thread does so without initialisation.
/// </summary>
internal sealed class AdGame
{
    public AdGame(AdNetworkMode mode = AdNetworkMode.Online, Vector3? cameraAt = null)
    {
        Game = new EngineWorld(w =>
        {
            SceneObject camera = EngineWorld.AddCamera(w);
            camera.Position = cameraAt ?? camera.Position;
            EngineWorld.AddTarget(w, "game-button", new Vector3(camera.Position.X, camera.Position.Y, 0f));
        });
        Network = new SimulatedAdNetwork(mode);
        Ads = AdService.Install(World, Network);
    }

    public EngineWorld Game { get; }

    public World World => Game.World;

    public HeadlessHost Host => Game.Host;

    public SimulatedAdNetwork Network { get; }

    public AdService Ads { get; }

    public Events Events { get; } = new();

    /// <summary>Presses the game button got, however many times the pointer went down on it.</summary>
    public int GamePresses => Game.Journal.Count(l => l.EndsWith(" game-button press", StringComparison.Ordinal));

    /// <summary>A press and release in the middle of the view, where the game button is.</summary>
    public void TapMiddle() => Host.Tap(World.Find("game-button")!.Position);

    /// <summary>A press and release where a player would put a finger on the named object.</summary>
    public void Tap(string name) => Host.Tap(AutoplayContext.GrabPoint(World.Find(name)!));

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of real time pass.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 3) =>
        Host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>Loads a full-screen advertisement of the format from its test unit and waits for it.</summary>
    public FullScreenAd LoadFullScreen(AdFormat format)
    {
        FullScreenAd? loaded = null;
        switch (format)
        {
            case AdFormat.Interstitial:
                Ads.LoadInterstitial(AdTestUnits.Interstitial, AdRequest.Plain, (ad, _) => loaded = ad);
                break;
            case AdFormat.Rewarded:
                Ads.LoadRewarded(AdTestUnits.Rewarded, AdRequest.Plain, (ad, _) => loaded = ad);
                break;
            default:
                Ads.LoadAppOpen(AdTestUnits.AppOpen, AdRequest.Plain, (ad, _) => loaded = ad);
                break;
        }

        Assert.True(RunUntil(() => loaded is not null), $"no {format} advertisement loaded");
        return loaded!;
    }

    /// <summary>Shows a full-screen advertisement of any format; a rewarded one writes "reward TYPE AMOUNT".</summary>
    public void Show(FullScreenAd ad)
    {
        switch (ad)
        {
            case RewardedAd rewarded:
                rewarded.Show(r => Events.Add(World, $"reward {r.Type} {r.Amount}"));
                break;
            case InterstitialAd interstitial:
                interstitial.Show();
                break;
            case AppOpenAd appOpen:
                appOpen.Show();
                break;
        }
    }

    /// <summary>Writes every event of the advertisement into <see cref="Events"/>.</summary>
    public void Watch(FullScreenAd ad)
    {
        ad.Opened += () => Events.Add(World, "opened");
        ad.ImpressionRecorded += () => Events.Add(World, "impression");
        ad.Paid += v => Events.Add(World, $"paid {v.Amount} {v.Currency}");
        ad.Clicked += () => Events.Add(World, "clicked");
        ad.Closed += () => Events.Add(World, "closed");
        ad.FailedToOpen += e => Events.Add(World, $"failed {e.Code}");
    }

    /// <summary>Whether a drawable of the named object is in this frame's draw list: what the player would see.</summary>
    public bool IsDrawn(string name)
    {
        var list = new DrawList();
        list.Build(World);
        return list.Items.Any(d => ((Component)d).Owner.Name == name);
    }
}

/// <summary>Events as they arrive, each with the thread and the frame it came in; safe to add to from any thread.</summary>
internal sealed class Events
{
    private readonly Lock _gate = new();
    private readonly List<(string What, int Thread, long Frame)> _all = [];

    public int TestThread { get; } = Environment.CurrentManagedThreadId;

    public List<string> Names
    {
        get
        {
            lock (_gate)
            {
                return [.. _all.Select(e => e.What)];
            }
        }
    }

    public List<(string What, int Thread, long Frame)> All
    {
        get
        {
            lock (_gate)
            {
                return [.. _all];
            }
        }
    }

    public void Add(World world, string what)
    {
        lock (_gate)
        {
            _all.Add((what, Environment.CurrentManagedThreadId, world.Clock.FrameCount));
        }
    }

    /// <summary>Every event so far came on the test's own thread, the one that runs the frames.</summary>
    public void AssertAllOnTestThread() => Assert.All(All, e => Assert.Equal(TestThread, e.Thread));
}
