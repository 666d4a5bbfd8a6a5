using Sudsworks.Platform.Core;

namespace Sudsworks.Services.Ads;

/// <summary>
/// Our stand-in for an advertising service: banners, interstitial, rewarded and app-open advertisements served by a
/// <see cref="SimulatedAdNetwork"/> and drawn as ordinary scene objects above the game, so they look and behave the
/// same headless and in a window. One per world, found through <c>world.Services</c>.
/// <para>
/// Threads: call it from the game's main thread (the one that runs the frames). Every load answer and every event
/// reaches the game on that thread, during a frame and never inside the call that caused it, whether or not the
/// service was initialised and whatever <see cref="RaiseEventsOnMainThread"/> says. The one exception is the
/// completion callback of <see cref="Initialize"/>, which comes from another thread, as a real service's may; hand
/// work from there to <see cref="RunOnMainThread"/>. To keep runs repeatable, that thread is started in a frame
/// and the frame waits for the callback to finish.
/// </para>
/// <para>
/// Nothing is fetched from a network and nothing that identifies the player or the machine is sent or stored.
/// </para>
/// </summary>
public sealed class AdService
{
    /// <summary>Real seconds from <see cref="Initialize"/> to its completion callback.</summary>
    public const double InitializationSeconds = 0.4;

    /// <summary>Real seconds an interstitial or app-open advertisement stays up before its close button appears.</summary>
    public const double CloseButtonSeconds = 2.0;

    /// <summary>Real seconds a rewarded advertisement must be watched; then the reward is granted and the close button appears.</summary>
    public const double RewardSeconds = 4.0;

    /// <summary>Sizes are given in view pixels of the formats, at this many pixels per world unit.</summary>
    public const float PixelsPerWorldUnit = 100f;

    /// <summary>Sorting orders of banners (and their parts, up to 9 more) and of full-screen advertisements: above all of the game's.</summary>
    public const int BannerSortingOrder = 1000;

    public const int FullScreenSortingOrder = 1100;

    /// <summary>Name of the object that holds everything the service shows; it follows the main camera and survives scene loads.</summary>
    public const string LayerName = "ads-layer";

    /// <summary>The full-screen advertisement: its root, the picture that covers the view (and takes every press), and its close button.</summary>
    public const string FullScreenName = "ad-fullscreen";

    public const string BackdropName = "ad-backdrop";

    public const string CloseButtonName = "ad-close";

    /// <summary>The star that a rewarded advertisement shows once its reward is granted.</summary>
    public const string RewardName = "ad-reward";

    /// <summary>How long the initialisation thread may take before the frame goes on without it.</summary>
    private static readonly TimeSpan InitializationWait = TimeSpan.FromSeconds(10);

    private readonly List<BannerView> _banners = [];
    private int _responses;

    private AdService(World world, SimulatedAdNetwork network)
    {
        World = world;
        Network = network;
        Calls = new DeferredCalls(world);
        Layer = OverlayParts.Layer(world, LayerName);
        Layer.AddComponent<AdLayer>().Service = this;
    }

    /// <summary>The reward every rewarded test advertisement grants.</summary>
    public static AdReward TestReward { get; } = new("bubbles", 10);

    /// <summary>The pretend earnings every impression reports: 1500 millionths of a euro.</summary>
    public static AdEarnings TestEarnings { get; } = new(1500, "EUR");

    public World World { get; }

    public SimulatedAdNetwork Network { get; }

    /// <summary>
    /// The switch that asks for events on the main thread. They always come there in this stand-in; the switch is
    /// kept so that the game's set-up reads as it should, and so that it can be checked.
    /// </summary>
    public bool RaiseEventsOnMainThread { get; set; }

    /// <summary>Settings applied to every request from now on.</summary>
    public AdRequestSettings RequestSettings { get; private set; } = new();

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int InitializationsStarted { get; private set; }

    /// <summary>
    /// The banner views made so far, in the order they were made; a destroyed one may linger here until the end of
    /// the frame. Whether one is on screen says <see cref="BannerView.IsShowing"/>.
    /// </summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The full-screen advertisement on screen, if any; only one can be up at a time.</summary>
    public FullScreenAd? ShowingAd { get; internal set; }

    internal SceneObject Layer { get; }

    internal DeferredCalls Calls { get; }

    /// <summary>Creates the service and its layer object, and registers it in <c>world.Services</c>.</summary>
    /// <exception cref="InvalidOperationException">The world already has an advertising service.</exception>
    public static AdService Install(World world, SimulatedAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(network);
        if (world.Services.TryGet<AdService>() is not null)
        {
            throw new InvalidOperationException("this world already has an advertising service");
        }

        var service = new AdService(world, network);
        world.Services.Set(service);
        return service;
    }

    public void SetRequestSettings(AdRequestSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        CheckThread();
        RequestSettings = settings;
    }

