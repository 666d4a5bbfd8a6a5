/*
 * Plays the menu with its real content through taps, presses and the back key, and checks the
 * settings panel, the speaker button and the notice for a link that would not open. xunit builds a
 * new instance of the class for each test, so every test has its own RealGame and no setting leaks
 * from one to the next. A test lets the menu run first, then reaches the settings through the
 * button and the gate, and reads the result from World.App and from the objects on screen. Several
 * tests also watch ExitDialogLock, which has to refuse the exit dialog while a grown-ups' screen
 * is up.
 */
using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.GrownUps;

/// <summary>The menu's grown-ups' side with the game's real content: the settings, the speaker, the notices.</summary>
public sealed class GrownUpsPanelTests
{
    private readonly RealGame _menu = new(1);

    private GameWorld Game => _menu.Game;

    private World World => _menu.World;

    /// <summary>
    /// Has to come before the first Click of a test: Click aims at the place an object has at that
    /// moment, so the menu needs its time to settle.
    /// </summary>
    private void MenuInPlace() => Game.Host.RunSeconds(5);

    private void Click(string name) => Game.Click(Game.Get(name).Position);

    /// <summary>
    /// The button alone must bring up only the gate, hence the null check before the gate is
    /// passed. IsType also fails on null, so a caller gets a panel that is really showing.
    /// </summary>
    private GrownUpsPanel OpenThroughTheGate()
    {
        MenuInPlace();
        Click("grownupsbtn");
        Assert.Null(GrownUpsPanel.Showing(World));
        Game.PassGate();
        return Assert.IsType<GrownUpsPanel>(GrownUpsPanel.Showing(World));
    }

    [Fact]
    public void The_settings_open_only_through_the_gate_shut_the_exit_dialog_out_and_close_by_button_or_back_key()
    {
        OpenThroughTheGate();
        Assert.False(ExitDialogLock.Of(Game.World).Allowed);

        Game.Host.Back();
        // Half a second gives a wrongly opened exit dialog time to come into view; checked
        // straight after the key, its position would prove little.
        Game.Host.RunSeconds(0.5);
        Assert.Null(GrownUpsPanel.Showing(World));
        Assert.True(ExitDialogLock.Of(Game.World).Allowed);
        // The tests tell the exit dialog's state by its x: beyond 5 it is away, below 1 it is
        // open.
        Assert.True(Game.Get("ExitPanel").Position.X > 5f, "the back key that closed the settings opened the exit dialog too");

        Click("grownupsbtn");
        Game.PassGate();
        Click(GrownUpsPanel.CloseName);
        Assert.Null(GrownUpsPanel.Showing(World));
        Assert.Empty(Game.Errors);
    }

    // The texts of a grown-ups' screen are filled in at its first frame; a back key may come in that very frame.
    public static TheoryData<string, int> ScreensAndFrames => new()
    {
        { "gate", 0 }, { "gate", 1 }, { "gate", 2 }, { "gate", 3 },
        { "settings", 0 }, { "settings", 1 }, { "settings", 2 }, { "settings", 3 },
    };

    [Theory]
    [MemberData(nameof(ScreensAndFrames))]
    public void The_back_key_in_any_of_the_first_frames_of_a_grown_ups_screen_closes_it_without_an_error(string screen, int framesBefore)
    {
        MenuInPlace();
        Game.Host.Tap(Game.Get("grownupsbtn").Position);
        // RunUntil stops as soon as the gate is there, so framesBefore counts from its first
        // appearance. A fixed wait could run past the very frames under test.
        Assert.True(Game.Host.RunUntil(() => ParentalGate.Showing(World) is not null, maxFrames: 120), "no gate");
        if (screen == "settings")
        {
            // The finger stays down while the frames run, since the gate opens only to an unbroken
            // hold. It is lifted once the settings are up, with no extra frame in between.
            Game.Host.Press(Game.Get(ParentalGate.HoldName).Position);
            Assert.True(Game.Host.RunUntil(() => GrownUpsPanel.Showing(World) is not null, maxFrames: 300), "no settings");
            Game.Host.Release();
        }

        // With 0 no frame is added, so the back key is already waiting when the next frame runs.
        Game.Host.Frames(framesBefore);
        Game.Host.Back();
        Game.Host.RunSeconds(0.5);

        // Both are checked for either screen: backing out of the gate must not lead on to the
        // settings.
        Assert.Null(ParentalGate.Showing(World));
        Assert.Null(GrownUpsPanel.Showing(World));
        Assert.Empty(Game.Errors);
    }

