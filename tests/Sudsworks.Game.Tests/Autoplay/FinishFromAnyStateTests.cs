using Sudsworks.Game.Autoplay;
using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Autoplay;

/// <summary>Every scene of the build, started on its own or after a random child had its way with it, is finished by the player.</summary>
public sealed class FinishFromAnyStateTests
{
    public static TheoryData<int> Scenes => [0, 1, 2, 3, 4, 5, 16, 17, 18, 19, 20];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_started_on_its_own_is_finished_by_the_player_without_an_error(int scene)
    {
        var game = new RealGame(scene);

        Assert.True(game.PlayUntilFinished(), game.Player.Failure ?? $"scene {scene} not finished, waiting for {game.Player.WaitingFor}");
        Assert.Empty(game.Game.Errors);
    }

    public static TheoryData<int, int> ScenesAndChildren => new()
    {
        { 0, 11 }, { 1, 12 }, { 1, 13 }, { 2, 19 }, { 3, 20 }, { 4, 21 }, { 5, 14 }, { 5, 15 }, { 5, 16 }, { 16, 17 }, { 17, 18 }, { 18, 22 }, { 19, 23 }, { 19, 24 }, { 20, 9 }, { 20, 25 }, { 20, 26 },
    };

    [Theory]
    [MemberData(nameof(ScenesAndChildren))]
    public void After_a_random_child_the_player_still_finishes_the_scene_without_an_error(int scene, int seed)
    {
        var game = new RealGame(scene, seed);
        var child = new RandomChild(seed, events: 3000, avoid: AutoplayPlans.KeptFromChildren);

        bool finished = game.PlayUntilFinished(child);

        Assert.False(game.World.App.QuitRequested);
        Assert.True(finished, game.Player.Failure ?? $"scene {scene} not finished, waiting for {game.Player.WaitingFor}");
        Assert.Empty(game.Game.Errors);
    }

    // Children who, with click to carry on (as it is by default), left a tool carried when they handed over (the
    // player's first press only put it down), or whose last tap on the gate's cross was still under way when the
    // player pressed elsewhere (which took the cross for slid off); the menu's, of 60 events, are the latter. The
    // tidying room's went home with the back key while a thing was carried, and the carry outlived the scene.
    public static TheoryData<int, int, int> ScenesAndCarryingChildren => new()
    {
        { 1, 65, 60 }, { 1, 88, 60 }, { 1, 104, 60 }, { 2, 129, 10000 }, { 3, 68, 10000 }, { 5, 26, 10000 }, { 5, 29, 10000 },
    };

    [Theory]
    [MemberData(nameof(ScenesAndCarryingChildren))]
    public void With_click_to_carry_on_the_player_finishes_the_scene_whatever_the_random_child_left_in_hand(int scene, int seed, int events)
    {
        var game = new RealGame(scene, seed);
        game.World.App.ClickToCarry = true;
        var child = new RandomChild(seed, events, avoid: AutoplayPlans.KeptFromChildren);

        bool finished = game.PlayUntilFinished(child);

        Assert.True(finished, game.Player.Failure ?? $"scene {scene} not finished, waiting for {game.Player.WaitingFor}");
        Assert.Empty(game.Game.Errors);
    }

    // The menu's buttons lie under the gate's backdrop while it is up, and stay there while the cross, tapped,
    // plays its press: the player waits for the gate to go instead of pressing them, which only hits the backdrop.
    [Fact]
    public void With_a_gate_up_over_the_menu_the_player_puts_it_off_and_presses_nothing_behind_it()
    {
        var game = new RealGame(1);
        game.Game.Host.RunSeconds(5);
        ParentalGate.Ask(game.World, GateReason.Settings, static () => { });
        var pressed = new List<string>();
        game.World.Input.Latched += () =>
        {
            if (game.World.PressedObject is { } o && (pressed.Count == 0 || pressed[^1] != o.Name))
            {
                pressed.Add(o.Name);
            }
        };

        Assert.True(game.PlayUntilFinished(), game.Player.Failure ?? $"not finished, waiting for {game.Player.WaitingFor}");

        Assert.Equal([ParentalGate.CloseName, "play"], pressed);
        Assert.Empty(game.Game.Errors);
    }

    // On a touchpad a child cannot hold a button and move: with click to carry, clicks alone finish a whole task, every
    // tool and utensil carried between two clicks with its drag rules as in a held drag.
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void With_click_to_carry_a_task_is_finished_by_clicks_alone(int scene)
    {
        var game = new RealGame(scene);
        game.World.App.ClickToCarry = true;
        game.Player.ClicksOnly = true;
        int carriedFrames = 0, heldFrames = 0;
        game.World.Input.Latched += () =>
        {
            carriedFrames += game.World.Carrying ? 1 : 0;
            heldFrames += game.World.Input.PointerHeld && !game.World.Input.PointerWentDown ? 1 : 0;
        };

        Assert.True(game.PlayUntilFinished(), game.Player.Failure ?? $"scene {scene} not finished, waiting for {game.Player.WaitingFor}");

        Assert.Empty(game.Game.Errors);
        Assert.True(carriedFrames > 100, $"only {carriedFrames} frames carried");
        Assert.Equal(0, heldFrames);
    }
}
