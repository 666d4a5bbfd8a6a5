using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The two banners, the standard one and the custom medium rectangle. Callers state only what they want: a banner
/// that is wanted and missing is requested, and a banner that finishes loading takes the status wanted then.
/// </summary>
public sealed partial class MobAdsNetwork
{
    public void ShowBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (bannerView is not null)
        {
            bannerView.Show();
        }
        else
        {
            RequestBanner();
        }
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        bannerView?.Hide();
    }

    public void ShowCustomBanner()
    {
        statusOfCustomBanner = BannerStatus.Show;
        if (customBannerView is not null)
        {
            customBannerView.Show();
        }
        else
        {
            RequestCustomBanner();
        }
    }

    public void HideCustomBanner()
    {
        statusOfCustomBanner = BannerStatus.Hide;
        customBannerView?.Hide();
    }

    /// <summary>Destroys the standard banner; the wanted status stays, so a later show requests a new one.</summary>
    public void RemoveBanner()
    {
        if (bannerView is null)
        {
            return;
        }

        try
        {
            bannerView.Destroy();
        }
        catch (Exception ex)
        {
            Log.Info(ex.Message);
        }

        bannerView = null;
    }

    private void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        BannerSize size = _bannerType == AdSizes.Banner ? BannerSize.Standard : BannerSize.Smart;
        BannerView view = Sdk.CreateBanner(AdUnit_Banner, size, _bannerPosition);
        bannerView = view;
        view.Loaded += BannerAdLoaded;
        view.Load(CreateAdRequest());
    }

    public void RequestCustomBanner()
    {
        customBannerView?.Destroy();
        customBannerView = null;
        BannerView view = Sdk.CreateBanner(AdUnit_Custom_Banner, BannerSize.MediumRectangle, _customBannerPosition);
        customBannerView = view;
        view.Loaded += CustomBannerAdLoaded;
        view.Load(CreateAdRequest());
    }

    private void BannerAdLoaded()
    {
        if (statusOfBanner == BannerStatus.Hide)
        {
            HideBanner();
        }
        else
        {
            ShowBanner();
        }
    }

    private void CustomBannerAdLoaded()
    {
        if (statusOfCustomBanner == BannerStatus.Hide)
        {
            HideCustomBanner();
        }
        else
        {
            ShowCustomBanner();
        }
    }
}
