/*
 * Checks how a Slider keeps its value inside its range and how a pointer sets it. The first two
 * tests work on the properties alone; the last builds a camera, a bar and a headless host, and
 * runs a frame after each pointer action before it reads the value.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Tests.Rendering;

public class SliderTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The normalized value is the share of the range covered: 5 in -10 to 10 gives 15 / 20 = 0.75.
    /// A range of no width, 2 to 2, gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, -3f, 0f, 0f)]
    [InlineData(0f, 1f, 7f, 1f, 1f)]
    [InlineData(-10f, 10f, 5f, 5f, 0.75f)]
    [InlineData(2f, 2f, 5f, 2f, 0f)]
    public void The_value_is_clamped_into_the_range(float min, float max, float set, float value, float normalized)
    {
        Slider slider = new World().CreateObject("volume").AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;

        slider.Value = set;

        Assert.Equal(value, slider.Value, Tolerance);
        Assert.Equal(normalized, slider.NormalizedValue, Tolerance);
    }

    [Fact]
    public void Changing_the_range_moves_the_value_back_inside_it()
    {
        Slider slider = new World().CreateObject("volume").AddComponent<Slider>();
        slider.Value = 0.8f;

        slider.MaxValue = 0.5f;
        Assert.Equal(0.5f, slider.Value);

        // A minimum above the maximum takes the maximum up with it.
        slider.MinValue = 0.75f;
        Assert.Equal((0.75f, 0.75f, 0.75f), (slider.MinValue, slider.MaxValue, slider.Value));

        // Widening the range leaves the value where it was; it is neither scaled nor put back to
        // the earlier 0.8.
        slider.MaxValue = 10f;
        Assert.Equal(0.75f, slider.Value);

        // A maximum below the minimum takes the minimum down with it, the mirror image of the case
        // above.
        slider.MaxValue = -1f;
        Assert.Equal((-1f, -1f, -1f), (slider.MinValue, slider.MaxValue, slider.Value));
    }

    // The bar is 6 wide on an object at x = 1, so it runs from x = -2 (the minimum, 0) to x = 4 (the maximum, 10).
    [Theory]
    [InlineData(true, 2.5f, -5f, 7.5f, 0f)]
    [InlineData(true, -0.5f, 3.7f, 2.5f, 9.5f)]
    [InlineData(false, 2.5f, -5f, 5f, 5f)]
    public void A_press_and_a_drag_set_the_value_from_the_pointer_across_the_bar_only_while_interactable(
        bool interactable, float pressX, float dragX, float afterPress, float afterDrag)
    {
        var world = new World();
        var host = new HeadlessHost(world);
        SceneObject camera = world.CreateObject("camera");
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        SceneObject bar = world.CreateObject("volume");
        bar.LocalPosition = new Vector3(1f, 0f, 0f);
        Slider slider = bar.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.Value = 5f;
        slider.Interactable = interactable;
        bar.AddComponent<BoxCollider>();
        host.Frame();

        // Pressing at 2.5 lies 4.5 along the bar's 6 units, so the value is 10 × 4.5 / 6 = 7.5;
        // pressing at -0.5 gives 2.5.
        host.Press(new Vector3(pressX, 0.1f, 0f));
        host.Frame();
        Assert.Equal(afterPress, slider.Value, Tolerance);

        // The drag keeps following the pointer past the end of the bar, where the value stays at its limit.
        host.Move(new Vector3(dragX, 2f, 0f));
        host.Frame();
        Assert.Equal(afterDrag, slider.Value, Tolerance);

        host.Release();
        host.Frame();
        // A drag still active would set 5 here, the middle of the bar, so the unchanged 0 or 9.5
        // shows that the release ended it.
        host.Move(new Vector3(1f, 0f, 0f));
        host.Frame();
        Assert.Equal(afterDrag, slider.Value, Tolerance);
    }
}
