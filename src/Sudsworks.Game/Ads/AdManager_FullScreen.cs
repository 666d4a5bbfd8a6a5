/*
 * Keeps each full-screen advertisement in a field and replaces it once it has been used. A request
 * destroys the held advertisement, clears the field and starts a load; the load's callback stores
 * the new one and attaches a Closed handler, which makes the next request. The show methods use an
 * advertisement only when its field is filled and CanShow agrees. The event handlers also maintain
 * IsAdShowing, AdClosedSinceResume and IsAppOpenShowing, which OnApplicationPause reads to decide
 * whether a resume may show the app-open advertisement. OnAdvertisingReady makes the first
 * requests.
 */
using System.Globalization;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The full-screen advertisements: three interstitial slots (slot 1 is always tried first, and only the shown
/// slot is requested again after it closes), one rewarded and one app-open advertisement. Outcomes go to the log
/// only; no caller is ever told whether something was shown.
/// </summary>
public sealed partial class AdManager
{
    public void RequestInterstitial1() => RequestInterstitial(1);

    public void RequestInterstitial2() => RequestInterstitial(2);

    public void RequestInterstitial3() => RequestInterstitial(3);

    /// <summary>
    /// Shows the first ready interstitial, or, when none is ready, requests all three slots. While a full-screen
    /// advertisement is on screen nothing is shown over it: the network would refuse, and its refusal would mark
    /// the advertisement on screen as gone.
    /// </summary>
    public void ShowInterstitial()
    {
        if (Sdk.ShowingAd is not null)
        {
            Log.Info("Interstitial not shown: an advertisement is already on screen.");
            return;
        }

        try
        {
            // An empty slot, or one whose advertisement cannot be shown, is passed over. With slot
            // 1 still loading and slot 2 ready, slot 2 is shown and the return skips the requests
            // below, so slot 3 keeps what it holds.
            for (int slot = 1; slot <= 3; slot++)
            {
                if (Interstitial(slot) is { } ad && ad.CanShow())
                {
                    // The handlers go on before Show, so that the Opened event finds them and
                    // raises IsAdShowing.
                    WatchInterstitial(ad);
                    ad.Show();
                    return;
                }
            }

            // Reached only when no slot could be shown. Each request also discards an
            // advertisement that is loaded but can no longer be shown.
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
    /// Covers only opening and failing to open. The return to false after a normal showing comes
    /// from the Closed handler that RequestInterstitial attaches at load time.
    /// </summary>
    public void WatchInterstitial(InterstitialAd ad)
    {
        ad.Opened += () =>
        {
            IsAdShowing = true;
            Log.Info("Interstitial opened.");
        };
        ad.FailedToOpen += error =>
        {
            IsAdShowing = false;
            Log.Error("Interstitial failed with error : " + error);
        };
    }

    /// <summary>
    /// Any number other than 1 or 2 means slot 3. SetInterstitial and InterstitialUnit fall back
    /// the same way, so the three must change together if a slot is added.
    /// </summary>
    private InterstitialAd? Interstitial(int slot) => slot switch
    {
        1 => Interstitial1,
        2 => Interstitial2,
        _ => Interstitial3,
    };

    private void SetInterstitial(int slot, InterstitialAd? ad)
    {
        switch (slot)
        {
            case 1:
                Interstitial1 = ad;
                break;
            case 2:
                Interstitial2 = ad;
                break;
            default:
                Interstitial3 = ad;
                break;
        }
    }

    private string InterstitialUnit(int slot) => slot switch
    {
        1 => Interstitial1Unit,
        2 => Interstitial2Unit,
        _ => Interstitial3Unit,
    };

    private void RequestInterstitial(int slot)
    {
        Interstitial(slot)?.Destroy();
        // The slot stays empty until the load succeeds, so ShowInterstitial cannot pick the
        // destroyed advertisement in the meantime.
        SetInterstitial(slot, null);
        Sdk.LoadInterstitial(InterstitialUnit(slot), CreateAdRequest(), (ad, error) =>
        {
            // A failed load leaves the slot empty and is not repeated here; a later
            // ShowInterstitial that finds nothing ready requests it again.
            if (ad is null || error is not null)
            {
                IsAdShowing = false;
                Log.Error($"interstitial ad{slot} failed to load an ad with error : {error}");
                return;
            }

            Log.Info($"Interstitial ad{slot} loaded with response : ");
            SetInterstitial(slot, ad);
            // The handler captures the slot number, so closing the advertisement of slot 2 reloads
            // slot 2 with its own unit.
            ad.Closed += () =>
            {
                Log.Info($"Interstitial ad{slot} full screen content closed.");
                RequestInterstitial(slot);
                IsAdShowing = false;
                // Makes the next resume pass without an app-open advertisement; OnApplicationPause
                // clears the flag when it does so.
                AdClosedSinceResume = true;
            };
        });
    }

    public void RequestRewarded()
    {
        Rewarded?.Destroy();
        Rewarded = null;
        Sdk.LoadRewarded(RewardedUnit, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                IsAdShowing = false;
                Log.Error($"Rewarded ad failed to load an ad with error : {error}");
                IsRewardedLoaded = false;
                return;
            }

            Log.Info("Rewarded ad loaded with response : ");
            Rewarded = ad;
            IsRewardedLoaded = true;
            // Attached at load, so both ShowRewarded overloads get the reload and the flag changes
            // on closing.
            ad.Closed += () =>
            {
                RequestRewarded();
                Log.Info("Rewarded ad full screen content closed.");
                IsAdShowing = false;
                AdClosedSinceResume = true;
            };
        });
    }

    public void WatchRewarded(RewardedAd ad)
    {
        ad.Opened += () =>
        {
            IsAdShowing = true;
            Log.Info("Rewarded opened.");
        };
        ad.FailedToOpen += error =>
        {
            IsAdShowing = false;
            Log.Error("Rewarded failed  with error : " + error);
        };
    }

    /// <summary>Shows a ready rewarded advertisement (its reward does nothing), or requests one.</summary>
    public void ShowRewarded()
    {
        if (Rewarded is { } ad && ad.CanShow())
        {
            ad.Show(static _ => { });
        }
        else
        {
            RequestRewarded();
        }
    }

    /// <summary>Shows a ready rewarded advertisement whose reward runs <paramref name="onReward"/>; runs <paramref name="onFailure"/> when none was loaded.</summary>
    public void ShowRewarded(Action onReward, Action onFailure)
    {
        try
        {
            RewardSuccess = onReward;
            RewardFailure = onFailure;
            // The flag holds the result of the last finished load. When it is false the caller's
            // failure action runs at once, before the new request, so a load that succeeds later
            // serves only a later call.
            if (!IsRewardedLoaded)
            {
                onFailure();
                RequestRewarded();
                return;
            }

            if (Rewarded is { } ad && ad.CanShow())
            {
                WatchRewarded(ad);
                // RewardSuccess is read when the reward arrives, not when Show is called, so the
                // action stored last is the one that runs.
                ad.Show(_ => RewardSuccess?.Invoke());
            }
            else if (Rewarded is null)
            {
                Log.Info("Rewarded ad is not ready yet.");
            }
        }
        catch (Exception ex)
        {
            Log.Info(ex.Message);
        }
    }

    public void RequestAppOpen()
    {
        AppOpen?.Destroy();
        AppOpen = null;
        Log.Info("Loading the app open ad.");
        // Uses the plain request, without the keyword and the extra that CreateAdRequest adds for
        // the other formats.
        Sdk.LoadAppOpen(AppOpenUnit, AdRequest.Plain, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Error($"app open ad failed to load an ad with error : {error}");
                return;
            }

            Log.Info("App open ad loaded with response : " + ad.Response);
            AppOpen = ad;
            // The invariant culture keeps the amount's decimal separator the same in the log on
            // every device.
            ad.Paid += value => Log.Info(string.Create(CultureInfo.InvariantCulture, $"App open ad paid {value.Amount} {value.Currency}."));
            ad.ImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
            ad.Clicked += () => Log.Info("App open ad was clicked.");
            // App-open advertisements have their own flag, separate from IsAdShowing; while it is
            // set, OnApplicationPause does not show another.
            ad.Opened += () =>
            {
                IsAppOpenShowing = true;
                Log.Info("App open ad full screen content opened.");
            };
            ad.Closed += () =>
            {
                IsAppOpenShowing = false;
                Log.Info("App open ad full screen content closed.");
                // Loads the next one straight away, so that it can be ready by a later resume.
                RequestAppOpen();
            };
            ad.FailedToOpen += error => Log.Error("App open ad failed to open full screen content with error : " + error);
        });
    }

    /// <summary>
    /// Unlike the interstitial and rewarded methods, this requests nothing when none is ready;
    /// loads start from the set-up and from the Closed handler above.
    /// </summary>
    public void ShowAppOpen()
    {
        if (AppOpen is { } ad && ad.CanShow())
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
