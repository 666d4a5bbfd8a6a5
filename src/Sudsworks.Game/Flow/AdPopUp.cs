using Sudsworks.Game.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Flow;

/// <summary>
/// An advertisement pop-up: each time it is enabled it freezes the game (time scale 0), fills its bar by a fixed
/// step every frame, asks for an interstitial half-way and closes itself when the bar is full. Without internet it
/// closes in the frame it opened. Its scene start does nothing; something else enables it.
/// </summary>
public sealed class AdPopUp : Component, IFrameHandler
{
    /// <summary>Bar fill per frame. Game time stands still while the pop-up is up, so the step is per frame, not per second.</summary>
    public const float StepPerFrame = 0.0072f;

    /// <summary>Bar value from which the interstitial is asked for.</summary>
    public const float InterstitialAt = 0.5f;

    /// <summary>The pop-up's bar, range 0 to 1.</summary>
    public Slider? Bar;

    /// <summary>Plain loading text, hidden by the pop-up.</summary>
    public SceneObject? LoadingText;

    /// <summary>Text saying an advertisement is on its way, shown by the pop-up.</summary>
    public SceneObject? AdvertisementText;

    private readonly FillingBar _filling = new(1f, InterstitialAt);

    /// <summary>The interstitial of this run has been asked for.</summary>
    public bool InterstitialAsked => _filling.Asked;

    private Slider PopUpBar => Bar ?? throw new InvalidOperationException("the pop-up has no bar");

    // Without a manager (the scene started on its own) the scene runs the same, only without advertisements.
    private AdManager? Ads => AdManager.In(World);

    protected override void OnEnabled()
    {
        Slider slider = PopUpBar;
        slider.Interactable = false;
        LoadingText?.SetActive(false);
        AdvertisementText?.SetActive(true);
        Clock.TimeScale = 0f;
        _filling.Restart();
        slider.Value = 0f;
        if (!World.App.InternetReachable)
        {
            Log.Warning("No internet connection");
            Owner.SetActive(false);
            Clock.TimeScale = 1f;
        }

        Ads?.ShowBanner();
    }

    public void OnFrame()
    {
        Slider slider = PopUpBar;
        slider.Value = _filling.Filled(slider.Value, StepPerFrame);
        if (_filling.AskDue(slider.Value))
        {
            Ads?.ShowInterstitial();
            Log.Info("show interstitial ads");
        }

        if (_filling.IsFull(slider.Value))
        {
            Clock.TimeScale = 1f;
            Owner.SetActive(false);
        }
    }
}
