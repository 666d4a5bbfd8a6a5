using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;
using Sudsworks.Platform.Core;

namespace Sudsworks.CheckScene.Components;

/// <summary>
/// Puts the simulated advertising and consent services on screen for a look at them: "banner" shows a standard
/// banner at the top and a medium rectangle at the bottom, "interstitial" an interstitial once it has loaded,
/// "consent" the consent form. For checks of the backend only; the game itself never uses it.
/// </summary>
public sealed class AdShowcase : Component
{
    public string Mode { get; set; } = "banner";

    protected override void OnStart()
    {
        AdService ads = World.Services.Get<AdService>();
        switch (Mode)
        {
            case "interstitial":
                ads.LoadInterstitial(AdTestUnits.Interstitial, AdRequest.Plain, static (ad, _) => ad?.Show());
                break;
            case "consent":
                ConsentService consent = World.Services.Get<ConsentService>();
                var request = new ConsentRequest { Testing = new ConsentTestSettings { Geography = ConsentGeography.Eea } };
                consent.RequestUpdate(request, _ => consent.LoadForm(static (form, _) => form?.Show(static _ => { })));
                break;
            default:
                ads.CreateBanner(AdTestUnits.Banner, BannerSize.Standard, BannerPosition.Top).Load(AdRequest.Plain);
                ads.CreateBanner(AdTestUnits.Banner, BannerSize.MediumRectangle, BannerPosition.Bottom).Load(AdRequest.Plain);
                break;
        }
    }
}
