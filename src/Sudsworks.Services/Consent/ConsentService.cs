using Sudsworks.Services.Ads;
using Sudsworks.Platform.Core;

namespace Sudsworks.Services.Consent;

/// <summary>
/// Our stand-in for a consent service: it keeps the consent status across launches, updates it as a real service
/// would (required in the European Economic Area until a grown-up has answered, not required elsewhere, an error
/// while the network cannot be reached), and shows its consent form as a dialog of ordinary scene objects above
/// the game and its advertisements. One per world, found through <c>world.Services</c>.
/// <para>
/// Call it from the game's main thread. Every callback comes on that thread during a frame, never inside the call
/// that asked for it. Nothing is fetched from a network and nothing that identifies the player or the machine is
/// sent or stored: the service cannot tell where the player is, so without a test geography it applies
/// <see cref="HomeGeography"/>, which is the strictest (the EEA) unless set otherwise.
/// </para>
/// </summary>
public sealed class ConsentService
{
    /// <summary>The service's own file in the settings folder.</summary>
    public const string FileName = "consent.json";

    /// <summary>Real seconds an update of the consent information takes to answer.</summary>
    public const double UpdateSeconds = 0.3;

    /// <summary>Real seconds a form takes to load.</summary>
    public const double FormLoadSeconds = 0.2;

    /// <summary>Sorting order of the consent form (and its parts, up to 9 more): above the advertisements.</summary>
    public const int SortingOrder = 1200;

    /// <summary>Name of the object that holds the form; it follows the main camera and survives scene loads.</summary>
    public const string LayerName = "consent-layer";

    /// <summary>The form's root, the dimmed picture over the whole view that takes every press, and its two buttons.</summary>
    public const string FormName = "consent-form";

    public const string BackdropName = "consent-backdrop";

    public const string ConsentButtonName = "consent-yes";

    public const string DeclineButtonName = "consent-no";

    private readonly ConsentFile? _file;
    private readonly Func<bool> _reachable;

    private ConsentService(World world, string? folder, Func<bool> reachable)
    {
        World = world;
        _reachable = reachable;
        Calls = new DeferredCalls(world);
        if (folder is not null)
        {
            _file = new ConsentFile(folder, world.Log);
            (Status, Choice) = _file.Load();
        }

        Layer = OverlayParts.Layer(world, LayerName);
        Layer.AddComponent<ConsentLayer>().Service = this;
    }

    public World World { get; }

    /// <summary>The status now: what the last launch left until the first update, and unknown on the very first launch.</summary>
    public ConsentState Status { get; private set; }

    /// <summary>The answer given on the form, if one ever was.</summary>
    public ConsentChoice? Choice { get; private set; }

    /// <summary>Consent allows advertising: the status is obtained or not required.</summary>
    public bool AllowsAds => Status is ConsentState.Obtained or ConsentState.NotRequired;

    /// <summary>The last update found a form to show (in the EEA); false before the first update of a launch.</summary>
    public bool IsFormAvailable { get; private set; }

    /// <summary>Where the player is taken to be when a request names no geography.</summary>
    public ConsentGeography HomeGeography { get; set; } = ConsentGeography.Eea;

    /// <summary>The last request an update was asked with, for a look at what the game passes.</summary>
    public ConsentRequest? LastRequest { get; private set; }

    /// <summary>The consent form on screen, if any.</summary>
    public ConsentForm? ShowingForm { get; internal set; }

    /// <summary>Where the status is kept; null when it is kept for this run only.</summary>
    public string? FilePath => _file?.FilePath;

    internal SceneObject Layer { get; }

    internal DeferredCalls Calls { get; }

    /// <summary>
    /// Creates the service, reads the status kept in <paramref name="settingsFolder"/> (null keeps it for this run
    /// only) and registers it in <c>world.Services</c>. <paramref name="networkReachable"/> says whether the network
    /// can be reached; without it the machine's answer (<see cref="AppServices.InternetReachable"/>) is used.
    /// </summary>
    /// <exception cref="InvalidOperationException">The world already has a consent service.</exception>
    public static ConsentService Install(World world, string? settingsFolder, Func<bool>? networkReachable = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<ConsentService>() is not null)
        {
            throw new InvalidOperationException("this world already has a consent service");
        }

