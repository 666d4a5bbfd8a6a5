using System.Numerics;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Input;

namespace Sudsworks.Desktop.Input;

/// <summary>
/// The primary button's presses and releases as the window toolkit delivered them since the last frame, in order,
/// each with where the pointer was. A tap on a touchpad or a quick click can put a press and its release between
/// two frames, where the button's state once a frame shows neither; reported from here, the game sees both. It
/// holds a fixed number of events and allocates nothing.
/// </summary>
internal sealed class PointerButtonQueue
{
    /// <summary>Events kept between two frames; more than anyone can click in one.</summary>
    public const int Capacity = 64;

    private readonly bool[] _down = new bool[Capacity];
    private readonly Vector2[] _positions = new Vector2[Capacity];
    private int _count;

    public int Count => _count;

    /// <summary>Notes a press (<paramref name="down"/>) or a release at a point of the window; beyond the capacity it is dropped.</summary>
    public void Add(bool down, Vector2 windowPosition)
    {
        if (_count == Capacity)
        {
            return;
        }

        _down[_count] = down;
        _positions[_count] = windowPosition;
        _count++;
    }

    public void Clear() => _count = 0;

    /// <summary>
    /// Reports the events since the last call to <paramref name="input"/>, in order, then the pointer where it is
    /// now. The button's state now has the last word, so that nothing dropped (or no toolkit events at all) can
    /// leave the game holding a button that is up, or the other way round.
    /// </summary>
    public void ReportTo(InputState input, ViewMapping mapping, Vector2 pointerNow, bool heldNow)
    {
        for (int i = 0; i < _count; i++)
        {
            Vector2 at = mapping.WindowToViewClamped(_positions[i]);
            if (_down[i])
            {
                input.ReportPointerDown(at);
            }
            else
            {
                input.ReportPointerUp(at);
            }
        }

        _count = 0;
        Vector2 now = mapping.WindowToViewClamped(pointerNow);
        if (heldNow)
        {
            input.ReportPointerDown(now);
        }
        else
        {
            input.ReportPointerUp(now);
        }
    }
}
