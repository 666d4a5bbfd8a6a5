using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Ads;
using Sudsworks.Game.Scripting;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Timing;

namespace Sudsworks.Game.Tests.Ads;

/// <summary>
/// The boot of the game as one launch sees it: the advertising service on a simulated network, the consent service
/// keeping its status in a settings folder (shared by launches that are given the same folder), the boot scene with
/// the object "MobAdsNetwork" (a consent gatherer and the advertising manager that uses it) and a stand-in menu
/// (build index 1) holding one object "menu". Every log line is kept with the game time and the thread it came on.
/// </summary>
internal sealed class BootGame
{
    public const int Boot = 0;

    public const string ManagerName = "MobAdsNetwork";

    public const string MenuStarted = "scene 1 started";

    public const string ConsentUpdated = "Consent updated.";

    public const string GatherFailed = "Failed to gather consent with error: ";

    /// <summary>The gather's error text when the consent service cannot be reached.</summary>
    public const string ConsentOffline = "The consent information could not be updated: the network cannot be reached.";

    /// <summary>What one completed initialisation requests: both banners, three interstitials, one rewarded, one app-open.</summary>
    public static readonly (AdFormat Format, int Count)[] RequestsPerSetUp =
        [(AdFormat.Banner, 2), (AdFormat.Interstitial, 3), (AdFormat.Rewarded, 1), (AdFormat.AppOpen, 1)];

    /// <summary>How the log begins the line of each full-screen advertisement that has loaded.</summary>
    public static readonly string[] LoadedLines =
        ["Interstitial ad1 loaded", "Interstitial ad2 loaded", "Interstitial ad3 loaded", "Rewarded ad loaded", "App open ad loaded"];

    /// <param name="settingsFolder">Where the consent status is kept between launches.</param>
    /// <param name="network">How the advertising network answers.</param>
    /// <param name="consentReachable">Whether the consent service can reach its network.</param>
    /// <param name="configure">Fields of the boot object's manager, set as the scene is built.</param>
    public BootGame(string settingsFolder, AdNetworkMode network = AdNetworkMode.Online, bool consentReachable = true, Action<AdManager>? configure = null)
    {
        Game = new GameWorld();
        Lines = new TimedLogSink(Game.World.Clock);
        World.Log.AddSink(Lines);
        Network = new SimulatedAdNetwork(network);
        Ads = AdService.Install(World, Network);
        Consent = ConsentService.Install(World, settingsFolder, () => consentReachable);

        Game.Scene(Boot, w =>
        {
            // Created inside the scene, so the manager's creation step runs with its gatherer already in place.
            SceneObject boot = w.CreateObject(ManagerName);
            ConsentGatherer gatherer = boot.AddComponent<ConsentGatherer>();
            AdManager manager = boot.AddComponent<AdManager>();
            configure?.Invoke(manager);
            boot.AddComponent<GameBoot>().ConsentGatherer = gatherer;
        });
        Game.Scene(SceneTable.Menu, w => w.CreateObject("menu"));
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public HeadlessHost Host => Game.Host;

    public TimedLogSink Lines { get; }

    public SimulatedAdNetwork Network { get; }

    public AdService Ads { get; }

    public ConsentService Consent { get; }

    public AdManager Manager => AdManager.In(World) ?? throw new InvalidOperationException("no advertising manager");

    /// <summary>The consent form's buttons, if it is on screen.</summary>
    public bool FormShown => World.Find(ConsentService.ConsentButtonName) is not null;

    /// <summary>A launch that answers the consent form with "consent-yes", so that its folder keeps the status obtained.</summary>
    public static void AnswerFirstLaunch(string settingsFolder)
    {
        var first = new BootGame(settingsFolder);
        first.Start();
        first.Answer(ConsentService.ConsentButtonName);
        first.Host.RunSeconds(0.5);
    }

    /// <summary>
    /// A first launch in the EEA whose form is answered with consent; it runs until the menu is on screen and every
    /// advertisement the set-up requested has answered.
    /// </summary>
    public static BootGame Launched(string settingsFolder, AdNetworkMode network = AdNetworkMode.Online, Action<AdManager>? configure = null)
    {
        var game = new BootGame(settingsFolder, network, configure: configure);
        game.Start();
        game.Answer(ConsentService.ConsentButtonName);
        game.Host.RunSeconds(3);
        Assert.Equal(SceneTable.Menu, game.World.SceneIndex);
        return game;
    }

    /// <summary>Loads the boot scene and runs its first frame, in which the manager starts.</summary>
    public BootGame Start()
    {
        Game.Start(Boot);
        return this;
    }

    /// <summary>Waits for the consent form and taps one of its buttons, as a grown-up would, after holding the parental gate open.</summary>
    public void Answer(string button)
    {
        PassGate();
        Assert.True(Host.RunUntil(() => World.Find(button) is not null, maxFrames: 120), "the consent form did not come up");
        Host.Tap(World.Find(button)!.Position);
    }

    /// <summary>Waits for the parental gate before the consent form and holds its circle until it opens.</summary>
    public void PassGate()
    {
        Assert.True(Host.RunUntil(() => ParentalGate.Showing(World) is not null, maxFrames: 120), "the parental gate did not come up");
        Host.Press(World.Find(ParentalGate.HoldName)!.Position);
        Assert.True(Host.RunUntil(() => ParentalGate.Showing(World) is null, maxFrames: 300), "the parental gate did not open");
        Host.Release();
        Host.Frame();
    }

    /// <summary>Requests of one format that reached the network.</summary>
    public int Requests(AdFormat format) => Network.SentRequests.Count(r => r.Format == format);
}

/// <summary>Every log line with the game time and the thread it was written on.</summary>
internal sealed class TimedLogSink(GameClock clock) : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<(double Time, LogLevel Level, string Message, int Thread)> _lines = [];

    public List<(double Time, LogLevel Level, string Message, int Thread)> All
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((clock.GameTime, level, message, Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>Game times at which exactly this line was written.</summary>
    public List<double> TimesOf(string message) => [.. All.Where(l => l.Message == message).Select(l => l.Time)];

    /// <summary>The lines that begin with <paramref name="prefix"/>, with their levels.</summary>
    public List<(LogLevel Level, string Message)> StartingWith(string prefix) =>
        [.. All.Where(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => (l.Level, l.Message))];
}

/// <summary>A settings folder of its own for one test, removed afterwards.</summary>
internal sealed class SettingsFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("sudsworks-boot-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file clean-up.
        }
    }
}