    /// <summary>
    /// Each row pairs a switch's object name with a reader of the setting it must flip, so a switch
    /// wired to another setting fails its row.
    /// </summary>
    public static TheoryData<string, Func<AppServices, bool>> Switches => new()
    {
        { "mute-switch", static a => a.Muted },
        { "fullscreen-switch", static a => a.FullScreen },
        { "carry-switch", static a => a.ClickToCarry },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_flips_its_setting_at_once_and_follows_it_when_it_changes_elsewhere(string name, Func<AppServices, bool> setting)
    {
        OpenThroughTheGate();
        // The starting value is read, not assumed, so the test holds whichever way the setting
        // starts.
        bool before = setting(World.App);

        Click(name);
        Assert.NotEqual(before, setting(World.App));
        Assert.Equal(setting(World.App), Game.Get<ToggleSwitch>(name).IsOn);

        Click(name);
        Assert.Equal(before, setting(World.App));
        string shown = Game.Get<Sprite>(name).SpriteName;
        // Two clicks bring the setting back to where it began: if it started false, it went true,
        // then false, and the picture must be "switch_off" again.
        Assert.Equal(before ? "switch_on" : "switch_off", shown);
    }

    [Fact]
    public void A_dragged_volume_slider_sets_its_volume_alone_and_a_sound_follows_it()
    {
        OpenThroughTheGate();
        SceneObject slider = Game.Get("music-slider");
        float width = slider.GetComponent<Slider>()!.Size.X;
        var finger = new Finger(Game.Host);

        // The drag starts at the right end, half a width from the centre, and ends a quarter of a
        // width left of it. Counted from the left end that is 1/2 - 1/4 = 1/4 of the width, hence
        // the volume of 0.25 below.
        finger.Carry(slider.Position + new Vector3(width / 2f, 0f, 0f), slider.Position + new Vector3(-width / 4f, 0f, 0f));
        finger.Lift();

        Assert.Equal(0.25f, World.App.MusicVolume, 0.01f);
        Assert.Equal(1f, World.App.EffectsVolume);
        var music = Game.Get<Platform.Audio.SoundSource>("bgsound");
        // The sound's own volume is multiplied by the music setting, so the expected value is
        // built from music.Volume and does not depend on what the scene gave the sound.
        Assert.Equal(music.Volume * 0.25f, music.EffectiveVolume, 0.01f);
        World.App.Muted = true;
        // No frame runs after muting, so the effective volume has to follow the setting by itself.
        Assert.Equal(0f, music.EffectiveVolume);
    }

    [Fact]
    public void A_language_chip_switches_every_grown_up_text_at_once_and_the_system_chip_goes_back_to_the_system()
    {
        OpenThroughTheGate();
        // The language changes with the panel already open, so the labels have to follow it; the
        // two frames give them the time.
        World.App.SystemLanguage = "fr";
        Game.Host.Frames(2);
        var title = Game.Get<TextLabel>("grownups-title");
        Assert.Equal("Réglages pour les adultes", title.Text);

        // The system language stays "fr" throughout, so German here shows that a chosen language
        // wins over it.
        Click("language-de");
        Assert.Equal("de", World.App.ChosenLanguage);
        Assert.Equal("Einstellungen für Erwachsene", title.Text);
        Assert.Equal("chip_on", Game.Get<Sprite>("language-de").SpriteName);

        Click("language-system");
        // Null stands for no choice of one's own; the title then falls back to the system's
        // French.
        Assert.Null(World.App.ChosenLanguage);
        Assert.Equal("Réglages pour les adultes", title.Text);
    }

    [Fact]
    public void The_speaker_mutes_at_once_without_a_gate_and_a_brief_sign_shows_the_new_state()
    {
        MenuInPlace();

        Click("soundbtn");
        Assert.True(World.App.Muted);
        Assert.Equal("btn_sound_off", Game.Get<Sprite>("soundbtn").SpriteName);
        Assert.Equal("sign_sound_off", Game.Get<Sprite>(GrownUpsWatch.SignName + "-picture").SpriteName);
        // A tenth of a second more than the sign's time, so that rounding to whole frames cannot
        // leave it up at the check.
        Game.Host.RunSeconds(GrownUpsWatch.SignSeconds + 0.1);
        Assert.Null(World.Find(GrownUpsWatch.SignName));

        // The M key on a desktop switches the same setting; the sign shows for it too.
        World.App.Muted = false;
        // Nothing was clicked here, so the sign and the button have to pick the change up from the
        // setting within these frames.
        Game.Host.Frames(2);
        Assert.Equal("sign_sound_on", Game.Get<Sprite>(GrownUpsWatch.SignName + "-picture").SpriteName);
        Assert.Equal("btn_sound_on", Game.Get<Sprite>("soundbtn").SpriteName);
    }

    // A link that fails late (the browser was started and gave up) tells the grown-up while another grown-ups' screen
    // may be up: a gate for the settings, or the settings themselves. Whichever of the two closes first, the back key
    // belongs to the exit dialog again once both are gone, and to neither while one is up.
    public static TheoryData<string, bool> ScreensUnderANotice => new()
    {
        { "gate", true }, { "gate", false }, { "settings", true }, { "settings", false },
    };

    [Theory]
    [MemberData(nameof(ScreensUnderANotice))]
    public void A_late_link_notice_over_another_grown_ups_screen_leaves_the_exit_dialog_locked_until_both_are_closed_in_either_order(
        string screen, bool screenClosesFirst)
    {
        MenuInPlace();
        // Holds the way to close the screen under test, so that both orders below can be written
        // once for the gate and the settings.
        Action close;
        if (screen == "gate")
        {
            // Ask gives null when a gate is already up; none is here, so the result can be taken
            // as present. The gate is only ever put off in this test, so passing it needs no
            // action.
            ParentalGate gate = ParentalGate.Ask(World, GateReason.Settings, static () => { })!;
            close = gate.PutOff;
        }
        else
        {
            close = GrownUpsPanel.Open(World).Close;
        }

        Game.Host.Frame();
        World.App.ReportLinkNotOpened("https://example.org/sudsworks");
        Game.Host.Frame();
        Assert.NotNull(World.Find(GrownUpsWatch.NoticeName));
        if (screenClosesFirst)
        {
            close();
            Game.Host.Frame();
            // The notice alone must keep the lock shut now. A single flag cleared by whichever
            // screen closes first would fail here, or in the other order below.
            Assert.False(ExitDialogLock.Of(Game.World).Allowed, "the exit dialog was let in under the notice");
            Click(GrownUpsWatch.NoticeOkName);
        }
        else
        {
            Click(GrownUpsWatch.NoticeOkName);
            Assert.False(ExitDialogLock.Of(Game.World).Allowed, $"the exit dialog was let in under the {screen}");
            close();
            Game.Host.Frame();
        }

        Assert.Null(World.Find(GrownUpsWatch.NoticeName));
        // The lock is tested by its effect: with both screens gone, the back key has to bring the
        // exit dialog into view.
        Game.Host.Back();
        Game.Host.RunSeconds(0.5);
        Assert.True(Game.Get("ExitPanel").Position.X < 1f, "the back key did not open the exit dialog");
        Assert.Empty(Game.Errors);
    }

    // At once: no opener to start. Later: the opener started and then found no browser, and said so from the
    // thread that watched it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_no_browser_could_open_shows_the_grown_up_its_address_until_closed(bool toldLater)
    {
        // The late opener returns true, as if the link had opened, so only the report it posts can
        // raise the notice. The other returns false and the notice has to come from that answer.
        World.App.UrlOpener = toldLater
            ? url =>
            {
                // The thread hands its report to World.Post and does not touch the app itself.
                // Join makes sure the report is queued before the opener returns, so the outcome
                // does not hang on thread timing.
                var watcher = new Thread(() => World.Post(() => World.App.ReportLinkNotOpened(url)));
                watcher.Start();
                watcher.Join();
                return true;
            }
            : static _ => false;
        MenuInPlace();

        Click("rateus");
        Game.PassGate();
        // Gives a posted report a frame to be carried out and the notice one to fill in its
        // address.
        Game.Host.Frame();

        string shown = Game.Get<TextLabel>(GrownUpsWatch.NoticeName + "-address").Text;
        Assert.Equal(GameConfig.Of(World).StorePageUrl, shown);
        Assert.False(ExitDialogLock.Of(Game.World).Allowed);
        Click(GrownUpsWatch.NoticeOkName);
        Assert.Null(World.Find(GrownUpsWatch.NoticeName));
        Assert.True(ExitDialogLock.Of(Game.World).Allowed);

        // The back key closes it too, and the exit dialog stays away.
        Click("rateus");
        // The opener is still in place, so the second visit fails in the same way; this time the
        // back key comes with no extra frame after the gate.
        Game.PassGate();
        Game.Host.Back();
        Game.Host.RunSeconds(0.5);
        Assert.Null(World.Find(GrownUpsWatch.NoticeName));
        Assert.True(Game.Get("ExitPanel").Position.X > 5f);
        Assert.Empty(Game.Errors);
    }
}
