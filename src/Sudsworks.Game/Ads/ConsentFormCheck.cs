using Sudsworks.Platform.Core;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Ads;

/// <summary>
/// Asks the consent service for the consent information when its scene starts and, while consent is required,
/// shows the service's own consent form, loading it again after every dismissal until the status is no longer
/// required. Any error of the service ends the chain with one error line; nothing is retried. How it went is told
/// once, by <see cref="Settled"/>: the answer given on the first form, or that no form was shown.
/// </summary>
public sealed class ConsentFormCheck : Component
{
    /// <summary>The hashed id of the test device the request names (32 upper-case hexadecimal characters).</summary>
    public string TestDeviceId = "5D3F1C0A9E8B47A6B2C4D8E0F1A3B5C7";

    private ConsentForm? _form;
    private bool _settled;

    /// <summary>
    /// Raised once per scene start: with the answer a grown-up gave on the form, or with null when the chain ended
    /// without a form answered (none is needed here, or the service failed), so that someone else may ask.
    /// </summary>
    public event Action<ConsentChoice?>? Settled;

    /// <summary>The form loaded last, if any.</summary>
    public ConsentForm? Form => _form;

    private ConsentService Service => World.Services.Get<ConsentService>();

    protected override void OnStart()
    {
        var testing = new ConsentTestSettings { Geography = ConsentGeography.Eea, TestDeviceIds = [TestDeviceId] };
        var request = new ConsentRequest { UnderAgeOfConsent = false, Testing = testing };
        Service.RequestUpdate(request, OnInformationUpdated);
    }

    // An answer that arrives after the scene has gone ends the chain: no form pops up over another scene.
    private void OnInformationUpdated(ConsentError? error)
    {
        if (IsRemoved)
        {
            return;
        }

        if (error is not null)
        {
            Log.Error(error.ToString());
            Settle(null);
            return;
        }

        if (Service.IsFormAvailable)
        {
            LoadForm();
        }
        else
        {
            Settle(null);
        }
    }

    private void LoadForm() => Service.LoadForm(OnFormLoaded);

    private void OnFormLoaded(ConsentForm? form, ConsentError? error)
    {
        if (IsRemoved)
        {
            return;
        }

        if (error is not null)
        {
            Log.Error(error.ToString());
            Settle(null);
            return;
        }

        _form = form;
        if (Service.Status == ConsentState.Required && form is not null)
        {
            form.Show(OnFormDismissed);
        }
        else
        {
            Settle(null);
        }
    }

    private void OnFormDismissed(ConsentError? error)
    {
        if (IsRemoved)
        {
            return;
        }

        if (error is not null)
        {
            Log.Error(error.ToString());
            Settle(null);
            return;
        }

        Settle(Service.Choice);
        LoadForm();
    }

    private void Settle(ConsentChoice? answer)
    {
        if (_settled)
        {
            return;
        }

        _settled = true;
        Settled?.Invoke(answer);
    }
}
