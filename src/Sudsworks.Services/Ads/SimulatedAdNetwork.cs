using Sudsworks.Platform.Core;

namespace Sudsworks.Services.Ads;

/// <summary>What the simulated network does with a load.</summary>
public enum AdNetworkMode
{
    /// <summary>Loads fill after a short delay.</summary>
    Online,

    /// <summary>The network answers, but has no advertisement: loads fail with a no-fill error.</summary>
    NoFill,

    /// <summary>The network cannot be reached: loads fail with a network error.</summary>
    Offline,
}

/// <summary>One request as it reached the simulated network. Nothing about the player or the machine is in it.</summary>
public sealed record SentAdRequest(
    AdFormat Format,
    string UnitId,
    IReadOnlyList<string> Keywords,
    IReadOnlyDictionary<string, string> Extras,
    bool ChildDirected);

/// <summary>
/// The network behind the advertising service. Nothing goes over a real network: each load is answered here, after
/// a delay drawn from its own seeded random numbers (so runs repeat exactly and the game's random numbers are not
/// touched), in seconds of real time, so that a paused game does not hold the answers back.
/// Every request that reaches it is kept in <see cref="SentRequests"/>, so tests can see exactly what was asked.
/// </summary>
public sealed class SimulatedAdNetwork
{
    /// <summary>Seed of the answer delays unless another is given.</summary>
    public const int DefaultSeed = 20240601;

    /// <summary>Shortest and longest wait for an answer from the network, online or without fill.</summary>
    public const double MinAnswerSeconds = 0.3;

    public const double MaxAnswerSeconds = 1.2;

    /// <summary>Shortest and longest wait before a load finds the network unreachable.</summary>
    public const double MinUnreachableSeconds = 0.1;

    public const double MaxUnreachableSeconds = 0.3;

    private readonly Random _random;
    private readonly Dictionary<string, AdFormat> _units = new(StringComparer.Ordinal)
    {
        [AdTestUnits.Banner] = AdFormat.Banner,
        [AdTestUnits.Interstitial] = AdFormat.Interstitial,
        [AdTestUnits.Rewarded] = AdFormat.Rewarded,
        [AdTestUnits.AppOpen] = AdFormat.AppOpen,
    };

    private readonly List<SentAdRequest> _sent = [];
    private Func<bool>? _reachable;
    private AdNetworkMode _mode;

    public SimulatedAdNetwork(AdNetworkMode mode, int seed = DefaultSeed)
    {
        _mode = mode;
        _random = new Random(seed);
    }

    private SimulatedAdNetwork(Func<bool> reachable, int seed)
        : this(AdNetworkMode.Online, seed)
    {
        _reachable = reachable;
    }

    /// <summary>
    /// The network a run asks for with <c>--network online|nofill|offline</c>. Without the option (null) it follows
    /// the machine: online while <see cref="AppServices.InternetReachable"/> says a network is there, offline while not.
    /// </summary>
    /// <exception cref="ArgumentException">The option is none of the three words.</exception>
    public static SimulatedAdNetwork FromOption(string? option, AppServices app, int seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(app);
        return option switch
        {
            null => new SimulatedAdNetwork(() => app.InternetReachable, seed),
            "online" => new SimulatedAdNetwork(AdNetworkMode.Online, seed),
            "nofill" => new SimulatedAdNetwork(AdNetworkMode.NoFill, seed),
            "offline" => new SimulatedAdNetwork(AdNetworkMode.Offline, seed),
            _ => throw new ArgumentException($"unknown network mode '{option}': use online, nofill or offline", nameof(option)),
        };
    }

    /// <summary>
    /// What the network does now. While it follows the machine this is online or offline as the machine says; setting
    /// a mode fixes it from then on.
    /// </summary>
    public AdNetworkMode Mode
    {
        get => _reachable is { } reachable ? (reachable() ? AdNetworkMode.Online : AdNetworkMode.Offline) : _mode;
        set
        {
            _reachable = null;
            _mode = value;
        }
    }

    /// <summary>True while the mode comes from the machine's network rather than being fixed.</summary>
    public bool FollowsMachine => _reachable is not null;

    /// <summary>The network can be reached (online or without fill): what the simulated consent service asks too.</summary>
    public bool IsReachable => Mode != AdNetworkMode.Offline;

    /// <summary>Every request that reached the network, in order.</summary>
    public IReadOnlyList<SentAdRequest> SentRequests => _sent;

    /// <summary>Makes another unit id known to the network, for the given format.</summary>
    public void RegisterUnit(string unitId, AdFormat format)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        _units[unitId] = format;
    }

    /// <summary>Takes a request and decides its answer: the delay in real seconds, and the error if it fails.</summary>
    internal (double Delay, AdError? Error) Answer(AdFormat format, string unitId, AdRequest request, bool childDirected)
    {
        // A request for an unknown unit never leaves the device, so it is not recorded and fails at once.
        if (!_units.TryGetValue(unitId, out AdFormat unitFormat) || unitFormat != format)
        {
            string why = _units.ContainsKey(unitId) ? $"is not a {format} unit" : "is not a known unit";
            return (0, new AdError(AdErrorCode.InvalidRequest, AdError.LoadDomain, $"Invalid request: '{unitId}' {why}."));
        }

        _sent.Add(new SentAdRequest(format, unitId, request.Keywords, request.Extras, childDirected));
        return Mode switch
        {
            AdNetworkMode.Online => (Draw(MinAnswerSeconds, MaxAnswerSeconds), null),
            AdNetworkMode.NoFill => (Draw(MinAnswerSeconds, MaxAnswerSeconds),
                new AdError(AdErrorCode.NoFill, AdError.LoadDomain, "No advertisement to fill the request.")),
            _ => (Draw(MinUnreachableSeconds, MaxUnreachableSeconds),
                new AdError(AdErrorCode.NetworkError, AdError.LoadDomain, "The network cannot be reached.")),
        };
    }

    private double Draw(double min, double max) => min + (_random.NextDouble() * (max - min));
}
