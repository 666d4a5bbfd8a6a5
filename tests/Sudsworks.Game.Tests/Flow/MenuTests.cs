/*
 * Plays the menu scene that MenuScene lays out, by taps, back presses and a few direct calls, and
 * checks what it leaves behind in the world, the settings, the sounds and the log. Two panels can
 * block the menu and do so differently: the privacy panel hides the buttons' objects and shuts out
 * the back key, while the exit panel leaves the objects alone and disables their touch components.
 * The buttons spring in from off screen, so most tests run about a second before they press one.
 * Scene changes take effect only after a frame, which is why frames are run after each request.
 */
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Game.Tests.Flow;

public sealed class MenuTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own world, settings
    /// and log.
    /// </summary>
    private readonly GameWorld _game = MenuScene.Create();

    private SceneObject ExitPanel => _game.Get("exitpanel");

    [Fact]
    public void Every_start_of_the_menu_fixes_the_input_stores_ConsentSet_shows_the_buttons_and_lets_the_back_key_in_and_leaves_full_screen_alone()
    {
        _game.Start(MenuScene.Menu);
        AssertStarted();
        Assert.False(_game.World.App.FullScreen);

        // Back from the last task: whatever changed meanwhile, the menu sets it all again, except the full screen a
        // grown-up chose.
        _game.Settings.SetInt("ConsentSet", 0);
        _game.World.App.FullScreen = true;
        _game.World.Input.MultiTouchEnabled = true;
        ExitDialogLock.Of(_game.World).MenuAllows = false;
        _game.World.LoadScene(MenuScene.Menu);
        // LoadScene only asks for the change, so frames have to run before the new menu can be
        // checked.
        _game.Host.Frames(2);
        AssertStarted();
        Assert.True(_game.World.App.FullScreen);

        // The orientation is put right while the menu is running, within one frame, and not only
        // at its start.
        _game.World.App.Orientation = ScreenOrientation.Portrait;
        _game.Host.Frame();
        Assert.Equal(ScreenOrientation.LandscapeLeft, _game.World.App.Orientation);
    }

    [Fact]
    public void The_music_starts_on_the_first_visit_and_goes_on_without_restarting_when_the_menu_comes_back()
    {
        _game.Start(MenuScene.Menu);
        // MenuScene builds a "bgsound" on every visit, so finding this same object afterwards
        // shows that the first one outlived the scene change and the newcomer did not take its
        // place.
        SceneObject music = _game.Get("bgsound");
        Assert.Equal(1, _game.Sounds.Count("bgsound"));

        _game.World.LoadScene(SceneTable.Loading);
        _game.Host.Frame();
        _game.World.LoadScene(MenuScene.Menu);
        _game.Host.Frames(2);

        Assert.Equal(1, _game.Sounds.Count("bgsound"));
        Assert.Same(music, _game.Get("bgsound"));
        Assert.True(music.GetComponent<Platform.Audio.SoundSource>()!.IsPlaying);
    }

    [Fact]
    public void The_title_and_two_buttons_spring_to_their_places_and_only_the_title_bobs_and_the_rate_us_landing_speaks()
    {
        _game.Start(MenuScene.Menu);
        SceneObject title = _game.Get("name");

        // The title's landing gives it its bob: at that moment all three are in their places, z as authored.
        Assert.True(_game.Host.RunUntil(() => title.GetComponent<BobDown>() is not null, maxFrames: 90));
        // These are local positions: the title hangs under a title bar at (1, 1, 0), so in the
        // world it rests at (3.14, 2.5, 0.3). The two buttons have no parent.
        GameWorld.AssertNear(new Vector3(2.14f, 1.5f, 0.3f), title.LocalPosition);
        GameWorld.AssertNear(MenuScene.Play, _game.Get("play").LocalPosition);
        GameWorld.AssertNear(MenuScene.RateUs, _game.Get("rateus").LocalPosition);
        // A further second gives a second bob or a repeated voice time to show up.
        _game.Host.RunSeconds(1);
        Assert.Single(title.Components.OfType<BobDown>());
        Assert.DoesNotContain(_game.Get("play").Components, c => c is LoopingEffect);
        Assert.DoesNotContain(_game.Get("rateus").Components, c => c is LoopingEffect);
        Assert.Equal(1, _game.Sounds.Count("random4"));
    }

    [Fact]
    public void Play_goes_to_the_first_task_through_the_loading_scene_without_an_advertisement_and_counts_utensils_from_0()
    {
        _game.Start(MenuScene.Menu);
        // The play button starts at y = -6 and springs up to -0.96; a tap at its resting place
        // would miss it before it has landed.
        _game.Host.RunSeconds(1.1);
        // Any count but 0 will do: the 0 noted by the loading scene then has to come from the
        // press.
        TaskCounts.Of(_game.World).UtensilsPlaced = 7;

        _game.Host.Tap(MenuScene.Play);
        Assert.True(_game.Host.RunUntil(() => _game.World.SceneIndex == SceneTable.Loading, maxFrames: 60));

        // The loading scene starts with every value already stored by the same call.
        Assert.Equal([(5, true, 0)], MenuScene.LoadingStarts(_game.World));
        Assert.Equal(5, _game.State.LoadingTarget);
    }

    [Fact]
    public void Play_asks_for_the_loading_scene_which_replaces_the_menu_only_after_the_frame()
    {
        _game.Start(MenuScene.Menu);

        // Calls the method directly instead of tapping, so that no frame runs between the request
        // and the two checks that follow.
        _game.Get<MainMenu>("MenuObj").Play();

        Assert.Equal(MenuScene.Menu, _game.World.SceneIndex);
        Assert.Equal(SceneTable.Loading, _game.World.PendingSceneLoad);
        _game.Host.Frame();
        Assert.Equal(SceneTable.Loading, _game.World.SceneIndex);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_of_the_app_once_a_grown_up_has_passed_the_gate()
    {
        _game.Start(MenuScene.Menu);
        _game.Host.RunSeconds(1.1);

        _game.Click(MenuScene.RateUs);
        // The press alone must open nothing; the address may appear only after the gate is passed,
        // and then exactly once.
        Assert.Empty(_game.World.App.OpenedUrls);
        _game.PassGate();

        var page = new Uri(Assert.Single(_game.World.App.OpenedUrls));
        Assert.Equal(GameConfig.Of(_game.World).StoreHost, page.Host);
        Assert.Equal("?id=com.brindlemoor.sudsworks", page.Query);
    }

    [Fact]
    public void While_the_privacy_panel_is_open_the_back_key_does_nothing_and_once_it_is_closed_the_back_key_opens_the_exit_panel()
    {
        _game.Start(MenuScene.Menu);
        _game.Host.RunSeconds(1.1);

        _game.Click(MenuScene.PrivacyButton);
        SceneObject panel = _game.Get("privacypanel");
        // The lock is what keeps the back key out here, so the exit panel is still at its resting
        // place, x = 10, half a second after the press.
        Assert.False(ExitDialogLock.Of(_game.World).Allowed);
        Assert.All(MenuButtons(), b => Assert.False(b.Owner.ActiveSelf));
        _game.Host.Back();
        _game.Host.RunSeconds(0.5);
        GameWorld.AssertNear(new Vector3(10f, 0f, 0f), ExitPanel.Position);

        // Closing the panel shows the buttons, springs them in again (one more bob for the title) and lets the back key in.
        _game.Click(MenuScene.Ok);
        Assert.False(panel.ActiveSelf);
        Assert.True(ExitDialogLock.Of(_game.World).Allowed);
        Assert.All(MenuButtons(), b => Assert.True(b.Owner.ActiveSelf));
        _game.Host.RunSeconds(1.1);
        Assert.Equal(2, _game.Get("name").Components.OfType<BobDown>().Count());
        Assert.Equal(2, _game.Sounds.Count("random4"));

        _game.Host.Back();
        _game.Host.RunSeconds(0.5);
        GameWorld.AssertNear(Vector3.Zero, ExitPanel.Position);
        // The exit panel disables the touch components but does not hide the buttons, so Enabled
        // is checked here and ActiveSelf was checked for the privacy panel.
        Assert.All(MenuButtons(), b => Assert.False(b.Enabled));
    }

    [Fact]
    public void The_exit_panel_locks_the_menu_a_second_back_press_leaves_it_shown_and_no_closes_it_for_good()
    {
        _game.Start(MenuScene.Menu);
        _game.Host.RunSeconds(1.1);

        _game.Host.Back();
        _game.Host.RunSeconds(0.5);
        // The play button still lies under this point but is disabled, so the menu stays.
        _game.Click(MenuScene.Play);
        Assert.Equal(MenuScene.Menu, _game.World.SceneIndex);

        _game.Host.Back();
        _game.Host.RunSeconds(0.5);
        GameWorld.AssertNear(Vector3.Zero, ExitPanel.Position);

        // One press opens it once: after no it slides away and stays away.
        _game.Click(MenuScene.No);
        _game.Host.RunSeconds(1);
        GameWorld.AssertNear(new Vector3(10f, 0f, 0f), ExitPanel.Position);
        Assert.All(MenuButtons(), b => Assert.True(b.Enabled));
        _game.Click(MenuScene.Play);
        Assert.Equal(SceneTable.Loading, _game.World.SceneIndex);
    }

    [Fact]
    public void A_privacy_press_in_the_frame_the_back_key_opens_the_exit_panel_leaves_both_panels_closable_and_the_menu_working()
    {
        _game.Start(MenuScene.Menu);
        _game.Host.RunSeconds(1.1);

        // The finger goes down on the privacy button, the back key comes while it is held, and the
        // release follows a frame later. The press must still open the privacy panel although the
        // exit panel is opening too, so both are up at once.
        _game.Host.Press(MenuScene.PrivacyButton);
        _game.Host.Frame();
        _game.Host.Back();
        _game.Host.Frame();
        _game.Host.Release();
        _game.Host.RunSeconds(0.5);
        Assert.True(_game.Get("privacypanel").ActiveSelf);
        GameWorld.AssertNear(Vector3.Zero, ExitPanel.Position);

        _game.Click(MenuScene.No);
        _game.Click(MenuScene.Ok);
        _game.Host.RunSeconds(1.1);

        Assert.Empty(_game.Errors);
        // Each panel took away something different, so both have to be back: Enabled from closing
        // the exit panel, being active from closing the privacy panel.
        Assert.All(MenuButtons(), b => Assert.True(b.Enabled && b.Owner.ActiveInHierarchy));
        _game.Click(MenuScene.Play);
        Assert.Equal(SceneTable.Loading, _game.World.SceneIndex);
    }

    [Fact]
    public void Yes_on_the_exit_panel_quits_the_game_and_the_log_says_so()
    {
        _game.Start(MenuScene.Menu);
        _game.Host.Back();
        _game.Host.RunSeconds(0.5);
        // Checked before the yes, so that the single "ending: " entry found below can only come
        // from the press.
        Assert.DoesNotContain(_game.Sink.Entries, e => e.Message.StartsWith("ending: ", StringComparison.Ordinal));

        _game.Host.Tap(MenuScene.Yes);
        _game.Host.RunSeconds(0.5);

        Assert.True(_game.World.App.QuitRequested);
        (LogLevel level, string why) = Assert.Single(_game.Sink.Entries, e => e.Message.StartsWith("ending: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, level);
        Assert.Contains("exit dialog", why, StringComparison.Ordinal);
    }

    private void AssertStarted()
    {
        // The default of -1 makes a setting that was never stored fail, as well as one stored with
        // another value.
        Assert.Equal(1, _game.Settings.GetInt("ConsentSet", -1));
        Assert.False(_game.World.Input.MultiTouchEnabled);
        Assert.True(ExitDialogLock.Of(_game.World).Allowed);
        Assert.All(MenuButtons(), b => Assert.True(b.Owner.ActiveInHierarchy));
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// The "or" pattern binds tighter than &amp;&amp;, so the check for destroyed objects applies
    /// to all three names. The objects are looked up afresh at each call because a scene change
    /// replaces them, and each carries the TouchButton that MenuScene gave it.
    /// </summary>
    private List<TouchButton> MenuButtons() =>
        [.. _game.World.Objects.All.Where(o => o.Name is "play" or "rateus" or "privacybtn" && !o.IsDestroyed).Select(o => o.GetComponent<TouchButton>()!)];
}
