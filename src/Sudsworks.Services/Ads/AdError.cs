using System.Globalization;

namespace Sudsworks.Services.Ads;

/// <summary>Why a load or a showing went wrong. The numbers are part of the text form, so they stay fixed.</summary>
public enum AdErrorCode
{
    /// <summary>Something inside the advertising service broke.</summary>
    Internal = 0,

    /// <summary>The unit id is unknown, or belongs to another format.</summary>
    InvalidRequest = 1,

    /// <summary>The network cannot be reached.</summary>
    NetworkError = 2,

    /// <summary>The network answered but had no advertisement to give.</summary>
    NoFill = 3,

    /// <summary>The advertisement was shown already; each one can be shown once.</summary>
    AlreadyShown = 4,

    /// <summary>The advertisement was destroyed.</summary>
    Destroyed = 5,

    /// <summary>Another full-screen advertisement is on screen.</summary>
    AnotherAdShowing = 6,
}

/// <summary>An error of the advertising service: a code, the domain it comes from and a message for people.</summary>
public sealed class AdError
{
    /// <summary>Errors from loading advertisements.</summary>
    public const string LoadDomain = "sudsworks.adsim.load";

    /// <summary>Errors from showing full-screen advertisements.</summary>
    public const string ShowDomain = "sudsworks.adsim.show";

    public AdError(AdErrorCode code, string domain, string message)
    {
        ArgumentNullException.ThrowIfNull(domain);
        ArgumentNullException.ThrowIfNull(message);
        Code = code;
        Domain = domain;
        Message = message;
    }

    public AdErrorCode Code { get; }

    public string Domain { get; }

    public string Message { get; }

    /// <summary>The text form written to the log, for example "code 3 (sudsworks.adsim.load): No advertisement to fill the request.".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"code {(int)Code} ({Domain}): {Message}");
}
