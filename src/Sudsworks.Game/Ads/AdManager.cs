using Sudsworks.Game.Scripting;
using Sudsworks.Services.Ads;
using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The advertising manager: the one manager of the run, alive across every scene. Once advertising is set up (the
/// boot does it when consent allows it, <see cref="GameBoot"/>) it serves banners and full-screen advertisements
/// (AdManager_Banners.cs, AdManager_FullScreen.cs), and on resume may show the app-open advertisement.
/// </summary>
public sealed partial class AdManager : Component, IApplicationPauseHandler
{
    public InterstitialAd? Interstitial1;
    public InterstitialAd? Interstitial2;
    public InterstitialAd? Interstitial3;
    public BannerView? Banner;
    public BannerView? CustomBanner;
    public RewardedAd? Rewarded;
    public AppOpenAd? AppOpen;

    /// <summary>The app id under which the store lists the game.</summary>
    public string AppId = "";

    /// <summary>Size of the standard banner.</summary>
    public BannerKind BannerKind = BannerKind.Standard;

    /// <summary>Where the standard banner sits in the view.</summary>
    public BannerPosition BannerPosition = BannerPosition.Top;

    /// <summary>Whether the standard banner is wanted on screen; a banner that finishes loading takes this status.</summary>
    public BannerStatus BannerWanted = BannerStatus.Show;
    public string BannerUnit = AdTestUnits.Banner;

    /// <summary>Where the custom banner sits in the view.</summary>
    public BannerPosition CustomBannerPosition = BannerPosition.Top;

    public BannerStatus CustomBannerWanted = BannerStatus.Show;
    public string CustomBannerUnit = AdTestUnits.Banner;
    public string Interstitial1Unit = AdTestUnits.Interstitial;
    public string Interstitial2Unit = AdTestUnits.Interstitial;
    public string Interstitial3Unit = AdTestUnits.Interstitial;
    public string RewardedUnit = AdTestUnits.Rewarded;
    public bool ShowAppOpenOnResume;
    public string AppOpenUnit = AdTestUnits.AppOpen;

    /// <summary>An interstitial or rewarded advertisement is on screen.</summary>
    public bool IsAdShowing;

    /// <summary>An interstitial or rewarded advertisement has closed since the last resume.</summary>
    public bool AdClosedSinceResume;

    public bool IsAppOpenShowing;
    public bool IsRewardedLoaded;
    public Action? RewardSuccess;
    public Action? RewardFailure;

    private AdService Sdk => World.Services.Get<AdService>();

    /// <summary>
    /// The advertising manager of <paramref name="world"/>, or null when this run has none (a scene started on its
    /// own, without the boot): advertisements are then simply off. The first time that happens it is logged, once.
    /// </summary>
    public static AdManager? In(World world)
    {
        if (Keepers.Of<AdManager>(world) is { } manager)
        {
            return manager;
        }

        NoAdvertisingNote note = world.Services.GetOrAdd<NoAdvertisingNote>();
        if (!note.Logged)
        {
            note.Logged = true;
            world.Log.Warning("no advertising manager in this run: no advertisements are shown");
        }

        return null;
    }

    // The one manager of the run: the first one, which survives every scene load.
    protected override void OnCreate() => Keepers.KeepFirst(this);

    /// <summary>Sets up advertising: once it is ready, every advertisement is requested. Each call does all of it again (the consent question asked again from the grown-ups' settings does).</summary>
    public void SetUpAdvertising()
    {
        AdService sdk = Sdk;
        sdk.RaiseEventsOnMainThread = true;
        sdk.SetRequestSettings(new AdRequestSettings { ChildDirected = true });
        sdk.Initialize(OnAdvertisingReady);
    }

    /// <summary>Initialisation is done (possibly on another thread): the requests run on the main thread.</summary>
    public void OnAdvertisingReady(AdStartupStatus status) => Sdk.RunOnMainThread(() =>
    {
        RequestBanner();
        RequestCustomBanner();
        RequestInterstitial1();
        RequestInterstitial2();
        RequestInterstitial3();
        RequestRewarded();
        RequestAppOpen();
    });

    /// <summary>On resume, shows the app-open advertisement unless another one is up or has just closed.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || !ShowAppOpenOnResume || IsAdShowing)
        {
            return;
        }

        if (AdClosedSinceResume)
        {
            AdClosedSinceResume = false;
            return;
        }

        if (!IsAppOpenShowing)
        {
            ShowAppOpen();
        }
    }

    /// <summary>Opens the store's market link for the app.</summary>
    public void OpenMarketPage() => ParentalGate.OpenLink(World, "market://details?id=" + AppId);

    private static AdRequest CreateAdRequest() => AdRequest.Plain.WithKeyword("game").WithExtra("npa", "0");
}
