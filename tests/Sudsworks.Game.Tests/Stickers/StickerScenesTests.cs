/*
 * Plays the game's real content to check how stickers are earned, celebrated, shown on the menu
 * and stuck into the book. The first test lets the autoplay player finish a chore frame by frame
 * and samples the celebration while it is on screen. The second asks for celebrations directly,
 * over repeated visits to one scene. The third puts stickers in the book, then goes from menu to
 * book and back by presses. StickerBook.Of(world) is the record behind them all, and the two
 * helpers at the end gather objects for the checks.
 */
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Stickers;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Stickers;

/// <summary>The sticker's celebration at a task's end, the menu's book button and the sticker book, in the game's real content.</summary>
public sealed class StickerScenesTests
{
    /// <summary>
    /// Pairs each chore with the sticker a first visit earns; later visits go on to others, so
    /// these rows hold only for a new game.
    /// </summary>
    public static TheoryData<int, string> FirstStickers => new()
    {
        { SceneTable.Tidying, "tidy_teddy" },
        { SceneTable.Sink, "sink_plate" },
        { SceneTable.Drying, "drying_cup" },
        { SceneTable.Cupboard, "cupboard_stack" },
    };

    [Theory]
    [MemberData(nameof(FirstStickers))]
    public void A_task_played_through_earns_its_sticker_which_flies_in_taking_no_press_while_the_player_goes_on(int scene, string sticker)
    {
        var game = new RealGame(scene);
        World world = game.World;
        // Gathered over all frames, since the celebration's objects need not be there at the end.
        var seen = new HashSet<string>();
        bool anyCollider = false;
        // The clock limit of 600 seconds ends a run that gets stuck, and the checks after the loop
        // then tell what is missing.
        while (world.Clock.RealTime < 600 && !game.Player.Failed && !game.Player.FinishedScenes.Contains(scene) && world.SceneIndex == scene)
        {
            // The player acts before the tick, so the same frame handles its input.
            game.Player.BeforeFrame(world);
            world.Tick(HeadlessHost.FrameStep);
            if (world.Find(StickerCelebration.RootName) is { } root)
            {
                // One collider in any sampled frame is enough to fail, because the flag is never
                // reset.
                anyCollider |= Under(root).Any(static o => o.GetComponent<BoxCollider>() is not null);
                seen.UnionWith(Under(root).Select(static o => o.GetComponent<Sprite>()?.SpriteName ?? ""));
            }

            // The sticker must have been seen before this exit counts; otherwise the run could
            // stop before the celebration was sampled.
            if (scene == SceneTable.Cupboard && world.Find("home") is { } home && seen.Contains(sticker) && Game.Autoplay.AutoplayPlans.Usable(world, home.Name))
            {
                // The last task leads nowhere by itself: its buttons taking presses is its end.
                break;
            }
        }

        Assert.False(game.Player.Failed, game.Player.Failure);
        Assert.Equal([sticker], StickerBook.Of(world).Earned);
        Assert.Contains(sticker, seen);
        Assert.Contains("glow_rays", seen);
        Assert.False(anyCollider);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void A_chore_whose_stickers_are_all_in_still_celebrates_without_one_and_one_stay_earns_one_sticker_at_most()
    {
        var game = new GameWorld();
        game.Scene(SceneTable.Tidying, static _ => { });
        World world = game.World;
        var shown = new List<string?>();
        // Four visits use up the chore's four stickers, so the fifth is the one that yields null.
        for (int visit = 0; visit < 5; visit++)
        {
            game.Start(SceneTable.Tidying);
            // Null here can mean no celebration or one without a sticker; finding the root object
            // after the loop settles which it was.
            shown.Add(StickerCelebration.ForFinishedTask(world, SceneTable.Tidying)?.Sticker);
            // Asked again within the same stay, it gives nothing; only the Start at the top of the
            // loop opens a new chance.
            Assert.Null(StickerCelebration.ForFinishedTask(world, SceneTable.Tidying));
        }

        Assert.Equal(["tidy_teddy", "tidy_chair", "tidy_window", "tidy_mop", null], shown);
        Assert.Equal(4, StickerBook.Of(world).Earned.Count);

        // The fifth visit's celebration has the burst and the rays, no sticker; it goes by itself.
        SceneObject root = game.Get(StickerCelebration.RootName);
        Assert.Null(world.Find("sticker-new-picture"));
        game.Host.RunSeconds(StickerCelebration.Seconds + 0.1);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void The_menus_book_button_shows_the_newest_sticker_and_opens_the_book_with_the_earned_ones_stuck_in()
    {
        var game = new RealGame(SceneTable.Menu);
        World world = game.World;
        StickerBook book = StickerBook.Of(world);
        // The order matters: the cupboard's sticker is earned last, so it is the newest, which
        // both the badge and the opening spread follow.
        book.EarnFor(SceneTable.Tidying);
        book.EarnFor(SceneTable.Cupboard);
        // Starts the menu afresh with both stickers already in the book.
        world.StartScene(SceneTable.Menu);
        game.Game.Host.Frame();

        Assert.Equal("cupboard_stack", game.Game.Get<Sprite>(StickerBookButton.BadgeName).SpriteName);
        // The click below aims at the button's position, so the menu must have come to rest at
        // zero and the button must take presses; 1200 frames is the limit.
        Assert.True(game.Game.Host.RunUntil(
            () => world.Find("MainMenu")!.Position == System.Numerics.Vector3.Zero && Game.Autoplay.AutoplayPlans.Usable(world, "bookbtn"), maxFrames: 60 * 20));
        game.Game.Click(game.Game.Get("bookbtn").Position);
        game.Game.Host.Frame();
        Assert.Equal(SceneTable.StickerBook, world.SceneIndex);

        // It opens on the spread of the newest sticker: the drying and the cupboard.
        Assert.Equal(1, game.Game.Get<StickerBookScene>("StickerBookObj").Spread);
        Assert.Equal(["book-sticker-cupboard_stack"], Stuck(world));
        // Destroyed objects are left out, so the same count of 8 after turning back shows that the
        // old spread's places are gone.
        Assert.Equal(8, world.Objects.All.Count(static o => !o.IsDestroyed && o.Name.StartsWith("book-place-", StringComparison.Ordinal)));
        // The search must include inactive objects, as a hidden page button is switched off but
        // still exists.
        Assert.False(world.Objects.Find("pagenext", includeInactive: true)!.ActiveSelf);

        game.Game.Click(game.Game.Get("pageback").Position);
        Assert.Equal(0, game.Game.Get<StickerBookScene>("StickerBookObj").Spread);
        Assert.Equal(["book-sticker-tidy_teddy"], Stuck(world));
        Assert.Equal(8, world.Objects.All.Count(static o => !o.IsDestroyed && o.Name.StartsWith("book-place-", StringComparison.Ordinal)));
        Assert.False(world.Objects.Find("pageback", includeInactive: true)!.ActiveSelf);

        // The back key closes it, straight to the menu.
        game.Game.Host.Back();
        game.Game.Host.Frames(2);
        Assert.Equal(SceneTable.Menu, world.SceneIndex);
        Assert.Empty(game.Game.Errors);
    }

    private static string[] Stuck(World world) =>
        [.. world.Objects.All.Where(static o => !o.IsDestroyed && o.Name.StartsWith("book-sticker-", StringComparison.Ordinal)).Select(static o => o.Name)];

    /// <summary>
    /// Yields the root first and then its descendants, depth first, so the celebration's root is
    /// checked as well.
    /// </summary>
    private static IEnumerable<SceneObject> Under(SceneObject root) => root.Children.SelectMany(Under).Prepend(root);
}
