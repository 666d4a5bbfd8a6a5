using Sudsworks.Platform.Core;

namespace Sudsworks.Services.Consent;

/// <summary>
/// Settles consent for the game, as a component on the object that needs it (the advertising manager's).
/// <see cref="Gather"/> updates the consent information for a player under the age of consent, with the EEA as
/// test geography and no test devices; if the update fails it calls back with the error text; if consent then
/// allows advertising (obtained or not required) it calls back with nothing; otherwise, when the service requires
/// consent, it loads and shows the consent form and calls back once the form is dismissed, with the form's error
/// text or with nothing. The callback comes exactly once per gather, on the main thread, with the status already up
/// to date. A gatherer that has been destroyed calls back nothing more.
/// </summary>
public sealed class ConsentGatherer : Component
{
    /// <summary>What gathering finishes with when the question is put off before the form was shown.</summary>
    public const string PutOffMessage = "The consent question was put off for now.";

    /// <summary>
    /// Runs before a loaded form is shown, with two ways on: show the form, or put the question off (gathering then
    /// finishes with <see cref="PutOffMessage"/> and the status stays as it was, so the question comes again at the
    /// next start). The game puts its parental gate here. Without it the form is shown at once.
    /// </summary>
    public Action<Action, Action>? BeforeForm { get; set; }

    public void Gather(Action<string?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        ConsentService service = World.Services.Get<ConsentService>();
        var request = new ConsentRequest
        {
            UnderAgeOfConsent = true,
            Testing = new ConsentTestSettings { Geography = ConsentGeography.Eea, TestDeviceIds = [] },
        };

        bool answered = false;
        void Finish(string? error)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            if (!IsRemoved)
            {
                onDone(error);
            }
        }

        service.RequestUpdate(request, updateError =>
        {
            if (updateError is not null)
            {
                Finish(updateError.Message);
            }
            else if (service.AllowsAds || service.Status != ConsentState.Required)
            {
                Finish(null);
            }
            else
            {
                service.LoadForm((form, loadError) =>
                {
                    if (form is null)
                    {
                        Finish(loadError?.Message ?? "The consent form could not be loaded.");
                    }
                    else if (BeforeForm is { } beforeForm)
                    {
                        beforeForm(() => form.Show(showError => Finish(showError?.Message)), () => Finish(PutOffMessage));
                    }
                    else
                    {
                        form.Show(showError => Finish(showError?.Message));
                    }
                });
            }
        });
    }
}
