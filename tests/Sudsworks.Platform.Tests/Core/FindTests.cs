/*
 * Checks how a world finds objects by whole name and by prefix plus number: after a rename, among
 * similar names, and when objects are inactive or destroyed. The last test also requires that
 * lookups allocate no memory, which is why the class belongs to the collection that runs apart
 * from the others.
 */
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tests.Core;

[Collection(AllocationCounts.Name)]
public sealed class FindTests
{
    [Fact]
    public void A_renamed_object_is_found_by_its_new_name_only()
    {
        var world = new World();
        SceneObject cup = world.CreateObject("cup");

        cup.Name = "saucer";

        Assert.Null(world.Find("cup"));
        Assert.Same(cup, world.Find("saucer"));

        cup.Name = "plate4";
        Assert.Null(world.Find("saucer"));
        Assert.Same(cup, world.Find("plate", 4));
    }

    [Theory]
    [InlineData("plate", 3, "plate3")]
    [InlineData("plate", 13, "plate13")]
    [InlineData("plate", 0, "plate0")]
    [InlineData("plate", -2, "plate-2")]
    [InlineData("", 7, "7")]
    public void A_numbered_name_is_the_prefix_followed_by_the_number(string prefix, int number, string name)
    {
        var world = new World();
        // Near misses for the cases below: "plate31" is not 13, "plate03" is not 3, and "plate-2x"
        // is not -2. The null check before the wanted object is created shows that none of them
        // matches.
        foreach (string other in new[] { "plate", "plate1", "plate31", "plate03", "plate-2x" })
        {
            world.CreateObject(other);
        }

        Assert.Null(world.Find(prefix, number));
        SceneObject wanted = world.CreateObject(name);
        Assert.Same(wanted, world.Find(prefix, number));
    }

    [Fact]
    public void Find_skips_inactive_and_destroyed_objects_and_takes_the_earliest_of_a_name()
    {
        var world = new World();
        SceneObject first = world.CreateObject("spoon");
        SceneObject tray = world.CreateObject("tray");
        SceneObject second = world.CreateObject("spoon", tray);
        SceneObject third = world.CreateObject("spoon");

        Assert.Same(first, world.Find("spoon"));

        first.SetActive(false);
        Assert.Same(second, world.Find("spoon"));

        // The second spoon is a child of the tray, so turning off the parent is enough to hide it.
        tray.SetActive(false);
        Assert.Same(third, world.Find("spoon"));
        Assert.Same(first, world.Objects.Find("spoon", includeInactive: true));

        world.Destroy(third); // found no more at once, before the end of the frame removes it
        Assert.Null(world.Find("spoon"));

        first.SetActive(true);
        Assert.Same(first, world.Find("spoon"));
    }

    [Fact]
    public void Finding_a_numbered_name_allocates_nothing()
    {
        var world = new World();
        for (int i = 0; i < 10; i++)
        {
            world.CreateObject($"plate{i}");
        }

        // Warms up the lookup before counting. The numbers run 0 to 11, then 0 to 7; only plates 0
        // to 9 exist, so this finds 10 + 8 = 18.
        int found = 0;
        for (int i = 0; i < 20; i++)
        {
            found += world.Find("plate", i % 12) is null ? 0 : 1;
        }

        int stretches = 0;
        long allocated = QuietAllocations.Count(() =>
        {
            // The number of times the stretch is run is up to the counter, so it is tallied for
            // the total below.
            stretches++;
            for (int i = 0; i < 10_000; i++)
            {
                found += world.Find("plate", i % 12) is null ? 0 : 1;
                found += world.Find("plate7") is null ? 0 : 1;
            }
        });

        Assert.Equal(0, allocated);
        // 10,000 is 833 rounds of 12 and 4 over, so the numbered lookup succeeds 833 * 10 + 4 =
        // 8,334 times; "plate7" is found all 10,000 times.
        Assert.Equal(18 + (stretches * (8334 + 10_000)), found);
    }
}
