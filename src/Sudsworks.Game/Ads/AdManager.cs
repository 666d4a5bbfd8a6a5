using Sudsworks.Game.Scripting;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;
using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The advertising manager, which also boots the game: the one manager of the run, alive across every scene.
/// At the boot scene's start it settles consent, sets up advertising once when consent allows it, and opens the
/// menu 1.5 s later; from then on it serves banners and full-screen advertisements (AdManager_Banners.cs,
/// AdManager_FullScreen.cs), and on resume may show the app-open advertisement.
/// </summary>
public sealed partial class AdManager : Component, IApplicationPauseHandler
{
    /// <summary>Seconds between setting up (or settling consent) and opening the menu.</summary>
    public const double MenuDelay = 1.5;

    public InterstitialAd? Interstitial1;
    public InterstitialAd? Interstitial2;
    public InterstitialAd? Interstitial3;
    public BannerView? Banner;
    public BannerView? CustomBanner;
    public RewardedAd? Rewarded;
    public AppOpenAd? AppOpen;

    /// <summary>The consent-gathering component on this object.</summary>
    public ConsentGatherer? ConsentGatherer;

    /// <summary>The app id under which the store lists the game.</summary>
    public string AppId = "";

    /// <summary>Size of the standard banner.</summary>
    public BannerKind BannerKind = BannerKind.Standard;

    /// <summary>Banner position code: top 0, bottom 1, top-left 2, top-right 3, bottom-left 4, bottom-right 5, centre 6.</summary>
    public int BannerPosition;

    /// <summary>Whether the standard banner is wanted on screen; a banner that finishes loading takes this status.</summary>
    public BannerStatus BannerWanted = BannerStatus.Show;
    public string BannerUnit = AdTestUnits.Banner;
    public int CustomBannerPosition;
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

    private ConsentService ConsentSdk => World.Services.Get<ConsentService>();

    /// <summary>Consent allows advertising when the status read now is obtained or not required.</summary>
    private bool ConsentAllowsAds => ConsentSdk.AllowsAds;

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

    // The boot set advertising up at once, from an earlier launch's consent: the gather's answer adds nothing then.
    private bool _setUpAtStart;

    protected override void OnStart() => StartWithConsent();

    /// <summary>
    /// The consent gate: set up at once when an earlier launch's consent allows it, and gather consent in any case;
    /// the gather's answer sets up (or opens the menu without advertisements) only when nothing was set up at once,
    /// so that a boot sets up advertising and opens the menu once.
    /// </summary>
    public void StartWithConsent()
    {
        _setUpAtStart = ConsentAllowsAds;
        if (_setUpAtStart)
        {
            SetUpAdvertising();
        }

        ConsentGatherer gatherer = ConsentGatherer ?? throw new InvalidOperationException("the manager has no consent-gathering component");

        // The consent form is for a grown-up: the parental gate stands before it.
        gatherer.BeforeForm ??= (show, putOff) => ParentalGate.Ask(World, GateReason.Consent, show, putOff);
        gatherer.Gather(OnConsentGathered);
    }

    private void OnConsentGathered(string? error)
    {
        if (error == ConsentGatherer.PutOffMessage)
        {
            // Not a failure: the parental gate was closed, most likely by a child playing alone. Play goes on
            // without consent; the question comes again at the next start.
            Log.Info("The consent question was put off; playing without advertising consent for now.");
            World.Settings.SetInt(ConsentKeys.Consent, 0);
        }
        else if (error is not null)
        {
            Log.Error("Failed to gather consent with error: " + error);
            World.Settings.SetInt(ConsentKeys.Consent, 0);
        }
        else
        {
            Log.Info("Consent updated.");
        }

        if (_setUpAtStart)
        {
            // Set up already, and the menu is opening (or open): a second set-up would load every advertisement
            // again and start the menu over.
            return;
        }

        if (ConsentAllowsAds)
        {
            SetUpAdvertising();
        }
        else
        {
            StartSequence(OpenMenuWithoutAds());
        }
    }

    /// <summary>Sets up advertising and opens the menu 1.5 s later. Each call does all of it again (the consent question asked again from the grown-ups' settings does).</summary>
    public void SetUpAdvertising()
    {
        AdService sdk = Sdk;
        sdk.RaiseEventsOnMainThread = true;
        sdk.SetRequestSettings(new AdRequestSettings { ChildDirected = true });
        sdk.Initialize(OnAdvertisingReady);
        StartSequence(OpenMenuAfterDelay());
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

    public IEnumerator<Wait> OpenMenuAfterDelay()
    {
        yield return Wait.Seconds(MenuDelay);
        World.LoadScene(SceneTable.Menu);
    }

    /// <summary>The same two steps as <see cref="OpenMenuAfterDelay"/>, started when consent does not allow advertising.</summary>
    public IEnumerator<Wait> OpenMenuWithoutAds() => OpenMenuAfterDelay();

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

/// <summary>Whether the run's missing advertising manager has been logged.</summary>
internal sealed class NoAdvertisingNote
{
    public bool Logged { get; set; }
}
