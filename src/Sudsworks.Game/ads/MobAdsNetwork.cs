using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The advertising manager, which also boots the game: the one manager of the run, alive across every scene.
/// At the boot scene's start it settles consent, sets up advertising when consent allows it, and opens the menu
/// 1.5 s later; from then on it serves banners and full-screen advertisements (MobAdsNetwork_Banners.cs,
/// MobAdsNetwork_FullScreen.cs), and on resume may show the app-open advertisement.
/// </summary>
public sealed partial class MobAdsNetwork : Component, IApplicationPauseHandler
{
    public enum AdSizes
    {
        Banner = 0,
        SmartBanner = 1,
    }

    public enum BannerStatus
    {
        Show = 0,
        Hide = 1,
    }

    /// <summary>The one manager of the run.</summary>
    public static MobAdsNetwork? instance;

    /// <summary>Build index of the menu, which the boot opens.</summary>
    public const int MenuScene = 1;

    /// <summary>Seconds between setting up (or settling consent) and opening the menu.</summary>
    public const double MenuDelay = 1.5;

    public InterstitialAd? interstitial1;
    public InterstitialAd? interstitial2;
    public InterstitialAd? interstitial3;
    public BannerView? bannerView;
    public BannerView? customBannerView;
    public RewardedAd? rewardedAd;
    public AppOpenAd? appOpenAd;

    /// <summary>The consent-gathering component on this object.</summary>
    public ConsentGatherer? _consentController;

    /// <summary>The app id under which the store lists the game.</summary>
    public string PackageName = "";

    public AdSizes _bannerType = AdSizes.Banner;

    /// <summary>Banner position code: top 0, bottom 1, top-left 2, top-right 3, bottom-left 4, bottom-right 5, centre 6.</summary>
    public int _bannerPosition;

    public BannerStatus statusOfBanner = BannerStatus.Show;
    public string AdUnit_Banner = AdTestUnits.Banner;
    public int _customBannerPosition;
    public BannerStatus statusOfCustomBanner = BannerStatus.Show;
    public string AdUnit_Custom_Banner = AdTestUnits.Banner;
    public string AdUnit_Interstitial1 = AdTestUnits.Interstitial;
    public string AdUnit_Interstitial2 = AdTestUnits.Interstitial;
    public string AdUnit_Interstitial3 = AdTestUnits.Interstitial;
    public string AdUnit_Rewarded = AdTestUnits.Rewarded;
    public bool AppOpenRequired;
    public string AdUnitAppOpen = AdTestUnits.AppOpen;

    /// <summary>An interstitial or rewarded advertisement is on screen.</summary>
    public bool isAdRunning;

    /// <summary>An interstitial or rewarded advertisement has closed since the last resume.</summary>
    public bool isAdClosed;

    public bool isAppOpenRunning;
    public bool isRewardedAdLoaded;
    public Action? successAction;
    public Action? failAction;

    private AdService Sdk => World.Services.Get<AdService>();

    private ConsentService ConsentSdk => World.Services.Get<ConsentService>();

    /// <summary>Consent allows advertising when the status read now is obtained or not required.</summary>
    private bool ConsentAllowsAds => ConsentSdk.AllowsAds;

    protected override void OnCreate()
    {
        World.SurviveLoads(Owner);

        // A manager of another (ended) world does not count: tests and replays start worlds afresh in one process.
        if (instance is null || instance.World != World || instance.Owner.IsDestroyed)
        {
            instance = this;
        }
        else if (instance != this)
        {
            World.Destroy(Owner);
        }
    }

    protected override void OnStart() => InitializeConsentBasedAds();

    /// <summary>The consent gate: set up at once when an earlier launch's consent allows it, and gather consent in any case.</summary>
    public void InitializeConsentBasedAds()
    {
        if (ConsentAllowsAds)
        {
            InitializeAds();
        }

        (_consentController ?? throw new InvalidOperationException("the manager has no consent-gathering component"))
            .Gather(OnConsentGathered);
    }

    private void OnConsentGathered(string? error)
    {
        if (error is not null)
        {
            Log.Error("Failed to gather consent with error: " + error);
            World.Settings.SetInt("Consent", 0);
        }
        else
        {
            Log.Info("Consent updated.");
        }

        if (ConsentAllowsAds)
        {
            InitializeAds();
        }
        else
        {
            StartSequence(LoadSceneWithoutAds());
        }
    }

    /// <summary>Sets up advertising and opens the menu 1.5 s later. Each run does all of it again.</summary>
    public void InitializeAds()
    {
        AdService sdk = Sdk;
        sdk.RaiseEventsOnMainThread = true;
        sdk.SetRequestSettings(new AdRequestSettings { ChildDirected = true });
        sdk.Initialize(InitComplete);
        StartSequence(LoadMainMenu());
    }

    /// <summary>Initialisation is done (possibly on another thread): the requests run on the main thread.</summary>
    public void InitComplete(AdStartupStatus status) => Sdk.RunOnMainThread(() =>
    {
        RequestBanner();
        RequestCustomBanner();
        RequestInterstitial1();
        RequestInterstitial2();
        RequestInterstitial3();
        CreateAndLoadRewardedAd();
        LoadAppOpenAd();
    });

    public IEnumerator<Wait> LoadMainMenu()
    {
        yield return Wait.Seconds(MenuDelay);
        World.LoadScene(MenuScene);
    }

    /// <summary>The same two steps as <see cref="LoadMainMenu"/>, started when consent does not allow advertising.</summary>
    public IEnumerator<Wait> LoadSceneWithoutAds() => LoadMainMenu();

    /// <summary>On resume, shows the app-open advertisement unless another one is up or has just closed.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || !AppOpenRequired || isAdRunning)
        {
            return;
        }

        if (isAdClosed)
        {
            isAdClosed = false;
            return;
        }

        if (!isAppOpenRunning)
        {
            ShowAppOpenAd();
        }
    }

    /// <summary>Opens the store's market link for the app.</summary>
    public void RateUs() => World.App.OpenUrl("market://details?id=" + PackageName);

    private static AdRequest CreateAdRequest() => AdRequest.Plain.WithKeyword("game").WithExtra("npa", "0");
}
