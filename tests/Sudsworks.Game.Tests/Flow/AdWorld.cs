using Sudsworks.Game.Ads;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>
/// A game with the advertising service on a simulated network and an advertising manager set up as the boot object
/// sets it up, in the scene "home" (0). Its component is disabled, so its scene start (which settles consent and
/// opens the menu) never runs: it is the instance, survives every load and serves what the scripts ask, as it does
/// in a run in which consent did not allow advertising at boot. Never started, it hears no pauses from the engine:
/// tests pass them to it as the engine would. The internet is reachable unless the network is offline.
/// <para>
/// Scenes: the loading scene (16) with its bar, texts and a probe that notes, after the loading script every frame,
/// what the player would see; the next task (2), empty; an overlay scene (3) with a <see cref="LoadingOverlay"/>; a
/// pop-up scene (4) with an <see cref="AdPopUp"/> pop-up waiting inactive.
/// </para>
/// </summary>
internal sealed class AdWorld
{
    public const int Home = 0;
    public const int Next = 2;
    public const int Overlay = 3;
    public const int PopUps = 4;

    public AdWorld(AdNetworkMode mode = AdNetworkMode.Online)
    {
        Game = new GameWorld();
        Network = new SimulatedAdNetwork(mode);
        Service = AdService.Install(World, Network);
        World.App.InternetReachability = () => Network.IsReachable;
        Game.Scene(Home, AddManager)
            .Scene(SceneTable.Loading, AddLoadingScene)
            .Scene(Next, static _ => { })
            .Scene(Overlay, AddOverlay)
            .Scene(PopUps, AddPopUp);
        Game.Start(Home);
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public HeadlessHost Host => Game.Host;

    public SimulatedAdNetwork Network { get; }

    public AdService Service { get; }

    /// <summary>The banner the loading scene chooses, from its next start on.</summary>
    public BannerChoice Banner { get; set; } = BannerChoice.Custom;

    public AdManager Manager => AdManager.In(Game.World) ?? throw new InvalidOperationException("no manager");

    /// <summary>What the probe saw after each frame of the current stay in the loading scene.</summary>
    public List<StayFrame> Stay { get; } = [];

    /// <summary>Requests of a format that reached the network so far.</summary>
    public int Requests(AdFormat format) => Network.SentRequests.Count(r => r.Format == format);

    /// <summary>How many log lines have exactly this text.</summary>
    public int Lines(string message) => Game.Sink.Entries.Count(e => e.Message == message);

    public IReadOnlyList<string> Logged(LogLevel level) =>
        [.. Game.Sink.Entries.Where(e => e.Level == level).Select(e => e.Message)];

    /// <summary>On screen: the banner has an advertisement and is switched on.</summary>
    public bool Seen(BannerView? banner) => banner is not null && World.Find(banner.ObjectName) is not null;

    /// <summary>Loads a scene as a leaving script would, and runs the frame at whose end it comes in.</summary>
    public void Open(int scene)
    {
        World.LoadScene(scene);
        Host.Frame();
    }

    /// <summary>Leaves for the loading scene as a task's "next" does, or as "play" does, with no advertisement on the way.</summary>
    public void Enter(int target, bool skipAdvertisement = false)
    {
        GameState.LeaveThroughLoading(World, target, skipAdvertisement);
        Host.Frame();
    }

    /// <summary>A whole stay in the loading scene, until the target is in.</summary>
    public void Visit(int target, bool skipAdvertisement = false)
    {
        Enter(target, skipAdvertisement);
        Assert.True(Host.RunUntil(() => World.SceneIndex == target, maxFrames: 400), "the loading scene never left");
    }

    /// <summary>Requests the interstitial slots and waits for their answers.</summary>
    public void LoadInterstitials(params int[] slots)
    {
        foreach (int slot in slots)
        {
            Action request = slot switch
            {
                1 => Manager.RequestInterstitial1,
                2 => Manager.RequestInterstitial2,
                _ => Manager.RequestInterstitial3,
            };
            request();
        }

        Settle();
    }

    /// <summary>Long enough for every load under way to answer.</summary>
    public void Settle() => Host.RunSeconds(SimulatedAdNetwork.MaxAnswerSeconds + 0.1);

    /// <summary>Waits for the close button of the advertisement on screen and taps it, as a player would.</summary>
    public void CloseAd()
    {
        Assert.True(Host.RunUntil(() => World.Find(AdService.CloseButtonName) is not null, maxFrames: 6 * 60), "no close button");
        Host.Tap(AutoplayContext.GrabPoint(World.Find(AdService.CloseButtonName)!));
        Assert.Null(Service.ShowingAd);
    }

    private static void AddManager(World w)
    {
        AdManager manager = w.CreateObject("MobAdsNetwork").AddComponent<AdManager>();
        manager.Enabled = false;
        manager.AppId = "com.brindlemoor.sudsworks";
        manager.CustomBannerPosition = BannerPosition.BottomLeft;
        manager.CustomBannerWanted = BannerStatus.Hide;
    }

    private void AddLoadingScene(World w)
    {
        Stay.Clear();
        Slider bar = w.CreateObject("LoadingBar").AddComponent<Slider>();
        bar.Interactable = false;
        SceneObject plain = w.CreateObject("Loading_Text");
        SceneObject adText = w.CreateObject("Loading_AdText");
        adText.SetActive(false);
        LoadingScreen screen = w.CreateObject("LoadingScreen").AddComponent<LoadingScreen>();
        screen.Bar = bar;
        screen.LoadingText = plain;
        screen.AdvertisementText = adText;
        screen.Banner = Banner;

        // Made after the loading script, so it runs after it in every frame.
        w.CreateObject("probe").AddComponent<FrameProbe>().Each = () => Stay.Add(new StayFrame(
            bar.Value,
            screen.InterstitialAsked,
            plain.ActiveSelf,
            adText.ActiveSelf,
            Manager.BannerWanted,
            Manager.CustomBannerWanted,
            Seen(Manager.Banner),
            Seen(Manager.CustomBanner),
            Requests(AdFormat.Banner),
            Requests(AdFormat.Interstitial),
            Service.ShowingAd,
            Lines("show interstitial ads"),
            w.PendingSceneLoad));
    }

    private static void AddOverlay(World w)
    {
        SceneObject overlay = w.CreateObject("loadingS");
        SceneObject bar = GameWorld.AddSprite(w, "bar", default, parent: overlay);
        SceneObject offline = w.CreateObject("loading", overlay);
        SceneObject online = w.CreateObject("loadingad", overlay);
        offline.SetActive(false);
        online.SetActive(false);
        overlay.SetActive(false);
        LoadingOverlay script = w.CreateObject("LoadingAd").AddComponent<LoadingOverlay>();
        script.Overlay = overlay;
        script.Bar = bar;
        script.OfflineText = offline;
        script.OnlineText = online;
    }

    private static void AddPopUp(World w)
    {
        SceneObject popUp = w.CreateObject("adpopup");
        Slider bar = w.CreateObject("popupbar", popUp).AddComponent<Slider>();
        SceneObject plain = w.CreateObject("loadingtext", popUp);
        SceneObject adText = w.CreateObject("adsloadingtext", popUp);
        adText.SetActive(false);
        AdPopUp script = popUp.AddComponent<AdPopUp>();
        script.Bar = bar;
        script.LoadingText = plain;
        script.AdvertisementText = adText;
        popUp.SetActive(false);
    }
}

/// <summary>One frame of a stay in the loading scene, as seen after the loading script ran.</summary>
internal sealed record StayFrame(
    float Bar,
    bool AdShown,
    bool PlainText,
    bool AdText,
    BannerStatus Banner,
    BannerStatus CustomBanner,
    bool BannerSeen,
    bool CustomBannerSeen,
    int BannerRequests,
    int InterstitialRequests,
    FullScreenAd? Showing,
    int AdLines,
    int? Pending);

/// <summary>Calls <see cref="Each"/> every frame.</summary>
internal sealed class FrameProbe : Component, IFrameHandler
{
    public Action? Each { get; set; }

    public void OnFrame() => Each?.Invoke();
}
