using System.Numerics;
using Sudsworks.Game.Ads;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Flow;

/// <summary>
/// A loading overlay that stands on its own: its bar grows one unit per second of game time, and at 3.75 units the
/// overlay closes, the standard banner goes and an interstitial is asked for. It loads no scene.
/// </summary>
public sealed class LoadingOverlay : Component, IFrameHandler
{
    /// <summary>Width at which the bar is full.</summary>
    public const float FullWidth = 3.75f;

    /// <summary>Height of the bar, all the way.</summary>
    public const float BarHeight = 0.25f;

    /// <summary>The overlay as a whole.</summary>
    public SceneObject? Overlay;

    /// <summary>The bar: a sprite whose drawn width grows.</summary>
    public SceneObject? Bar;

    /// <summary>Text shown when the internet cannot be reached.</summary>
    public SceneObject? OfflineText;

    /// <summary>Text shown when the internet can be reached.</summary>
    public SceneObject? OnlineText;

    /// <summary>The bar is running.</summary>
    public bool Running;

    /// <summary>The bar has filled and the overlay has closed.</summary>
    public bool Closed;

    private readonly FillingBar _filling = new(FullWidth, FullWidth);

    private Sprite BarSprite => (Bar ?? throw new InvalidOperationException("the loading overlay has no bar")).Part<Sprite>();

    // Without a manager (the scene started on its own) the scene runs the same, only without advertisements.
    private AdManager? Ads => AdManager.In(World);

    protected override void OnStart()
    {
        BarSprite.DrawnSize = new Vector2(0f, BarHeight);
        _filling.Restart();
        Running = true;
        Overlay?.SetActive(true);
        if (World.App.InternetReachable)
        {
            OnlineText?.SetActive(true);
        }
        else
        {
            OfflineText?.SetActive(true);
        }
    }

    public void OnFrame()
    {
        if (!Running)
        {
            return;
        }

        // It fills in one frame and closes in the next: the full bar is seen once.
        Sprite sprite = BarSprite;
        float width = sprite.LocalSize.X;
        if (!_filling.IsFull(width))
        {
            sprite.DrawnSize = new Vector2(_filling.Filled(width, Clock.FrameTime), BarHeight);
            return;
        }

        Running = false;
        Closed = true;
        if (_filling.AskDue(width))
        {
            Ads?.HideBanner();
            Ads?.ShowInterstitial();
        }

        Overlay?.SetActive(false);
    }
}
