using Raylib_cs;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// The blend mode of the draws in a frame. Pictures are premultiplied (their edges filter cleanly); text and
/// shapes are not. A switch ends a batch of draws, so it happens only when the mode really changes.
/// </summary>
internal sealed class BlendState
{
    private bool _active;
    private BlendMode _mode;

    public void Use(BlendMode mode)
    {
        if (_active && _mode == mode)
        {
            return;
        }

        if (_active)
        {
            Raylib.EndBlendMode();
        }

        Raylib.BeginBlendMode(mode);
        _mode = mode;
        _active = true;
    }

    public void End()
    {
        if (_active)
        {
            Raylib.EndBlendMode();
            _active = false;
        }
    }
}
