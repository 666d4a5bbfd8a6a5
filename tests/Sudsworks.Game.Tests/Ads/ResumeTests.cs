/*
 * Checks when the app-open advertisement appears as the game is paused and resumed. Each case
 * launches a game up to its menu, forces the manager's flags into the state to be tested, then
 * raises one event followed by a further resume and compares the log lines that each of them
 * writes. The second resume matters because the first may use up a flag that held the
 * advertisement back.
 */
using Sudsworks.Game.Ads;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Tests.Ads;

public sealed class ResumeTests : IDisposable
{
    private const string Showing = "Showing app open ad.";
    private const string NotReady = "App open ad is not ready yet.";

    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// For "the first resume after one closed", the first resume writes nothing and clears
    /// AdClosedSinceResume, so the next one shows the advertisement. A pause leaves that flag set,
    /// so in the last row it is the following resume that clears it and stays silent too.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, bool, string?, bool, string?> Cases() => new()
    {
        // situation; app-open advertisement loaded; ShowAppOpenOnResume, IsAdShowing, AdClosedSinceResume, IsAppOpenShowing as
        // found; the event is a pause (else a resume); line it writes; AdClosedSinceResume after it; line of the resume after
        { "a resume with nothing on screen", true, true, false, false, false, false, Showing, false, null },
        { "a resume with no app-open advertisement loaded", false, true, false, false, false, false, NotReady, false, NotReady },
        { "app-open advertisements not wanted", true, false, false, false, false, false, null, false, null },
        { "an interstitial or rewarded advertisement on screen", true, true, true, true, false, false, null, true, null },
        { "the first resume after one closed", true, true, false, true, false, false, null, false, Showing },
        { "the first resume after one closed, none loaded", false, true, false, true, false, false, null, false, NotReady },
        { "the app-open advertisement up already", true, true, false, false, true, false, null, false, null },
        { "a pause after one closed", true, true, false, true, false, true, null, true, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_app_open_advertisement_shows_on_a_resume_only_when_wanted_and_nothing_else_is_or_just_was_on_screen(
        string situation, bool loaded, bool required, bool running, bool closed, bool appOpenRunning, bool paused,
        string? first, bool closedAfter, string? next)
    {
        _ = situation;
        // NoFill lets the launch finish without delivering advertisements, which leaves the
        // AppOpen slot null for the rows with none loaded.
        BootGame boot = BootGame.Launched(_folder.Path, loaded ? AdNetworkMode.Online : AdNetworkMode.NoFill, m => m.ShowAppOpenOnResume = required);
        AdManager manager = boot.Manager;
        Assert.Equal(loaded, manager.AppOpen is not null);
        // Set only after the launch is complete, so that nothing in the boot can overwrite the
        // state under test.
        manager.IsAdShowing = running;
        manager.AdClosedSinceResume = closed;
        manager.IsAppOpenShowing = appOpenRunning;

        // Compares whole lists, so a line written twice fails as surely as a missing one.
        Assert.Equal(Lines(first), AppOpenLines(boot, paused));
        Assert.Equal(first == Showing, boot.Ads.ShowingAd is AppOpenAd);
        Assert.Equal(closedAfter, manager.AdClosedSinceResume);
        Assert.Equal(running, manager.IsAdShowing);

        // A shown app-open advertisement is open by now, so the next resume leaves it alone.
        Assert.Equal(Lines(next), AppOpenLines(boot, paused: false));
        // Once shown, the advertisement stays up, so either event having shown it is enough.
        Assert.Equal(first == Showing || next == Showing, boot.Ads.ShowingAd is AppOpenAd);
    }

    private static string[] Lines(string? line) => line is null ? [] : [line];

    /// <summary>The app-open lines that a pause or a resume and the few frames after it write.</summary>
    private static List<string> AppOpenLines(BootGame boot, bool paused)
    {
        // Remembers how many lines exist, so that only those written from the event onwards are
        // returned.
        int before = boot.Lines.All.Count;
        boot.Host.Pause(paused);
        boot.Host.Frames(5);
        return [.. boot.Lines.All.Skip(before).Select(l => l.Message).Where(m => m is Showing or NotReady)];
    }
}
