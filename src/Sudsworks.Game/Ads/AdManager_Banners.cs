using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The two banners, the standard one and the custom medium rectangle. Callers state only what they want: a banner
/// that is wanted and missing is requested, and a banner that finishes loading takes the status wanted then.
/// </summary>
public sealed partial class AdManager
{
    public void ShowBanner()
    {
        BannerWanted = BannerStatus.Show;
        if (Banner is not null)
        {
            Banner.Show();
        }
        else
        {
            RequestBanner();
        }
    }

    public void HideBanner()
    {
        BannerWanted = BannerStatus.Hide;
        Banner?.Hide();
    }

    public void ShowCustomBanner()
    {
        CustomBannerWanted = BannerStatus.Show;
        if (CustomBanner is not null)
        {
            CustomBanner.Show();
        }
        else
        {
            RequestCustomBanner();
        }
    }

    public void HideCustomBanner()
    {
        CustomBannerWanted = BannerStatus.Hide;
        CustomBanner?.Hide();
    }

    /// <summary>Destroys the standard banner; the wanted status stays, so a later show requests a new one.</summary>
    public void RemoveBanner()
    {
        if (Banner is null)
        {
            return;
        }

        try
        {
            Banner.Destroy();
        }
        catch (Exception ex)
        {
            Log.Info(ex.Message);
        }

        Banner = null;
    }

    private void RequestBanner()
    {
        Banner?.Destroy();
        Banner = null;
        BannerSize size = BannerKind == BannerKind.Standard ? BannerSize.Standard : BannerSize.Smart;
        BannerView view = Sdk.CreateBanner(BannerUnit, size, BannerPosition);
        Banner = view;
        view.Loaded += OnBannerLoaded;
        view.Load(CreateAdRequest());
    }

    public void RequestCustomBanner()
    {
        CustomBanner?.Destroy();
        CustomBanner = null;
        BannerView view = Sdk.CreateBanner(CustomBannerUnit, BannerSize.MediumRectangle, CustomBannerPosition);
        CustomBanner = view;
        view.Loaded += OnCustomBannerLoaded;
        view.Load(CreateAdRequest());
    }

    private void OnBannerLoaded()
    {
        if (BannerWanted == BannerStatus.Hide)
        {
            HideBanner();
        }
        else
        {
            ShowBanner();
        }
    }

    private void OnCustomBannerLoaded()
    {
        if (CustomBannerWanted == BannerStatus.Hide)
        {
            HideCustomBanner();
        }
        else
        {
            ShowCustomBanner();
        }
    }
}
