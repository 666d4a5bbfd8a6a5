namespace Sudsworks.Platform.Core;

/// <summary>
/// What the game asks of the application around it: quitting, opening a link, whether the internet is reachable,
/// and the screen switches. The backend supplies the behaviour; headless runs keep the requests for inspection.
/// </summary>
public sealed class AppServices
{
    private readonly World _world;

    internal AppServices(World world)
    {
        _world = world;
    }

    /// <summary>Set once something asked the application to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool FullScreen { get; set; }

    /// <summary>All sound is off. The backend honours it; a grown-up's choice that the game keeps.</summary>
    public bool Muted { get; set; }

    /// <summary>Loudness of the music, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Loudness of every other sound, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>
    /// A click on something that can be carried picks it up and the next click drops it (see
    /// <see cref="ICarriedOnClick"/>): for a mouse or a touchpad, where holding a button while moving is hard for a
    /// child. Off for touch screens.
    /// </summary>
    public bool ClickToCarry { get; set; }

    /// <summary>Play with one switch: the highlight steps by itself, every <see cref="SwitchStepSeconds"/>, and one key chooses.</summary>
    public bool OneSwitch { get; set; }

    /// <summary>Seconds between two steps of the highlight with <see cref="OneSwitch"/> on: 1, 1.5 or 2.5.</summary>
    public float SwitchStepSeconds { get; set; } = 1.5f;

    /// <summary>The endless wobbles, bobs and spins stop or slow; things still move when they are used.</summary>
    public bool CalmMotion { get; set; }
    /// <summary>
    /// Minutes of play a grown-up allows in one run before the game says good-bye (see the preferences' allowed
    /// values); 0 is no limit.
    /// </summary>
    public int PlayTimeLimitMinutes { get; set; }

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Whether the internet can be reached. The backend asks the operating system; runs may override it.</summary>
    public Func<bool> InternetReachability { get; set; } = static () => false;

    public bool InternetReachable => InternetReachability();

    /// <summary>
    /// Opens a link outside the game and says whether it was taken care of (false when no program could open it).
    /// Failures are the opener's to log; one it learns of only later it reports with <see cref="ReportLinkNotOpened"/>.
    /// </summary>
    public Func<string, bool> UrlOpener { get; set; } = static _ => true;

    /// <summary>
    /// A link could not be opened, at once or as the opener found a moment later: the game tells the grown-up
    /// instead of doing nothing.
    /// </summary>
    public event Action<string>? LinkNotOpened;

    /// <summary>The system's language as a two-letter code ("en", "de", ...); the backend sets it.</summary>
    public string SystemLanguage { get; set; } = "en";

    /// <summary>A language the grown-up picked in the game; null follows the system.</summary>
    public string? ChosenLanguage { get; set; }

    /// <summary>The language of the grown-ups' texts.</summary>
    public string Language => ChosenLanguage ?? SystemLanguage;

    /// <summary>Every link the game asked to open in this run, in order.</summary>
    public List<string> OpenedUrls { get; } = [];

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// A link that <see cref="UrlOpener"/> took turned out not to be opened: the desktop's opener started but gave
    /// up on it (no browser to start). Raises <see cref="LinkNotOpened"/>, as <see cref="OpenUrl"/> does for a link
    /// that cannot be opened at once. On the world's thread: an opener that learns it on another posts it there.
    /// </summary>
    public void ReportLinkNotOpened(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        LinkNotOpened?.Invoke(url);
    }

    /// <summary>Opens <paramref name="url"/>; true when it was opened (or deliberately left, as in a headless run).</summary>
    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        bool opened;
        try
        {
            opened = UrlOpener(url);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Could not open link: {ex.Message}");
            opened = false;
        }

        if (!opened)
        {
            LinkNotOpened?.Invoke(url);
        }

        return opened;
    }
}
