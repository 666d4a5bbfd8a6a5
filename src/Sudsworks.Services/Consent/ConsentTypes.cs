namespace Sudsworks.Services.Consent;

/// <summary>The consent status; the numbers are the ones the game stores and tests.</summary>
public enum ConsentState
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>Where the consent service takes the player to be, for the rules that apply there.</summary>
public enum ConsentGeography
{
    /// <summary>No choice: the service's <see cref="ConsentService.HomeGeography"/> applies.</summary>
    Unspecified = 0,

    /// <summary>The European Economic Area: consent is needed before advertisements may use the device's data.</summary>
    Eea = 1,

    /// <summary>Elsewhere: no consent is needed.</summary>
    NotEea = 2,
}

/// <summary>The answer given on the consent form. Either one makes the status obtained.</summary>
public enum ConsentChoice
{
    Consented,
    Declined,
}

/// <summary>Settings for trying the consent flow out: a geography to pretend to be in, and the ids of test devices.</summary>
public sealed record ConsentTestSettings
{
    public ConsentGeography Geography { get; init; }

    /// <summary>Ids of test devices, kept with the request only: the service never works out an id of its own.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}

/// <summary>What an update of the consent information asks for.</summary>
public sealed record ConsentRequest
{
    /// <summary>
    /// The player is under the age of consent (a child). Kept with the request; the form is addressed to a grown-up
    /// either way, as the players of this game are children.
    /// </summary>
    public bool UnderAgeOfConsent { get; init; }

    public ConsentTestSettings? Testing { get; init; }
}

public enum ConsentErrorCode
{
    /// <summary>The network cannot be reached.</summary>
    NetworkError = 1,

    /// <summary>There is no form to load: none is needed, or the consent information was not updated first.</summary>
    NoFormAvailable = 2,

    /// <summary>The form was shown already; each loaded form is shown once.</summary>
    FormAlreadyUsed = 3,

    /// <summary>Another consent form is on screen.</summary>
    FormAlreadyShowing = 4,
}

/// <summary>An error of the consent service; its message is the text the game logs.</summary>
public sealed class ConsentError
{
    public ConsentError(ConsentErrorCode code, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Code = code;
        Message = message;
    }

    public ConsentErrorCode Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Message} (consent error {(int)Code})";
}
