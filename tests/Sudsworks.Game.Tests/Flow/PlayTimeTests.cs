/*
 * Runs the game frame by frame on a headless host with a one-minute limit, and checks when the
 * time is up and where the game goes then. The first two tests use a GameWorld, one for the
 * counting alone and one with empty scenes that only show where a trip lands. The others start
 * from GoodbyeFor, which lets the minute run out in the real menu and hands back a game standing
 * in the good-bye scene. From there they try the ways out, with and without passing the parental
 * gate.
 */
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Stickers;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>The play-time limit a grown-up sets: what counts as play, the good-bye in place of the next task, and the ways on from it.</summary>
public sealed class PlayTimeTests
{
    [Fact]
    public void Play_time_counts_the_frames_in_the_window_and_not_the_time_the_game_was_paused()
    {
        var game = new GameWorld();
        PlayTime time = PlayTime.Of(game.World);
        game.World.App.PlayTimeLimitMinutes = 1;

        // Sixty frames make one second: 30 s are played, 60 s pass paused, then 29 s more are
        // played. Had the pause counted, the one-minute limit would be long past; instead the
        // total is 59 s and the next 60 frames reach it exactly.
        game.Host.Frames(30 * 60);
        game.Host.Pause(true);
        game.Host.Frames(60 * 60);
        Assert.False(time.IsUp);
        game.Host.Pause(false);
        game.Host.Frames(29 * 60);
        Assert.False(time.IsUp);
        Assert.Equal(59, time.PlayedSeconds, 3);

        game.Host.Frames(60);
        Assert.True(time.IsUp);

        // No limit, no end; a grown-up's ten minutes count from the moment they are given.
        game.World.App.PlayTimeLimitMinutes = 0;
        Assert.False(time.IsUp);
        game.World.App.PlayTimeLimitMinutes = 1;
        // The minute played is still on the count, so with the limit back at 1 only the extension
        // keeps the time from being up. Ten minutes are 36,000 frames: one frame short it still
        // holds, and the last frame ends it.
        time.Extend();
        game.Host.Frames((10 * 60 * 60) - 1);
        Assert.False(time.IsUp);
        game.Host.Frames(1);
        Assert.True(time.IsUp);
    }

