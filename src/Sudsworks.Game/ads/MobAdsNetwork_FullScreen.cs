/*
 * Loads, shows and replaces full-screen advertisements through callbacks. A request first empties
 * its field and fills it only when the load succeeds, so a null field means nothing is loaded
 * there. The show methods use what the field holds if it can be shown, and closing an
 * advertisement starts the request for its successor. InitComplete makes the first requests. The
 * flags set by these callbacks are what OnApplicationPause reads to decide whether a resume may
 * show the app-open advertisement.
 */
using System.Globalization;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The full-screen advertisements: three interstitial slots (slot 1 is always tried first, and only the shown
/// slot is requested again after it closes), one rewarded and one app-open advertisement. Outcomes go to the log
/// only; no caller is ever told whether something was shown.
/// </summary>
public sealed partial class MobAdsNetwork
{
    public void RequestInterstitial1() => RequestInterstitial(1);

    public void RequestInterstitial2() => RequestInterstitial(2);

    public void RequestInterstitial3() => RequestInterstitial(3);

    /// <summary>Shows the first ready interstitial, or, when none is ready, requests all three slots.</summary>
    public void ShowInterstitial()
    {
        try
        {
            // With slot 1 still empty and slots 2 and 3 ready, slot 2 is shown and slot 3 is kept
            // for a later call.
            for (int slot = 1; slot <= 3; slot++)
            {
                if (Interstitial(slot) is { } ad && ad.CanShow())
                {
                    // The handlers go on before Show, so an Opened or FailedToOpen raised during
                    // the call is not missed.
                    CheckinterstitialStatus(ad);
                    ad.Show();
                    return;
                }
            }

            // This call shows nothing itself; the loads end in callbacks and serve a later call. A
            // slot holding an advertisement that cannot be shown is destroyed and replaced too.
            RequestInterstitial1();
            RequestInterstitial2();
            RequestInterstitial3();
        }
        catch (Exception ex)
        {
            Log.Info(ex.Message);
        }
    }

    /// <summary>
    /// Attached at show time, while the Closed handler is attached at load time. Until isAdRunning
    /// is cleared again, OnApplicationPause returns early, so a failed opening must clear it as
    /// well.
    /// </summary>
    public void CheckinterstitialStatus(InterstitialAd ad)
    {
        ad.Opened += () =>
        {
            isAdRunning = true;
            Log.Info("Interstitial opened.");
        };
        ad.FailedToOpen += error =>
        {
            isAdRunning = false;
            Log.Error("Interstitial failed with error : " + error);
        };
    }

    /// <summary>
    /// Any number other than 1 or 2 means slot 3, here and in the two switches below; the three
    /// must agree, or a unit would load into the wrong field.
    /// </summary>
    private InterstitialAd? Interstitial(int slot) => slot switch
    {
        1 => interstitial1,
        2 => interstitial2,
        _ => interstitial3,
    };

    private void SetInterstitial(int slot, InterstitialAd? ad)
    {
        switch (slot)
        {
            case 1:
                interstitial1 = ad;
                break;
            case 2:
                interstitial2 = ad;
                break;
            default:
                interstitial3 = ad;
                break;
        }
    }

    private string InterstitialUnit(int slot) => slot switch
    {
        1 => AdUnit_Interstitial1,
        2 => AdUnit_Interstitial2,
        _ => AdUnit_Interstitial3,
    };

    private void RequestInterstitial(int slot)
    {
        // Emptying the field before the load makes ShowInterstitial pass over this slot until the
        // new advertisement arrives.
        Interstitial(slot)?.Destroy();
        SetInterstitial(slot, null);
        Sdk.LoadInterstitial(InterstitialUnit(slot), CreateAdRequest(), (ad, error) =>
        {
            // After a failure the slot stays null and nothing is retried here; a later
            // ShowInterstitial that finds no slot ready requests it again.
            if (ad is null || error is not null)
            {
                isAdRunning = false;
                Log.Error($"interstitial ad{slot} failed to load an ad with error : {error}");
                return;
            }

            Log.Info($"Interstitial ad{slot} loaded with response : ");
            SetInterstitial(slot, ad);
            ad.Closed += () =>
            {
                Log.Info($"Interstitial ad{slot} full screen content closed.");
                // The captured slot number refills the same slot, and the request also destroys
                // the advertisement just closed.
                RequestInterstitial(slot);
                isAdRunning = false;
                // Stays set until the next resume, which clears it and shows no app-open
                // advertisement; the resume after that may show one.
                isAdClosed = true;
            };
        });
    }

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
        Sdk.LoadRewarded(AdUnit_Rewarded, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                isAdRunning = false;
                Log.Error($"Rewarded ad failed to load an ad with error : {error}");
                isRewardedAdLoaded = false;
                return;
            }

            Log.Info("Rewarded ad loaded with response : ");
            rewardedAd = ad;
            isRewardedAdLoaded = true;
            ad.Closed += () =>
            {
                CreateAndLoadRewardedAd();
                Log.Info("Rewarded ad full screen content closed.");
                isAdRunning = false;
                isAdClosed = true;
            };
        });
    }

    public void CheckRewardAdStatus(RewardedAd ad)
    {
        ad.Opened += () =>
        {
            isAdRunning = true;
            Log.Info("Rewarded opened.");
        };
        ad.FailedToOpen += error =>
        {
            isAdRunning = false;
            Log.Error("Rewarded failed  with error : " + error);
        };
    }

    /// <summary>Shows a ready rewarded advertisement (its reward does nothing), or requests one.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is { } ad && ad.CanShow())
        {
            ad.Show(static _ => { });
        }
        else
        {
            // Also replaces a loaded advertisement that can no longer be shown.
            CreateAndLoadRewardedAd();
        }
    }

    /// <summary>Shows a ready rewarded advertisement whose reward runs <paramref name="Success"/>; runs <paramref name="Fail"/> when none was loaded.</summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        try
        {
            // Kept in a field because the reward arrives after this method has returned; the
            // reward callback runs whichever action is stored by then.
            successAction = Success;
            failAction = Fail;
            if (!isRewardedAdLoaded)
            {
                // Runs before the new request, within this call; if it throws, the catch below
                // logs the message and no request is made.
                Fail();
                CreateAndLoadRewardedAd();
                return;
            }

            if (rewardedAd is { } ad && ad.CanShow())
            {
                CheckRewardAdStatus(ad);
                ad.Show(_ => successAction?.Invoke());
            }
            else if (rewardedAd is null)
            {
                Log.Info("Rewarded ad is not ready yet.");
            }
        }
        catch (Exception ex)
        {
            Log.Info(ex.Message);
        }
    }

    public void LoadAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        Log.Info("Loading the app open ad.");
        // Uses the plain request, without the keyword and extra that CreateAdRequest adds for the
        // other formats.
        Sdk.LoadAppOpen(AdUnitAppOpen, AdRequest.Plain, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Error($"app open ad failed to load an ad with error : {error}");
                return;
            }

            Log.Info("App open ad loaded with response : " + ad.Response);
            appOpenAd = ad;
            // The invariant culture keeps the logged amount the same on every device: 0.5 never
            // becomes 0,5.
            ad.Paid += value => Log.Info(string.Create(CultureInfo.InvariantCulture, $"App open ad paid {value.Amount} {value.Currency}."));
            ad.ImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
            ad.Clicked += () => Log.Info("App open ad was clicked.");
            ad.Opened += () =>
            {
                // A flag of its own, apart from isAdRunning: it stops a resume from showing a
                // second app-open advertisement over this one.
                isAppOpenRunning = true;
                Log.Info("App open ad full screen content opened.");
            };
            ad.Closed += () =>
            {
                isAppOpenRunning = false;
                Log.Info("App open ad full screen content closed.");
                LoadAppOpenAd();
            };
            ad.FailedToOpen += error => Log.Error("App open ad failed to open full screen content with error : " + error);
        });
    }

    public void ShowAppOpenAd()
    {
        // When none is ready this only logs; loading is started by InitComplete and by the Closed
        // handler above.
        if (appOpenAd is { } ad && ad.CanShow())
        {
            Log.Info("Showing app open ad.");
            ad.Show();
        }
        else
        {
            Log.Info("App open ad is not ready yet.");
        }
    }
}