        var service = new ConsentService(world, settingsFolder, networkReachable ?? (() => world.App.InternetReachable));
        world.Services.Set(service);
        return service;
    }

    /// <summary>
    /// Updates the consent information. <paramref name="onUpdated"/> comes once, with nothing once the status and the
    /// form's availability are up to date, or with an error (the network cannot be reached), leaving both as they were.
    /// </summary>
    public void RequestUpdate(ConsentRequest request, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onUpdated);
        CheckThread();
        LastRequest = request;
        bool reachable = _reachable();
        // A test geography applies to test devices only. The service never works out an id of this machine, so
        // any listed test device counts as this one; with none listed, the machine's own geography holds.
        ConsentGeography geography = request.Testing is { TestDeviceIds.Count: > 0, Geography: ConsentGeography.Eea or ConsentGeography.NotEea }
            ? request.Testing.Geography
            : HomeGeography;
        Calls.After(UpdateSeconds, () =>
        {
            if (!reachable)
            {
                onUpdated(Unreachable("The consent information could not be updated"));
                return;
            }

            if (geography == ConsentGeography.NotEea)
            {
                IsFormAvailable = false;
                SetStatus(ConsentState.NotRequired, Choice);
            }
            else
            {
                IsFormAvailable = true;
                SetStatus(Status == ConsentState.Obtained ? ConsentState.Obtained : ConsentState.Required, Choice);
            }

            onUpdated(null);
        });
    }

    /// <summary>Loads the consent form; <paramref name="onLoaded"/> comes once, with the form or with an error.</summary>
    public void LoadForm(Action<ConsentForm?, ConsentError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        CheckThread();
        bool reachable = _reachable();
        Calls.After(FormLoadSeconds, () =>
        {
            if (!reachable)
            {
                onLoaded(null, Unreachable("The consent form could not be loaded"));
            }
            else if (!IsFormAvailable)
            {
                onLoaded(null, new ConsentError(ConsentErrorCode.NoFormAvailable, "No consent form is available: none is needed here, or the consent information was not updated first."));
            }
            else
            {
                onLoaded(new ConsentForm(this), null);
            }
        });
    }

    /// <summary>
    /// Forgets the answer given: the status goes back to unknown, and the next update asks again where consent is
    /// required. This is how a grown-up changes an answer. A form on screen stays up and can still be answered.
    /// </summary>
    public void Reset()
    {
        CheckThread();
        IsFormAvailable = false;
        SetStatus(ConsentState.Unknown, null);
    }

    /// <summary>Throws unless called on the thread that runs the world's frames.</summary>
    internal void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != World.FrameThread)
        {
            throw new InvalidOperationException("the consent service is used from the game's main thread only");
        }
    }

    /// <summary>A grown-up answered the form: either answer gives consent a status of obtained.</summary>
    internal void Answered(ConsentChoice choice) => SetStatus(ConsentState.Obtained, choice);

    internal void OnFrame()
    {
        Calls.RunDue();
    }

    internal void OnAfterFrame()
    {
        System.Numerics.Vector2 half = OverlayParts.FollowCamera(Layer);
        ShowingForm?.Layout(half);
    }

    private static ConsentError Unreachable(string what) =>
        new(ConsentErrorCode.NetworkError, what + ": the network cannot be reached.");

    private void SetStatus(ConsentState status, ConsentChoice? choice)
    {
        if (status == Status && choice == Choice)
        {
            return;
        }

        Status = status;
        Choice = choice;
        _file?.Save(status, choice);
    }
}

/// <summary>The service's frame hooks, on its layer object.</summary>
internal sealed class ConsentLayer : Component, IFrameHandler, IAfterFrameHandler
{
    public ConsentService? Service { get; set; }

    public void OnFrame() => Service?.OnFrame();

    public void OnAfterFrame() => Service?.OnAfterFrame();
}
