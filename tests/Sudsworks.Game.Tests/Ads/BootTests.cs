/*
 * Runs whole launches of the boot scene against a simulated advertising network and consent
 * service, and checks how often advertising is initialised, which requests go out and when the
 * menu opens. A launch is a BootGame: it is configured first, then Start runs the first frame, and
 * after that the tests move game time on through Host and read counts from Ads, Network and the
 * timed log. Two launches in one test share only what the consent service keeps in the folder of
 * _folder; their worlds and counters are separate. The waits are chosen to outlast the 1.5 s menu
 * delay, so that a menu load at the wrong moment would be seen.
 */
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Ads;
using Sudsworks.Game.Scripting;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Game.Tests.Ads;

public sealed class BootTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each row of a theory begins
    /// with an empty folder and no consent status from another row.
    /// </summary>
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The two set-up columns are never both true, so a launch sets up once or not at all. The last
    /// column holds only the text after BootGame.GatherFailed; null means that the gather reports
    /// no failure.
    /// </summary>
    public static TheoryData<string, bool, bool, string?, bool, bool, string?> Launches() => new()
    {
        // situation, consent obtained by an earlier launch, network, button on the form, set up at scene start,
        // set up after the consent callback, error text of the gather
        { "first launch in the EEA, consent given", false, true, ConsentService.ConsentButtonName, false, true, null },
        { "first launch in the EEA, consent refused", false, true, ConsentService.DeclineButtonName, false, true, null },
        { "consent obtained earlier", true, true, null, true, false, null },
        { "first launch offline", false, false, null, false, false, BootGame.ConsentOffline },
        { "consent obtained earlier, offline", true, false, null, true, false, BootGame.ConsentOffline },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_boot_sets_up_advertising_once_as_consent_allows_and_opens_the_menu_once_one_and_a_half_seconds_after_the_set_up_or_refusal(
        string situation, bool earlier, bool online, string? button, bool atStart, bool afterCallback, string? error)
    {
        // The text only tells the rows apart in the test's display name; the discard counts as a
        // use of the parameter.
        _ = situation;
        if (earlier)
        {
            // This launch has its own world and is online even in the offline rows, since the
            // status has to be obtained before it can be kept. Its initialisation does not count
            // in the launch below.
            BootGame.AnswerFirstLaunch(_folder.Path);
        }

        // One flag cuts off both the advertising network and the consent service.
        var boot = new BootGame(_folder.Path, online ? AdNetworkMode.Online : AdNetworkMode.Offline, online).Start();
        double started = boot.World.Clock.GameTime;
        // With a status kept from before, the set-up falls in the first frame, without waiting for
        // the gather to answer.
        Assert.Equal(atStart ? 1 : 0, boot.Ads.InitializationsStarted);

        if (button is null)
        {
            // The wait is also the run: without a form it uses all 240 frames, and the callback
            // and the menu load checked below must fall within them.
            Assert.False(boot.Host.RunUntil(() => boot.FormShown, maxFrames: 240), "a consent form came up");
        }
        else
        {
            // The parental gate stands before the form; the form waits for its answer: nothing is set up and the
            // boot scene stays until then.
            boot.PassGate();
            Assert.True(boot.Host.RunUntil(() => boot.FormShown, maxFrames: 120), "no consent form came up");
            // Longer than the 1.5 s menu delay, so a countdown begun before the answer would have
            // left the boot scene by now.
            boot.Host.RunSeconds(2);
            Assert.Equal(0, boot.Ads.InitializationsStarted);
            Assert.Equal(BootGame.Boot, boot.World.SceneIndex);

            boot.Host.Tap(boot.World.Find(button)!.Position);
            // Refusing sets advertising up as well, so the count is 1 for either button, and it is
            // reached by the time the tap returns.
            Assert.Equal(1, boot.Ads.InitializationsStarted);
            boot.Host.RunSeconds(4);
        }

        (double callback, _, _, int thread) = Assert.Single(boot.Lines.All, l => l.Message == BootGame.ConsentUpdated || l.Message.StartsWith(BootGame.GatherFailed, StringComparison.Ordinal));
        // The consent callback has to come on the thread that runs the frames, which here is the
        // test's own.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        int setUps = (atStart ? 1 : 0) + (afterCallback ? 1 : 0);
        Assert.Equal(setUps, boot.Ads.InitializationsStarted);
        foreach ((AdFormat format, int count) in BootGame.RequestsPerSetUp)
        {
            // A row with one set-up expects 3 interstitial requests (3 * 1), the first launch
            // offline 0 (3 * 0). Offline with earlier consent the 3 requests still go out, though
            // none of them loads.
            Assert.Equal(count * setUps, boot.Requests(format));
        }

        // Each advertisement is loaded once a set-up, when the network answers.
        foreach (string loaded in BootGame.LoadedLines)
        {
            Assert.Equal(online ? setUps : 0, boot.Lines.All.Count(l => l.Message.StartsWith(loaded, StringComparison.Ordinal)));
        }

        // One menu load: 1.5 s after the set-up at scene start, or else after the callback, whether or not it set up.
        double due = (atStart ? started : callback) + GameBoot.MenuDelay;
        double menu = Assert.Single(boot.Lines.TimesOf(BootGame.MenuStarted));
        // The load can only happen on a frame, so it may come up to one frame late: a callback at
        // 2.0 s allows 3.5 s to 3.5 s plus a frame. The 1e-6 below absorbs rounding in the summed
        // times.
        Assert.InRange(menu, due - 1e-6, due + HeadlessHost.FrameStep);

        Assert.Equal(SceneTable.Menu, boot.World.SceneIndex);
        Assert.False(boot.FormShown);
        List<(LogLevel, string)> failures = boot.Lines.StartingWith(BootGame.GatherFailed);
        if (error is null)
        {
            Assert.Empty(failures);
            Assert.False(boot.Game.Settings.HasKey("Consent"));
        }
        else
        {
            Assert.Equal([(LogLevel.Error, BootGame.GatherFailed + error)], failures);
            Assert.True(boot.Game.Settings.HasKey("Consent"));
            // A failed gather stores 0 even when consent was obtained earlier. The default of -1
            // keeps a missing key from passing as that 0.
            Assert.Equal(0, boot.Game.Settings.GetInt("Consent", -1));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_consent_question_that_is_never_answered_keeps_the_boot_scene_and_sets_nothing_up(bool gatePassed)
    {
        var boot = new BootGame(_folder.Path).Start();
        if (gatePassed)
        {
            boot.PassGate();
            Assert.True(boot.Host.RunUntil(() => boot.FormShown, maxFrames: 120));
        }
        else
        {
            Assert.True(boot.Host.RunUntil(() => ParentalGate.Showing(boot.World) is not null, maxFrames: 120));
        }

        boot.Host.RunSeconds(10);

        // Just one of the two stands on screen: the form once the gate is passed, the gate
        // otherwise.
        Assert.Equal(gatePassed, boot.FormShown);
        Assert.Equal(!gatePassed, ParentalGate.Showing(boot.World) is not null);
        Assert.Equal(BootGame.Boot, boot.World.SceneIndex);
        Assert.Empty(boot.Lines.TimesOf(BootGame.MenuStarted));
        Assert.Equal(0, boot.Ads.InitializationsStarted);
        Assert.Empty(boot.Network.SentRequests);
        Assert.Empty(boot.Lines.TimesOf(BootGame.ConsentUpdated));
    }

    // A child alone at the first start closes the gate: play goes on without advertising consent, nothing is logged
    // as a failure, and the question comes again at the next start.
    [Fact]
    public void Putting_the_question_off_opens_the_menu_without_consent_and_the_next_start_asks_again()
    {
        var boot = new BootGame(_folder.Path).Start();
        Assert.True(boot.Host.RunUntil(() => ParentalGate.Showing(boot.World) is not null, maxFrames: 120));

        boot.Host.Tap(boot.World.Find(ParentalGate.CloseName)!.Position);
        boot.Host.RunSeconds(3);

        Assert.Equal(SceneTable.Menu, boot.World.SceneIndex);
        // Putting the question off stores the same 0 as a failed gather, but without an error
        // line.
        Assert.Equal(0, boot.Game.Settings.GetInt("Consent", -1));
        Assert.Equal(0, boot.Ads.InitializationsStarted);
        Assert.Empty(boot.Game.Errors);
        Assert.False(boot.FormShown);

        // A second launch on the same folder. The gate comes only before a form, so its return
        // shows that no answer was kept.
        var next = new BootGame(_folder.Path).Start();
        Assert.True(next.Host.RunUntil(() => ParentalGate.Showing(next.World) is not null, maxFrames: 120));
    }

    [Fact]
    public void Outside_the_EEA_no_form_is_shown_and_advertising_is_set_up_once_after_the_consent_callback()
    {
        var boot = new BootGame(_folder.Path);
        // Has to be set before Start, whose first frame sets the boot going.
        boot.Consent.HomeGeography = ConsentGeography.NotEea;
        boot.Start();
        Assert.Equal(0, boot.Ads.InitializationsStarted);

        Assert.False(boot.Host.RunUntil(() => boot.FormShown, maxFrames: 240));

        Assert.Equal(ConsentState.NotRequired, boot.Consent.Status);
        Assert.Single(boot.Lines.TimesOf(BootGame.ConsentUpdated));
        Assert.Equal(1, boot.Ads.InitializationsStarted);
        Assert.Single(boot.Lines.TimesOf(BootGame.MenuStarted));
    }

    [Fact]
    public void Loading_the_boot_scene_again_leaves_the_first_manager_alone_in_charge_with_its_advertisements_and_flags()
    {
        BootGame boot = BootGame.Launched(_folder.Path);
        AdManager first = boot.Manager;
        // Launched has waited for the advertisements to answer, so every slot is filled before the
        // reload.
        object?[] slots = Slots(first);
        Assert.All(slots, Assert.NotNull);
        // These two values mark the first manager; they are looked for again after the reload.
        first.AdClosedSinceResume = true;
        first.BannerWanted = BannerStatus.Hide;
        int requests = boot.Network.SentRequests.Count;

        boot.World.LoadScene(BootGame.Boot);
        // Twice the menu delay, so still being in the boot scene afterwards means that no second
        // countdown ran.
        boot.Host.RunSeconds(3);

        Assert.Same(first, boot.Manager);
        // The reloaded scene creates another object of this name; a single one left, owned by the
        // first manager, means that the newcomer is gone.
        SceneObject kept = Assert.Single(boot.World.Objects.All, o => o.Name == BootGame.ManagerName);
        Assert.Same(first.Owner, kept);
        Assert.Same(first, Assert.Single(kept.Components.OfType<AdManager>()));
        Assert.Equal(slots, Slots(first));
        Assert.True(first.AdClosedSinceResume);
        Assert.Equal(BannerStatus.Hide, first.BannerWanted);

        // The newcomer never started: no second gather, set-up or menu load.
        Assert.Single(boot.Lines.TimesOf(BootGame.ConsentUpdated));
        Assert.Equal(1, boot.Ads.InitializationsStarted);
        Assert.Equal(requests, boot.Network.SentRequests.Count);
        Assert.Equal(BootGame.Boot, boot.World.SceneIndex);
        Assert.Empty(boot.Game.Errors);
    }

    /// <summary>
    /// The seven advertisements of one set-up (three interstitials, two banners, one rewarded, one
    /// app-open) in a fixed order, so that two snapshots can be compared slot by slot.
    /// </summary>
    private static object?[] Slots(AdManager m) =>
        [m.Interstitial1, m.Interstitial2, m.Interstitial3, m.Banner, m.CustomBanner, m.Rewarded, m.AppOpen];
}
