using System.Numerics;
using Sudsworks.Game.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Flow;

/// <summary>
/// A loading overlay that stands on its own: its bar grows one unit per second of game time, and at 3.75 units the
/// overlay closes, the standard banner goes and an interstitial is asked for. It loads no scene.
/// </summary>
public sealed class LoadingAd : Component, IFrameHandler
{
    /// <summary>Width at which the bar is full.</summary>
    public const float FullWidth = 3.75f;

    /// <summary>Height of the bar, all the way.</summary>
    public const float BarHeight = 0.25f;

    /// <summary>The overlay as a whole.</summary>
    public SceneObject? loadingS;

    /// <summary>The bar: a sprite whose drawn width grows.</summary>
    public SceneObject? bar;

    /// <summary>Text shown when the internet cannot be reached.</summary>
    public SceneObject? loading;

    /// <summary>Text shown when the internet can be reached.</summary>
    public SceneObject? loadingad;

    /// <summary>The bar is running.</summary>
    public bool ok;

    private Sprite BarSprite => (bar ?? throw new InvalidOperationException("the loading overlay has no bar")).Part<Sprite>();

    private static MobAdsNetwork Ads => MobAdsNetwork.instance ?? throw new InvalidOperationException("there is no advertising manager");

    protected override void OnStart()
    {
        BarSprite.DrawnSize = new Vector2(0f, BarHeight);
        ok = true;
        loadingS?.SetActive(true);
        if (World.App.InternetReachable)
        {
            loadingad?.SetActive(true);
        }
        else
        {
            loading?.SetActive(true);
        }
    }

    public void OnFrame()
    {
        if (!ok)
        {
            return;
        }

        Sprite sprite = BarSprite;
        float width = sprite.LocalSize.X;
        if (width < FullWidth)
        {
            sprite.DrawnSize = new Vector2(width + Clock.FrameTime, BarHeight);
            return;
        }

        ok = false;
        Ads.HideBanner();
        Ads.ShowInterstitial();
        loadingS?.SetActive(false);
    }
}
