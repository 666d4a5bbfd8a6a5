using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Sequences;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The boot of the game, beside the advertising manager on the boot scene's object: at its scene's start it settles
/// consent (the parental gate stands before the consent form), has advertising set up once when consent allows it,
/// and opens the menu <see cref="MenuDelay"/> seconds later, with advertisements or without.
/// </summary>
public sealed class GameBoot : Component
{
    /// <summary>Seconds between setting up (or settling consent) and opening the menu.</summary>
    public const double MenuDelay = 1.5;

    /// <summary>The consent-gathering component of the boot.</summary>
    public ConsentGatherer? ConsentGatherer;

    // The boot set advertising up at once, from an earlier launch's consent: the gather's answer adds nothing then.
    private bool _setUpAtStart;

    /// <summary>Consent allows advertising when the status read now is obtained or not required.</summary>
    private bool ConsentAllowsAds => World.Services.Get<ConsentService>().AllowsAds;

    /// <summary>
    /// Has advertising set up, where the run has a manager, and opens the menu <see cref="MenuDelay"/> seconds later
    /// by a sequence of <paramref name="caller"/>: the end of the boot, and of the consent question asked again.
    /// Without a manager (a scene started on its own) the menu still opens, only without advertisements.
    /// </summary>
    public static void SetUpAdvertisingAndOpenMenu(Component caller)
    {
        ArgumentNullException.ThrowIfNull(caller);
        AdManager.In(caller.World)?.SetUpAdvertising();
        caller.StartSequence(OpenMenuAfterDelay(caller.World));
    }

    /// <summary>Waits <see cref="MenuDelay"/> seconds, then opens the menu.</summary>
    public static IEnumerator<Wait> OpenMenuAfterDelay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        yield return Wait.Seconds(MenuDelay);
        world.LoadScene(SceneTable.Menu);
    }

    protected override void OnStart() => StartWithConsent();

    /// <summary>
    /// The consent gate: set up at once when an earlier launch's consent allows it, and gather consent in any case;
    /// the gather's answer sets up (or opens the menu without advertisements) only when nothing was set up at once,
    /// so that a boot sets up advertising and opens the menu once.
    /// </summary>
    public void StartWithConsent()
    {
        _setUpAtStart = ConsentAllowsAds;
        if (_setUpAtStart)
        {
            SetUpAdvertisingAndOpenMenu(this);
        }

        ConsentGatherer gatherer = ConsentGatherer ?? throw new InvalidOperationException("the boot has no consent-gathering component");

        // The consent form is for a grown-up: the parental gate stands before it.
        gatherer.BeforeForm ??= (show, putOff) => ParentalGate.Ask(World, GateReason.Consent, show, putOff);
        gatherer.Gather(OnConsentGathered);
    }

    private void OnConsentGathered(string? error)
    {
        if (error == ConsentGatherer.PutOffMessage)
        {
            // Not a failure: the parental gate was closed, most likely by a child playing alone. Play goes on
            // without consent; the question comes again at the next start.
            Log.Info("The consent question was put off; playing without advertising consent for now.");
            World.Settings.SetInt(ConsentKeys.Consent, 0);
        }
        else if (error is not null)
        {
            Log.Error("Failed to gather consent with error: " + error);
            World.Settings.SetInt(ConsentKeys.Consent, 0);
        }
        else
        {
            Log.Info("Consent updated.");
        }

        if (_setUpAtStart)
        {
            // Set up already, and the menu is opening (or open): a second set-up would load every advertisement
            // again and start the menu over.
            return;
        }

        if (ConsentAllowsAds)
        {
            SetUpAdvertisingAndOpenMenu(this);
        }
        else
        {
            StartSequence(OpenMenuAfterDelay(World));
        }
    }
}
