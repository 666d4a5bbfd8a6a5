/*
 * Checks which components a DrawList takes from a world and in what order. The test describes a
 * scene as a table, builds it row by row, puts each object or component into its state, and then
 * builds the list once and compares "object:type" strings. SetSortingOrder bridges the component
 * types, which are created here by Type and not through a common sorting property.
 */
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// InactiveParent takes effect when the object is created, through its parent. The other states
    /// except Shown are applied after the component has been added and given its order.
    /// </summary>
    private enum State
    {
        Shown,
        InactiveObject,
        InactiveParent,
        Disabled,
        Destroyed,
    }

    [Fact]
    public void Drawables_come_by_sorting_order_then_scene_order_without_inactive_disabled_or_destroyed_ones()
    {
        // Objects in the order the scene makes them: name, drawable, sorting order, state.
        (string Name, Type Kind, int Order, State State)[] scene =
        [
            ("tub", typeof(Sprite), 0, State.Shown),
            ("title", typeof(TextLabel), 5, State.Shown),
            ("hidden", typeof(Sprite), 1, State.InactiveObject),
            ("tucked", typeof(Sprite), 1, State.InactiveParent),
            ("off", typeof(LineRenderer), 1, State.Disabled),
            ("gone", typeof(Sprite), 1, State.Destroyed),
            ("foam", typeof(ParticleSystem), 1, State.Shown),
            ("foam", typeof(Slider), 1, State.Shown),
            ("mat", typeof(Sprite), 0, State.Shown),
            ("floor", typeof(LineRenderer), -2, State.Shown),
        ];
        // Floor leads with -2, tub and mat share 0 and keep scene order, the two foam components
        // share 1, and title ends with 5. The four rows left out also have order 1, so a wrongly
        // kept one would turn up in the middle of the list.
        string[] expected = ["floor:LineRenderer", "tub:Sprite", "mat:Sprite", "foam:ParticleSystem", "foam:Slider", "title:TextLabel"];

        var world = new World();
        SceneObject shelf = world.CreateObject("shelf");
        shelf.SetActive(false);
        foreach ((string name, Type kind, int order, State state) in scene)
        {
            // The second "foam" row finds the object made by the first, so both components sit on
            // one object and their order within it is checked too.
            SceneObject o = world.Find(name) ?? world.CreateObject(name, state == State.InactiveParent ? shelf : null);
            Component c = o.AddComponent(kind);
            SetSortingOrder(c, order);
            switch (state)
            {
                case State.InactiveObject:
                    o.SetActive(false);
                    break;
                case State.Disabled:
                    c.Enabled = false;
                    break;
                case State.Destroyed:
                    world.Destroy(o);
                    break;
            }
        }

        var drawList = new DrawList();
        drawList.Build(world);

        Assert.Equal(expected, drawList.Items.Select(d => $"{((Component)d).Owner.Name}:{d.GetType().Name}"));
    }

    /// <summary>
    /// A component type without a case here keeps its default order without any error, so a new
    /// kind of drawable in the table needs its own case.
    /// </summary>
    private static void SetSortingOrder(Component c, int order)
    {
        switch (c)
        {
            case Sprite s:
                s.SortingOrder = order;
                break;
            case TextLabel t:
                t.SortingOrder = order;
                break;
            case LineRenderer l:
                l.SortingOrder = order;
                break;
            case ParticleSystem p:
                p.SortingOrder = order;
                break;
            case Slider s:
                s.SortingOrder = order;
                break;
        }
    }
}
