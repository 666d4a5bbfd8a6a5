using Sudsworks.Game.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The loading scene between two scenes: the bar fills in about five seconds, an interstitial is asked for just
/// before it is full (not on the stay right after "play"), the banner is chosen, and then the scene whose index
/// the leaving script stored is loaded.
/// </summary>
public sealed class LoadingScreen : Component, IFrameHandler
{
    /// <summary>Build index of the loading scene itself.</summary>
    public const int LoadingSceneIndex = 16;

    /// <summary>Build index to load when the bar is full.</summary>
    public static int SceneIndex;

    /// <summary>True for one stay: no advertisement text, no banner choice at the start and no interstitial.</summary>
    public static bool Stop_Ad;

    /// <summary>The progress bar, range 0 to 1.</summary>
    public Slider? LoadingBar;

    /// <summary>Bar fill per second of game time.</summary>
    public float BarSpeed = 0.2f;

    public SceneObject? Loading_Text;
    public SceneObject? Loading_AdText;
    public bool ShowBannar;
    public bool ShowCustomBanner = true;

    /// <summary>Bar value from which the interstitial is shown.</summary>
    public float ShowIntertisalAd_AT = 0.99f;

    /// <summary>The interstitial of this stay has been asked for.</summary>
    public bool AdShown;

    private Slider Bar => LoadingBar ?? throw new InvalidOperationException("the loading scene has no bar");

    private static MobAdsNetwork Ads => MobAdsNetwork.instance ?? throw new InvalidOperationException("there is no advertising manager");

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        AdShown = false;
        Bar.Value = 0f;
        if (Stop_Ad || !World.App.InternetReachable)
        {
            NotLoadAdText();
            return;
        }

        LoadADText();
        DecideBanner();
    }

    public void OnFrame()
    {
        Slider bar = Bar;
        if (bar.Value < 1f)
        {
            bar.Value += Clock.FrameTime * BarSpeed;
        }

        if (bar.Value >= ShowIntertisalAd_AT && !AdShown && !Stop_Ad)
        {
            AdShown = true;
            CloseAllBanner();
            Ads.ShowInterstitial();
            NotLoadAdText();
            Log.Info("show interstitial ads");
        }

        if (bar.Value == 1f)
        {
            DecideBanner();
            Stop_Ad = false;
            Clock.TimeScale = 1f;
            World.LoadScene(SceneIndex);
        }
    }

    public void LoadADText()
    {
        Loading_Text?.SetActive(false);
        Loading_AdText?.SetActive(true);
    }

    public void NotLoadAdText()
    {
        Loading_Text?.SetActive(true);
        Loading_AdText?.SetActive(false);
    }

    public void DecideBanner()
    {
        if (ShowBannar)
        {
            Ads.ShowBanner();
            Ads.HideCustomBanner();
        }

        if (ShowCustomBanner)
        {
            Ads.HideBanner();
            Ads.ShowCustomBanner();
        }
    }

    public void CloseAllBanner()
    {
        Ads.HideBanner();
        Ads.HideCustomBanner();
    }
}
