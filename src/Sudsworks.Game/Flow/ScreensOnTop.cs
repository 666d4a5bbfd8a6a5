using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Core;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Flow;

/// <summary>The screens that come over a task and are not the child's to play with.</summary>
public static class ScreensOnTop
{
    /// <summary>A full-screen advertisement is up.</summary>
    public static bool Advertisement(World world) => world.Find(AdService.FullScreenName) is not null;

    /// <summary>The advertisement up has its close button, the one thing of it that is for the child.</summary>
    public static bool AdvertisementCloses(World world) => world.Find(AdService.CloseButtonName) is not null;

    /// <summary>A grown-ups' screen is up: the consent form, the parental gate, the settings for grown-ups or a notice to the grown-up.</summary>
    public static bool GrownUps(World world) =>
        world.Find(ConsentService.FormName) is not null
        || ParentalGate.Showing(world) is not null
        || GrownUpsPanel.Showing(world) is not null
        || world.Find(GrownUpsWatch.NoticeName) is not null;
}
