using System.Numerics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Services.Ads;

/// <summary>
/// A loaded full-screen advertisement. It can be shown once: from the call to show on, <see cref="CanShow"/> is
/// false, and showing it again (or after <see cref="Destroy"/>) raises <see cref="FailedToOpen"/>. While it is up
/// it covers the whole view and takes every press, so the game beneath gets none, until the player presses its close
/// button ("ad-close"), which raises <see cref="Closed"/>. Only one full-screen advertisement is up at a time: showing
/// another meanwhile fails to open, and that one stays showable.
/// Every event comes on the main thread during a frame: opened, impression, paid and closed at most once per showing,
/// failed-to-open once for each call to show that is refused, clicked for each tap. After <see cref="Destroy"/> the
/// advertisement raises nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private readonly List<Deferred> _pending = [];
    private FullScreenOverlay? _overlay;
    private Action<AdReward>? _onReward;
    private double _shownAt;
    private bool _spent;
    private bool _finished;

    private protected FullScreenAd(AdService service, AdResponse response)
    {
        Service = service;
        Response = response;
    }

    /// <summary>The advertisement has come up on screen.</summary>
    public event Action? Opened;

    /// <summary>The player closed the advertisement.</summary>
    public event Action? Closed;

    /// <summary>A call to show did not bring the advertisement up.</summary>
    public event Action<AdError>? FailedToOpen;

    /// <summary>The advertisement was seen; comes right after <see cref="Opened"/>.</summary>
    public event Action? ImpressionRecorded;

    /// <summary>The advertisement earned something (always <see cref="AdService.TestEarnings"/> here); comes after <see cref="ImpressionRecorded"/>.</summary>
    public event Action<AdEarnings>? Paid;

    /// <summary>The player tapped the advertisement itself rather than its close button. Nothing is opened.</summary>
    public event Action? Clicked;

    public abstract AdFormat Format { get; }

    public string UnitId => Response.UnitId;

    /// <summary>Where the advertisement came from; its text form is meant for the log.</summary>
    public AdResponse Response { get; }

    public bool IsShowing => _overlay is not null;

    public bool IsDestroyed { get; private set; }

    private protected AdService Service { get; }

    /// <summary>True while the advertisement can still be shown: not shown before and not destroyed.</summary>
    public bool CanShow() => !_spent && !IsDestroyed;

    /// <summary>Releases the advertisement; if it is on screen it goes at once, without <see cref="Closed"/>. It is not used again.</summary>
    public void Destroy()
    {
        Service.CheckThread();
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        _spent = true;
        foreach (Deferred call in _pending)
        {
            call.Cancel();
        }

        _pending.Clear();
        TakeDown();
    }

    private protected void ShowCore(Action<AdReward>? onReward)
    {
        Service.CheckThread();
        AdError? refusal = IsDestroyed ? Refusal(AdErrorCode.Destroyed, "The advertisement was destroyed.")
            : _spent ? Refusal(AdErrorCode.AlreadyShown, "The advertisement was shown already.")
            : Service.ShowingAd is not null ? Refusal(AdErrorCode.AnotherAdShowing, "Another full-screen advertisement is on screen.")
            : null;
        if (refusal is not null)
        {
            // The failure of a call made after the advertisement was destroyed is still that call's answer.
            Deferred failure = Service.Calls.After(0, () => DeferredCalls.Raise(Service.World, "advertisement failed to open", FailedToOpen, refusal));
            if (!IsDestroyed)
            {
                _pending.Add(failure);
            }

            return;
        }

        _spent = true;
        _onReward = onReward;
        _shownAt = Service.World.Clock.RealTime;
        Service.ShowingAd = this;
        _overlay = new FullScreenOverlay(Service.Layer, Format, Close, Click);
        _overlay.Layout(OverlayKit.ViewHalfSize(Service.World));
        Later(() => DeferredCalls.Raise(Service.World, "advertisement opened", Opened));
        Later(() => DeferredCalls.Raise(Service.World, "advertisement impression", ImpressionRecorded));
        Later(() => DeferredCalls.Raise(Service.World, "advertisement paid", Paid, AdService.TestEarnings));
    }

    /// <summary>Each frame while on screen: the close button, and for a rewarded advertisement the reward, come when their time has come.</summary>
    internal void Update(double now)
    {
        if (_overlay is null || _finished)
        {
            return;
        }

        double shown = now - _shownAt;
        if (_onReward is null)
        {
            if (shown >= AdService.CloseButtonSeconds)
            {
                _finished = true;
                _overlay.ShowClose();
            }

            return;
        }

        if (shown >= AdService.RewardSeconds)
        {
            _finished = true;
            AdReward reward = AdService.TestReward;
            _overlay.ShowReward(reward);
            DeferredCalls.Raise(Service.World, "reward callback", _onReward, reward);
            _overlay?.ShowClose();
        }
    }

    internal void Layout(Vector2 half) => _overlay?.Layout(half);

    private static AdError Refusal(AdErrorCode code, string message) => new(code, AdError.ShowDomain, message);

    private void Later(Action action) => _pending.Add(Service.Calls.After(0, action));

    private void Close()
    {
        if (_overlay is null)
        {
            return;
        }

        TakeDown();
        DeferredCalls.Raise(Service.World, "advertisement closed", Closed);
    }

    private void Click() => DeferredCalls.Raise(Service.World, "advertisement clicked", Clicked);

    private void TakeDown()
    {
        if (_overlay is null)
        {
            return;
        }

        _overlay.Remove();
        _overlay = null;
        if (Service.ShowingAd == this)
        {
            Service.ShowingAd = null;
        }
    }
}

/// <summary>A full-screen advertisement shown between scenes.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdService service, AdResponse response)
        : base(service, response)
    {
    }

    public override AdFormat Format => AdFormat.Interstitial;

    /// <summary>Brings the advertisement up over the whole view; its events follow.</summary>
    public void Show() => ShowCore(null);
}

/// <summary>A full-screen advertisement shown when the player comes back to the game.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdService service, AdResponse response)
        : base(service, response)
    {
    }

    public override AdFormat Format => AdFormat.AppOpen;

    /// <summary>Brings the advertisement up over the whole view; its events follow.</summary>
    public void Show() => ShowCore(null);
}

/// <summary>
/// A full-screen advertisement that grants a reward once it has been watched for <see cref="AdService.RewardSeconds"/>;
/// only then does its close button appear.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdService service, AdResponse response)
        : base(service, response)
    {
    }

    public override AdFormat Format => AdFormat.Rewarded;

    /// <summary>What watching this advertisement grants.</summary>
    public AdReward Reward => AdService.TestReward;

    /// <summary>Brings the advertisement up; <paramref name="onReward"/> is called once, on the main thread, when the reward is earned.</summary>
    public void Show(Action<AdReward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowCore(onReward);
    }
}
