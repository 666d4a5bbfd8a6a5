/*
 * Checks that drag rules end with the task that added them and that counters are kept per world.
 * One test destroys the tidying task and repeats moves that worked a moment before; the other
 * plays two rooms in turn from different starting counts.
 */
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// The rooms' rules belong to the task that handed them in, and the counters that outlive a scene belong to one
/// world: nothing of one room reaches another.
/// </summary>
public sealed class RuleOwnershipTests
{
    [Fact]
    public void The_slots_and_the_bin_take_things_only_while_the_task_that_added_them_is_there()
    {
        var room = new TidyScene();
        room.Place(1);
        room.Bin(1);
        Assert.False(room.Draggable("uten1"));
        Assert.False(room.Draggable("item1"));

        // The first pair was taken, so the same moves failing for the second pair point to the
        // missing task. The frame lets the destruction take effect first.
        room.World.Destroy(room.Task);
        room.Host.Frame();
        room.Place(2);
        room.Bin(2);

        Assert.True(room.Draggable("uten2"));
        Assert.True(room.Draggable("item2"));
        Assert.Equal(TidyScene.UtensilAt(2), room.Get("uten2").LocalPosition);
        Assert.Equal(TidyScene.ItemAt(2), room.Get("item2").LocalPosition);
        Assert.Equal(1f, room.Get("uten2").Alpha());
        Assert.Equal(0f, room.Get("utenhint2").Alpha());
        Assert.Empty(room.Game.Errors);
    }

    [Fact]
    public void Two_rooms_side_by_side_count_their_own_utensils_and_advertisement_breaks()
    {
        var first = new TidyScene();
        var second = new TidyScene();
        // Starting at 6 takes this room to 9 while the first reaches 3; a shared counter could not
        // give both totals.
        TaskCounts.Of(second.Game.World).UtensilsPlaced = 6;

        for (int n = 1; n <= 3; n++)
        {
            first.Place(n);
            second.Place(n);
        }

        Assert.Equal((3, 1), (TaskCounts.Of(first.Game.World).UtensilsPlaced, AdBreakHook.Of(first.Game.World)!.BreaksOffered));
        Assert.Equal((9, 0), (TaskCounts.Of(second.Game.World).UtensilsPlaced, AdBreakHook.Of(second.Game.World)!.BreaksOffered));
        Assert.Equal(6, first.Task.ItemsPutAway + second.Task.ItemsPutAway);
    }
}
