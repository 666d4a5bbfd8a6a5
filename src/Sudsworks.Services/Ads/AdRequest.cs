namespace Sudsworks.Services.Ads;

/// <summary>
/// What a load asks the network for: keywords and extras (text pairs such as "npa" = "0"). Immutable: the
/// <c>With</c> methods give a new request, so one request can be kept and handed to several loads.
/// </summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    /// <summary>A request without keywords or extras.</summary>
    public static AdRequest Plain { get; } = new([], new Dictionary<string, string>(StringComparer.Ordinal));

    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    public AdRequest WithKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        return new AdRequest([.. Keywords, keyword], Extras);
    }

    /// <summary>This request with the extra <paramref name="key"/> set to <paramref name="value"/>, replacing an earlier value.</summary>
    public AdRequest WithExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        var extras = new Dictionary<string, string>(Extras, StringComparer.Ordinal) { [key] = value };
        return new AdRequest(Keywords, extras);
    }
}

/// <summary>Settings that apply to every request made after they are set.</summary>
public sealed record AdRequestSettings
{
    /// <summary>Advertisements are for a child: the network serves only child-directed advertisements.</summary>
    public bool ChildDirected { get; init; }
}

/// <summary>What initialisation reports to its completion callback.</summary>
/// <param name="NetworkReachable">Whether the simulated network could be reached when initialisation finished.</param>
/// <param name="Description">A line for the log.</param>
public sealed record AdStartupStatus(bool NetworkReachable, string Description);

/// <summary>What a rewarded advertisement grants once it has been watched.</summary>
public sealed record AdReward(string Type, int Amount);

/// <summary>The pretend earnings of one impression, in millionths of <paramref name="Currency"/>.</summary>
public sealed record AdEarnings(long Amount, string Currency);

/// <summary>Where a loaded advertisement came from; its text form goes into the log.</summary>
public sealed record AdResponse(string ResponseId, AdFormat Format, string UnitId, double LoadSeconds)
{
    public override string ToString() => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"response {ResponseId} for {UnitId} ({Format}) from the simulated network, answered after {LoadSeconds:0.00} s");
}
