using Sudsworks.Game.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The loading scene between two scenes: the bar fills in about five seconds, an interstitial is asked for just
/// before it is full (not on the stay right after "play"), the banner is chosen, and then the scene whose index
/// the leaving script stored (<see cref="GameState.LoadingTarget"/>) is loaded.
/// </summary>
public sealed class LoadingScreen : Component, IFrameHandler
{
    /// <summary>The progress bar, range 0 to 1.</summary>
    public Slider? Bar;

    /// <summary>Bar fill per second of game time.</summary>
    public float BarSpeed = 0.2f;

    /// <summary>Text shown when no advertisement is on its way.</summary>
    public SceneObject? LoadingText;

    /// <summary>Text saying an advertisement is on its way.</summary>
    public SceneObject? AdvertisementText;

    /// <summary>The banner the stay chooses at its start and when its bar is full.</summary>
    public BannerChoice Banner = BannerChoice.Custom;

    /// <summary>Bar value from which the interstitial is shown.</summary>
    public float InterstitialAt = 0.99f;

    // It asks at InterstitialAt, read when the stay starts.
    private readonly FillingBar _filling = new(1f, 1f);

    /// <summary>The interstitial of this stay has been asked for.</summary>
    public bool InterstitialAsked => _filling.Asked;

    private Slider LoadingBar => Bar ?? throw new InvalidOperationException("the loading scene has no bar");

    // Without a manager (the scene started on its own) the scene runs the same, only without advertisements.
    private AdManager? Ads => AdManager.In(World);

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        _filling.Restart();
        _filling.AskAt = InterstitialAt;
        LoadingBar.Value = 0f;
        if (GameState.Of(World).SkipAdvertisementOnce || !World.App.InternetReachable)
        {
            ShowPlainText();
            return;
        }

        ShowAdvertisementText();
        ChooseBanner();
    }

    public void OnFrame()
    {
        Slider bar = LoadingBar;
        GameState state = GameState.Of(World);
        bar.Value = _filling.Filled(bar.Value, Clock.FrameTime * BarSpeed);
        if (!state.SkipAdvertisementOnce && _filling.AskDue(bar.Value))
        {
            HideBothBanners();
            Ads?.ShowInterstitial();
            ShowPlainText();
            Log.Info("show interstitial ads");
        }

        if (_filling.IsFull(bar.Value))
        {
            ChooseBanner();
            state.EndAdvertisementSkip();
            Clock.TimeScale = 1f;
            World.LoadScene(state.LoadingTarget);
        }
    }

    public void ShowAdvertisementText()
    {
        LoadingText?.SetActive(false);
        AdvertisementText?.SetActive(true);
    }

    public void ShowPlainText()
    {
        LoadingText?.SetActive(true);
        AdvertisementText?.SetActive(false);
    }

    public void ChooseBanner()
    {
        switch (Banner)
        {
            case BannerChoice.Standard:
                Ads?.ShowBanner();
                Ads?.HideCustomBanner();
                break;
            case BannerChoice.Custom:
                Ads?.HideBanner();
                Ads?.ShowCustomBanner();
                break;
        }
    }

    public void HideBothBanners()
    {
        Ads?.HideBanner();
        Ads?.HideCustomBanner();
    }
}
