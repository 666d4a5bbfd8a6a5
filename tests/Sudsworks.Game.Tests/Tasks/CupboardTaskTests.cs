/*
 * Follows the cupboard task through its stages in the scene made by CupboardScene: opening the
 * doors, shelving ten plates, shutting the doors and using the final buttons. Each stage unlocks
 * the next, so every test first plays the stages before the one it checks. Whether something can
 * be used is read from its components: a DragController on a plate, an enabled TouchButton on a
 * door, a ButtonRock on a button that has landed.
 */
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Game.Tests.Tasks;

public sealed class CupboardTaskTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_doors_open_in_either_order_once_each_and_the_second_brings_plate_10(int first, int second)
    {
        var cupboard = new CupboardScene();
        Vector3 At(int door) => door == 1 ? CupboardScene.Door1 : CupboardScene.Door2;

        cupboard.Game.Click(At(first));
        // The second press on an open door must be ignored, so the count below stays at 1.
        cupboard.Game.Click(At(first));
        Assert.Equal(1, cupboard.Task.DoorPresses);
        Assert.Equal($"open{first}", cupboard.DoorSprite(first));
        Assert.Equal(0f, cupboard.Get($"d{first}").Alpha());
        // One open door is not enough to start the plates.
        Assert.False(cupboard.Draggable("plate10"));

        cupboard.Game.Click(At(second));
        Assert.Equal($"open{second}", cupboard.DoorSprite(second));
        Assert.True(cupboard.Draggable("plate10"));
        // Searches the whole world, so a second plate let loose too early would show up.
        Assert.Equal(["plate10"], cupboard.World.Objects.All.Where(o => o.GetComponent<DragController>() is not null).Select(o => o.Name));

        // While the plates go in, neither door answers.
        cupboard.Game.Click(At(first));
        cupboard.Game.Click(At(second));
        Assert.Equal(2, cupboard.Task.DoorPresses);
        Assert.Empty(cupboard.Game.Errors);
    }

    [Fact]
    public void Plates_go_in_from_10_down_to_1_with_a_break_at_the_4th_and_7th_and_then_only_the_doors_unlock()
    {
        var cupboard = new CupboardScene();
        cupboard.Game.Click(CupboardScene.Door1);
        cupboard.Game.Click(CupboardScene.Door2);
        var breaks = new List<int>();
        for (int n = 10; n >= 1; n--)
        {
            // Checked without waiting: shelving the plate before must already have freed this one.
            Assert.True(cupboard.Draggable($"plate{n}"));
            // Read before plate n goes in. Plates 10, 9 and 8 see 0 breaks and plate 7, the
            // fourth, sees 1; the second break shows at plate 4, the seventh.
            breaks.Add(AdBreakHook.Of(cupboard.Game.World)!.BreaksOffered);
            cupboard.Shelve(n);
            Assert.Equal(1f, cupboard.Get($"hintplate{n}").Alpha());
        }

        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 2, 2], breaks);
        Assert.Equal(0, cupboard.Task.PlatesLeft);
        Assert.All(cupboard.World.Objects.All, o => Assert.Null(o.GetComponent<DragController>()));
        Assert.True(cupboard.Get<TouchButton>("door1").Enabled && cupboard.Get<TouchButton>("door2").Enabled);
        // The pieces over the doors went transparent on opening and are back once the doors can be
        // shut.
        Assert.Equal(1f, cupboard.Get("d1").Alpha());
        Assert.Equal(1f, cupboard.Get("d2").Alpha());
    }

    [Fact]
    public void A_plate_taken_to_another_shelf_is_not_taken_and_snaps_back()
    {
        var cupboard = new CupboardScene();
        cupboard.Game.Click(CupboardScene.Door1);
        cupboard.Game.Click(CupboardScene.Door2);
        // Recorded before the carry, as the snap back must return to exactly this place.
        Vector3 home = cupboard.Get("plate10").LocalPosition;

        cupboard.Finger.Carry(cupboard.Get("plate10").Position, CupboardScene.ShelfAt(9));
        // Holding the plate over the wrong shelf for some frames gives the task its chance to take
        // it by mistake.
        cupboard.Host.Frames(5);
        cupboard.Finger.Lift();

        Assert.True(cupboard.Draggable("plate10"));
        Assert.Equal(home, cupboard.Get("plate10").LocalPosition);
        Assert.Equal(0f, cupboard.Get("hintplate9").Alpha());
    }

    [Fact]
    public void Shutting_both_doors_rolls_the_final_buttons_in_and_only_then_can_they_be_pressed()
    {
        var cupboard = new CupboardScene();
        cupboard.OpenDoorsAndShelveAll();
        // Shut in the opposite order to the opening, door 2 first; the next test shuts door 1
        // first.
        cupboard.Game.Click(CupboardScene.Door2);
        Assert.Equal("door2", cupboard.DoorSprite(2));
        cupboard.Game.Click(CupboardScene.Door1);
        Assert.Equal("door1", cupboard.DoorSprite(1));

        // Early presses on the buttons on their way in do nothing.
        cupboard.Game.Click(cupboard.Get("rateus").Position);
        Assert.Empty(cupboard.World.App.OpenedUrls);
        // Home gets its rocking when its roll ends, so this component marks the landing; the limit
        // is 180 frames.
        Assert.True(cupboard.Host.RunUntil(() => cupboard.Get("home").GetComponent<ButtonRock>() is not null, 180));

        SceneObject home = cupboard.Get("home");
        SceneObject retry = cupboard.Get("retry");
        GameWorld.AssertNear(CupboardScene.HomeLanding, home.Position, 1e-3f);
        // Stopped in the frame home's roll ends, retry may be a frame's roll short of its path's end.
        GameWorld.AssertNear(CupboardScene.RetryLanding, retry.Position, 0.05f);
        Assert.All(new[] { home, retry }, b =>
        {
            // Rolling turns the buttons on their way, and they must end upright.
            Assert.Equal(Vector3.Zero, b.LocalEulerAngles);
            Assert.InRange(b.LocalScale.X, 0.8f, 0.82f);
            // The rocking swings the scale between 0.8 and 0.82; a value off 0.8 proves it has
            // begun on both.
            Assert.NotEqual(0.8f, b.LocalScale.X);
        });
        Assert.NotNull(home.GetComponent<BobRight>());
        Assert.NotNull(retry.GetComponent<BobLeft>());
        Assert.NotNull(cupboard.Get("rateus").GetComponent<BobDown>());
        // The colliders are what makes the buttons take presses.
        Assert.All(new[] { "home", "retry", "rateus" }, n => Assert.NotNull(cupboard.Get(n).GetComponent<BoxCollider>()));
        // Unlike the other two, this button bobs but keeps its scale.
        Assert.Equal(0.8f, cupboard.Get("rateus").LocalScale.X, 1e-5f);
        // The bucket's front, placed at y -2.5, has sunk to -4.83 by now.
        GameWorld.AssertNear(new Vector3(-0.3f, -4.83f, 0f), cupboard.Get("bucketfront").Position, 1e-3f);
        Assert.Empty(cupboard.Game.Errors);
    }

    [Theory]
    [InlineData("home", 1)]
    [InlineData("retry", 5)]
    public void Rate_us_opens_the_store_page_and_leaves_the_scene_as_it_is_then_home_or_retry_leave_through_loading(string button, int target)
    {
        var cupboard = new CupboardScene();
        cupboard.OpenDoorsAndShelveAll();
        cupboard.Game.Click(CupboardScene.Door1);
        cupboard.Game.Click(CupboardScene.Door2);
        Assert.True(cupboard.Host.RunUntil(() => cupboard.Get("home").GetComponent<ButtonRock>() is not null, 180));
        // Lets retry finish its roll too, since it may land slightly after home.
        cupboard.Host.RunSeconds(0.5);

        cupboard.Game.Click(cupboard.Get("rateus").Position);
        // The press alone opens nothing; the page follows only once the gate is passed.
        Assert.Empty(cupboard.World.App.OpenedUrls);
        cupboard.Game.PassGate();
        Assert.Equal([GameConfig.Of(cupboard.World).StorePageUrl], cupboard.World.App.OpenedUrls);
        // The scene must stay, because the next press needs its buttons.
        Assert.Equal(CupboardScene.Index, cupboard.World.SceneIndex);

        cupboard.Game.Click(cupboard.Get(button).Position);
        // Both buttons lead to the loading scene first; where to go from there is kept in the game
        // state as LoadingTarget.
        Assert.Equal(SceneTable.Loading, cupboard.World.SceneIndex);
        Assert.Equal(target, cupboard.Game.State.LoadingTarget);
        Assert.Empty(cupboard.Game.Errors);
    }
}