    /// <summary>
    /// Starts initialisation. <paramref name="onComplete"/> is called once per call, from another thread, about
    /// <see cref="InitializationSeconds"/> later; offline it still completes, with a status that says so.
    /// </summary>
    public void Initialize(Action<AdStartupStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        CheckThread();
        InitializationsStarted++;
        Calls.After(InitializationSeconds, () =>
        {
            AdStartupStatus status = Network.IsReachable
                ? new AdStartupStatus(true, $"simulated network ready ({Network.Mode})")
                : new AdStartupStatus(false, "simulated network cannot be reached; loads will fail until it can");
            CallFromWorkerThread(() => onComplete(status));
        });
    }

    /// <summary>Runs <paramref name="action"/> on the main thread during a following frame. Safe from any thread.</summary>
    public void RunOnMainThread(Action action) => World.Post(action);

    /// <summary>A new banner view for the unit, with a size and a position. It shows nothing until an advertisement has loaded into it.</summary>
    public BannerView CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (!Enum.IsDefined(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "unknown banner size");
        }

        if (!Enum.IsDefined(position))
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "banner positions are 0 to 6");
        }

        CheckThread();
        _banners.RemoveAll(static b => b.IsDestroyed);
        var banner = new BannerView(this, unitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>A new banner view with a position code: 0 top, 1 bottom, 2 top-left, 3 top-right, 4 bottom-left, 5 bottom-right, 6 centre.</summary>
    public BannerView CreateBanner(string unitId, BannerSize size, int positionCode) =>
        CreateBanner(unitId, size, (BannerPosition)positionCode);

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> comes once, with the advertisement or with an error and no advertisement.</summary>
    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        Load(AdFormat.Interstitial, unitId, request, onLoaded, info => new InterstitialAd(this, info));

    /// <summary>Loads a rewarded advertisement; <paramref name="onLoaded"/> comes once, with the advertisement or with an error and no advertisement.</summary>
    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        Load(AdFormat.Rewarded, unitId, request, onLoaded, info => new RewardedAd(this, info));

    /// <summary>Loads an app-open advertisement; <paramref name="onLoaded"/> comes once, with the advertisement or with an error and no advertisement.</summary>
    public void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        Load(AdFormat.AppOpen, unitId, request, onLoaded, info => new AppOpenAd(this, info));

    /// <summary>Throws unless called on the thread that runs the world's frames.</summary>
    internal void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != World.FrameThread)
        {
            throw new InvalidOperationException(
                "the advertising service is used from the game's main thread only; hand work from other threads to RunOnMainThread");
        }
    }

    /// <summary>Starts a load at the network and queues its answer.</summary>
    internal (double Delay, AdError? Error) Ask(AdFormat format, string unitId, AdRequest request) =>
        Network.Answer(format, unitId, request, RequestSettings.ChildDirected);

    internal AdResponse NewResponse(AdFormat format, string unitId, double seconds) =>
        new($"sim-{++_responses:D4}", format, unitId, seconds);

    /// <summary>Early in every frame: answers whose time has come, the full-screen advertisement's timers.</summary>
    internal void OnFrame()
    {
        Calls.RunDue();
        ShowingAd?.Update(World.Clock.RealTime);
    }

    /// <summary>Late in every frame, once the game has moved its camera: everything shown is put in its place in the view.</summary>
    internal void OnAfterFrame()
    {
        System.Numerics.Vector2 half = OverlayParts.FollowCamera(Layer);
        _banners.RemoveAll(static b => b.IsDestroyed);
        foreach (BannerView banner in _banners)
        {
            banner.Layout(half);
        }

        ShowingAd?.Layout(half);
    }

    private void Load<T>(AdFormat format, string unitId, AdRequest request, Action<T?, AdError?> onLoaded, Func<AdResponse, T> create)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(unitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        CheckThread();
        (double delay, AdError? error) = Ask(format, unitId, request);
        Calls.After(delay, () =>
        {
            if (error is not null)
            {
                onLoaded(null, error);
            }
            else
            {
                onLoaded(create(NewResponse(format, unitId, delay)), null);
            }
        });
    }

    // The frame starts the thread and waits for it, so the callback always runs at the same point of the run; it
    // posts its work, which then runs early in the next frame.
    private void CallFromWorkerThread(Action callback)
    {
        var worker = new Thread(() => DeferredCalls.Guard(World, "initialisation callback", callback))
        {
            IsBackground = true,
            Name = "ad service initialisation",
        };
        worker.Start();
        if (!worker.Join(InitializationWait))
        {
            World.Log.Error("advertising: the initialisation callback is still running after 10 s; the game goes on without waiting for it");
        }
    }
}

/// <summary>The service's frame hooks, on its layer object.</summary>
internal sealed class AdLayer : Component, IFrameHandler, IAfterFrameHandler
{
    public AdService? Service { get; set; }

    public void OnFrame() => Service?.OnFrame();

    public void OnAfterFrame() => Service?.OnAfterFrame();
}