    public static TheoryData<int, int> Trips => new()
    {
        // Where a trip leads once the time is up: a task is the good-bye, anywhere else the loading scene.
        { SceneTable.Tidying, SceneTable.Goodbye },
        { SceneTable.Sink, SceneTable.Goodbye },
        { SceneTable.Drying, SceneTable.Goodbye },
        { SceneTable.Cupboard, SceneTable.Goodbye },
        { SceneTable.Menu, SceneTable.Loading },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void Once_the_time_is_up_a_trip_to_a_task_is_the_good_bye_and_says_so(int target, int arrives)
    {
        var game = new GameWorld();
        game.Scene(SceneTable.Menu, static _ => { }).Scene(SceneTable.Loading, static _ => { }).Scene(SceneTable.Goodbye, static _ => { });
        game.Start(SceneTable.Menu);
        // The same trip is made first, before the minute is set and played. It lands in the
        // loading scene for a task as well as for the menu, so a different arrival later comes
        // from the time being up.
        GameState.LeaveThroughLoading(game.World, target);
        game.Host.Frame();
        Assert.Equal(SceneTable.Loading, game.World.SceneIndex);

        game.World.App.PlayTimeLimitMinutes = 1;
        game.Host.RunSeconds(60);
        GameState.LeaveThroughLoading(game.World, target);
        game.Host.Frame();

        Assert.Equal(arrives, game.World.SceneIndex);
        // The line is logged once when a task is held back and not at all on the trip to the menu,
        // although the time is up there too.
        Assert.Equal(arrives == SceneTable.Goodbye ? 1 : 0, game.Sink.Entries.Count(static e => e.Message == "play time is up"));
    }

    /// <summary>
    /// Plays the menu past the one-minute limit and then sets out for the given scene. It must be a
    /// task, because a trip to the menu would go to the loading scene and fail the check at the
    /// end.
    /// </summary>
    private static RealGame GoodbyeFor(int heldBack)
    {
        var game = new RealGame(SceneTable.Menu);
        game.Game.Host.RunSeconds(1);
        game.World.App.PlayTimeLimitMinutes = 1;
        game.Game.Host.RunSeconds(60);
        GameState.LeaveThroughLoading(game.World, heldBack);
        game.Game.Host.Frames(2);
        Assert.Equal(SceneTable.Goodbye, game.World.SceneIndex);
        return game;
    }

    [Fact]
    public void The_good_bye_waves_plays_its_lullaby_in_place_of_the_music_and_a_child_cannot_leave_it()
    {
        RealGame game = GoodbyeFor(SceneTable.Sink);
        game.Game.Host.RunSeconds(3);

        Assert.True(game.Game.Get<GoodbyeScene>("GoodbyeObj").AllWaving);
        Assert.True(game.Game.Get<SoundSource>("goodbyesound").IsPlaying);
        Assert.False(Keepers.Of<BackgroundMusic>(game.World)!.GetComponent<SoundSource>()!.IsPlaying);

        // The back key, and the grown-ups' button with the gate put off, leave the good-bye as it was.
        game.Game.Host.Back();
        game.Game.Host.RunSeconds(1);
        // The gate is opened here and then closed without being passed, so the card with the
        // grown-ups' choices must not appear.
        game.Game.Click(game.Game.Get("goodbye-grownups").Position);
        game.Game.Click(game.Game.Get(ParentalGate.CloseName).Position);
        game.Game.Host.RunSeconds(2);
        Assert.Equal(SceneTable.Goodbye, game.World.SceneIndex);
        Assert.Null(game.World.Find(GoodbyeScene.CardName));
        Assert.False(game.World.App.QuitRequested);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void Behind_the_gate_ten_more_minutes_lead_on_to_the_task_held_back_with_the_music_again()
    {
        RealGame game = GoodbyeFor(SceneTable.Drying);
        game.Game.Host.RunSeconds(1);
        game.Game.Click(game.Game.Get("goodbye-grownups").Position);
        game.Game.PassGate();
        game.Game.Click(game.Game.Get(GoodbyeScene.ExtendName).Position);

        Assert.Equal(SceneTable.Loading, game.World.SceneIndex);
        // The good-bye remembers which task it replaced: the trip was to Drying, and the loading
        // scene now has Drying as its target, not the menu the game came from.
        Assert.Equal(SceneTable.Drying, GameState.Of(game.World).LoadingTarget);
        // The limit is still one minute and more than that has been played, so it is the extension
        // alone that makes this false.
        Assert.False(PlayTime.Of(game.World).IsUp);
        Assert.True(Keepers.Of<BackgroundMusic>(game.World)!.GetComponent<SoundSource>()!.IsPlaying);
        Assert.Contains(game.Game.Sink.Entries, static e => e.Message == "play time extended by 10 minutes");
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void Behind_the_gate_the_game_can_be_ended_and_the_random_child_is_kept_from_both_choices()
    {
        RealGame game = GoodbyeFor(SceneTable.Tidying);
        game.Game.Host.RunSeconds(1);
        game.Game.Click(game.Game.Get("goodbye-grownups").Position);
        game.Game.PassGate();

        // Both choices are checked before the click, while the card is still up, since the click
        // on quit ends the game.
        SceneObject quit = game.Game.Get(GoodbyeScene.QuitName);
        Assert.True(Game.Autoplay.AutoplayPlans.KeptFromChildren(quit));
        Assert.True(Game.Autoplay.AutoplayPlans.KeptFromChildren(game.Game.Get(GoodbyeScene.ExtendName)));
        game.Game.Click(quit.Position);

        Assert.True(game.World.App.QuitRequested);
        Assert.Contains(game.Game.Sink.Entries, static e => e.Message == "ending: quit chosen when the play time was up");
    }
}
