using System.Globalization;
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.CheckScene.Components;

/// <summary>Shows on its object's text what the input reported: back presses, pauses, touches, the pointer in view pixels and full screen.</summary>
[RequiresComponent(typeof(TextLabel))]
public sealed class StatusLine : Component, IFrameHandler, IApplicationPauseHandler
{
    private int _backs;
    private int _pauses;

    public void OnFrame()
    {
        if (World.Input.BackWentDown)
        {
            _backs++;
        }

        Vector2 p = World.Input.PointerPosition;
        GetComponent<TextLabel>()!.Text = string.Create(
            CultureInfo.InvariantCulture,
            $"back {_backs}   pause {_pauses}   touches {World.Input.Touches.Count}   pointer {p.X:F0},{p.Y:F0}   full screen {World.App.FullScreen}");
    }

    public void OnApplicationPause(bool paused) => _pauses += paused ? 1 : 0;
}
