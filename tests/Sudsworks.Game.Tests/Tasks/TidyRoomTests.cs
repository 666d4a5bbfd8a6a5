using System.Numerics;
using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Tasks;

public sealed class TidyRoomTests
{
    private const float HalfWidth = 5.69f;
    private const float HalfHeight = 3.2f;

    private static readonly string[] Hints = ["ar1", "ar2", "ar3", "d1", "d2", "d3", "d4", "d5"];

    [Fact]
    public void The_built_in_player_tidies_and_cleans_the_whole_room_and_moves_on_to_the_sink()
    {
        var room = new TidyRoom();
        World world = room.World;
        AutoplayBot bot = new AutoplayBot().AddPlan(TidyRoom.Scene, TidyPlan.Create());
        TidyingTask task = room.Get<TidyingTask>("Scene5");
        SceneObject next = room.Get("next");
        Vector3? landed = null;
        List<string> litHints = [];

        // The player needs about a minute of game time; the bound only ends a run that went wrong in a way the
        // bot's own limit per step does not catch.
        while (world.SceneIndex == TidyRoom.Scene && !bot.Failed && world.Clock.GameTime < 600)
        {
            bot.BeforeFrame(world);
            room.Host.Frame();
            if (landed is null && next.GetComponent<BobRight>() is not null)
            {
                landed = next.Position;
                litHints = [.. Hints.Select(room.Get).Where(h => h.Alpha() > 0f && InView(h.Position)).Select(h => h.Name)];
            }
        }

        Assert.False(bot.Failed, bot.Failure);
        Assert.Empty(room.Game.Errors);
        Assert.Equal((16, TidyingStage.Finished), (task.ItemsPutAway, task.Stage));
        Assert.Equal(2, task.ClothUses);
        Assert.Equal(2, task.DusterUses);
        Assert.Equal(3, task.ToolsDone);
        Assert.NotNull(landed);

        // Once everything is clean, no hint is left lit in the room: a tool's finish never releases it, so the
        // rings round its dirt must leave with the dirt.
        Assert.Empty(litHints);
        GameWorld.AssertNear(new Vector3(3.48f, -0.36f, 0f), landed.Value with { Z = 0f });
        Assert.Equal(SceneTable.Loading, world.SceneIndex);
        Assert.Equal(2, GameState.Of(world).LoadingTarget);
    }

    [Fact]
    public void Every_thing_to_tidy_lies_in_view_away_from_its_place_big_enough_and_takes_a_press_at_its_middle()
    {
        var room = new TidyRoom();
        World world = room.World;
        BoxCollider catcher = room.Get<BoxCollider>(TidyPlan.Catcher);
        for (int n = 1; n <= 8; n++)
        {
            SceneObject utensil = room.Get($"uten{n}");
            SceneObject slot = room.Get($"utenhint{n}");

            // The slot takes a utensil within half a unit on both axes; one that starts there would never be carried.
            Vector3 d = utensil.Position - slot.Position;
            Assert.True(MathF.Abs(d.X) >= 0.5f || MathF.Abs(d.Y) >= 0.5f, $"uten{n} starts on its slot");
            AssertInView(slot);
            Assert.Equal(0f, slot.Alpha());

            SceneObject item = room.Get($"item{n}");
            Assert.Equal("items", item.Tag);
            Assert.False(Overlaps(item.GetComponent<BoxCollider>()!, catcher), $"item{n} starts in the toy box");

            foreach (SceneObject thing in new[] { utensil, item })
            {
                AssertInView(thing);

                // Big enough for a small hand even while its idle wobble squeezes it to 0.8.
                Vector2 size = thing.GetComponent<Sprite>()!.LocalSize * 0.8f;
                Assert.True(size.X >= 0.58f && size.Y >= 0.58f, $"{thing.Name} is {size} units while it wobbles");

                // A press on its middle reaches it, not a neighbour lying over it.
                Vector3 grab = AutoplayContext.GrabPoint(thing);
                Camera camera = world.MainCamera!;
                Assert.True(world.Physics.Raycast(camera.ScreenPointToRay(camera.WorldToScreen(grab)), float.MaxValue, out RaycastHit hit));
                Assert.True(hit.Collider.Owner == thing, $"a press on {thing.Name} reaches {hit.Collider.Owner.Name}");
            }
        }
    }

    private static bool InView(Vector3 p) => MathF.Abs(p.X) < HalfWidth && MathF.Abs(p.Y) < HalfHeight;

    private static void AssertInView(SceneObject obj)
    {
        (Vector2 min, Vector2 max) = Bounds(obj, Vector3.Zero, obj.GetComponent<Sprite>()!.LocalSize);
        Assert.True(
            min.X > -HalfWidth && max.X < HalfWidth && min.Y > -HalfHeight && max.Y < HalfHeight,
            $"{obj.Name} at {obj.Position} is not wholly in view");
    }

    private static bool Overlaps(BoxCollider a, BoxCollider b)
    {
        (Vector2 minA, Vector2 maxA) = Bounds(a.Owner, a.Center, new Vector2(a.Size.X, a.Size.Y));
        (Vector2 minB, Vector2 maxB) = Bounds(b.Owner, b.Center, new Vector2(b.Size.X, b.Size.Y));
        return minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;
    }

    // World bounds of a box in an object's local space (a turned box is covered by its corners' bounds).
    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject obj, Vector3 center, Vector2 size)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (float sx in new[] { -0.5f, 0.5f })
        {
            foreach (float sy in new[] { -0.5f, 0.5f })
            {
                Vector3 corner = obj.TransformPoint(center + new Vector3(size.X * sx, size.Y * sy, 0f));
                min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
                max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
            }
        }

        return (min, max);
    }
}
