/*
 * Drives InputState the way a backend and a focus highlight would: Report and Guide calls gather
 * what happened, and Latch turns it into the state that a frame reads. The tests therefore go in
 * the order report, latch, assert, and changes show up after the next Latch. The first test covers
 * key presses, and the other two cover a guided pointer competing with the real mouse.
 */
using System.Numerics;
using Sudsworks.Platform.Input;

namespace Sudsworks.Platform.Tests.Input;

/// <summary>The keys of play without a pointer, and the pointer the highlight guides, as a frame sees them.</summary>
public sealed class FocusKeyInputTests
{
    [Fact]
    public void A_key_tapped_between_two_frames_is_seen_going_down_and_up_and_a_held_key_stays_held_until_it_goes_up()
    {
        var input = new InputState();
        input.ReportKeyDown(FocusKey.Next);
        input.ReportKeyUp(FocusKey.Next);
        input.ReportKeyDown(FocusKey.Choose);
        input.Latch();
        // Both edges came before one Latch, so the frame sees down and up together while the key
        // no longer counts as held.
        Assert.True(input.KeyWentDown(FocusKey.Next) && input.KeyWentUp(FocusKey.Next) && !input.KeyHeld(FocusKey.Next));
        Assert.True(input.KeyWentDown(FocusKey.Choose) && input.KeyHeld(FocusKey.Choose));
        Assert.True(input.AnyKeyWentDown);

        // Reported down again every frame while held, as a backend does: one press, held.
        for (int frame = 0; frame < 3; frame++)
        {
            input.ReportKeyDown(FocusKey.Choose);
            input.Latch();
            Assert.False(input.KeyWentDown(FocusKey.Choose));
            Assert.True(input.KeyHeld(FocusKey.Choose));
            Assert.False(input.AnyKeyWentDown);
        }

        input.ReportKeyUp(FocusKey.Choose);
        input.Latch();
        Assert.True(input.KeyWentUp(FocusKey.Choose));
        Assert.False(input.KeyHeld(FocusKey.Choose));
    }

    [Fact]
    public void A_guided_press_is_not_ended_by_the_mouse_reporting_its_button_up_every_frame_and_the_mouse_is_back_once_guidance_ends()
    {
        var input = new InputState();
        var mouse = new Vector2(5f, 5f);
        var thing = new Vector2(300f, 200f);
        // Gives the mouse a known place before guidance starts, so that its later reports at the
        // same point are no movement.
        input.ReportPointerUp(mouse);
        input.Latch();

        input.GuidePointerDown(thing);
        // This report comes after the guided press and before the Latch, where it would end the
        // press if device reports were not kept apart.
        input.ReportPointerUp(mouse);
        input.Latch();
        Assert.True(input.PointerGuided);
        Assert.True(input.PointerWentDown && input.PointerHeld);
        Assert.Equal(thing, input.PointerPosition);
        // A button reported up at an unchanged position does not count as the player using the
        // mouse.
        Assert.False(input.DevicePointerActed);

        for (int frame = 0; frame < 5; frame++)
        {
            thing += new Vector2(10f, 0f);
            input.GuidePointerMove(thing);
            input.ReportPointerUp(mouse);
            input.Latch();
            Assert.True(input.PointerHeld);
            Assert.False(input.PointerWentUp);
            Assert.Equal(thing, input.PointerPosition);
        }

        // Ending the guidance lets the guided press go where it is, and only then is the mouse the pointer again.
        input.EndPointerGuidance();
        input.ReportPointerUp(mouse);
        input.Latch();
        // The release takes a frame of its own at the guided position, (350, 200) after five moves
        // of 10, so whatever was pressed is let go where it is and not at the mouse.
        Assert.True(input.PointerWentUp);
        Assert.False(input.PointerHeld);
        Assert.Equal(thing, input.PointerPosition);

        input.ReportPointerUp(mouse);
        input.Latch();
        Assert.False(input.PointerGuided);
        Assert.Equal(mouse, input.PointerPosition);
        Assert.False(input.PointerWentUp);
    }

    [Fact]
    public void The_mouse_moving_or_pressing_while_the_pointer_is_guided_is_told_but_not_seen()
    {
        var input = new InputState();
        // A guided move without a press is enough to take the pointer over from the mouse.
        input.GuidePointerMove(new Vector2(100f, 100f));
        input.ReportPointerDown(new Vector2(7f, 9f));
        input.Latch();

        // This flag is how a caller can learn that the mouse was used, since the pointer state
        // below shows nothing of it.
        Assert.True(input.DevicePointerActed);
        Assert.False(input.PointerWentDown);
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(100f, 100f), input.PointerPosition);
    }
}
