using System.Numerics;
using Sudsworks.Desktop.Input;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;

namespace Sudsworks.Desktop.Tests.Input;

/// <summary>The toolkit's button events between two frames, as the frame that follows sees them.</summary>
public sealed class PointerButtonQueueTests
{
    // A 16:9 window twice the view's size: a window point is the view point times two.
    private static readonly ViewMapping Mapping = new(2560, 1440, 1f, 1280, 720);
    private static readonly Vector2 Button = new(800, 600);

    /// <summary>
    /// The events since the last frame ("down" and "up", all at the button), whether the button is held now; then
    /// what the frame sees: went down, went up, held at its end.
    /// </summary>
    public static TheoryData<string[], bool, bool, bool, bool> Frames => new()
    {
        // A tap on a touchpad: pressed and let go before the frame, both reach it.
        { ["down", "up"], false, true, true, false },
        // Two quick clicks, the second still held: one press and one release seen, and the button held.
        { ["down", "up", "down"], true, true, true, true },
        // No events heard (no toolkit hooks): the button's state alone, a press when it is down.
        { [], true, true, false, true },
        { [], false, false, false, false },
        // More events than the queue holds, the release dropped: the state now still ends the press.
        { [.. Enumerable.Repeat("down", PointerButtonQueue.Capacity), "up"], false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_and_release_since_the_last_frame_reaches_it_in_order_and_the_state_now_has_the_last_word(
        string[] events, bool heldNow, bool wentDown, bool wentUp, bool held)
    {
        var world = new World();
        var queue = new PointerButtonQueue();
        foreach (string e in events)
        {
            queue.Add(e == "down", Button);
        }

        queue.ReportTo(world.Input, Mapping, Button, heldNow);
        world.Tick(1f / 60f);

        Assert.Equal((wentDown, wentUp, held), (world.Input.PointerWentDown, world.Input.PointerWentUp, world.Input.PointerHeld));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_click_is_reported_once_at_view_points_and_a_press_in_a_band_lands_on_the_views_edge()
    {
        // A 4:3 window of 1024x768: the view is 1024x576 with 96-unit bands above and below.
        var mapping = new ViewMapping(1024, 768, 1f, 1280, 720);
        var world = new World();
        var queue = new PointerButtonQueue();
        queue.Add(true, new Vector2(512, 10));
        queue.Add(false, new Vector2(512, 10));

        queue.ReportTo(world.Input, mapping, new Vector2(512, 10), heldNow: false);
        world.Tick(1f / 60f);
        Assert.True(world.Input.PointerWentDown && world.Input.PointerWentUp);
        Assert.Equal(new Vector2(640, 0), world.Input.PointerPosition);

        // The next frame has no events of its own: the click is not seen twice.
        queue.ReportTo(world.Input, mapping, new Vector2(512, 400), heldNow: false);
        world.Tick(1f / 60f);
        Assert.False(world.Input.PointerWentDown || world.Input.PointerWentUp);
        Assert.Equal(new Vector2(640, 380), world.Input.PointerPosition, new Vector2Near());
    }

    private sealed class Vector2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 0.01f;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
