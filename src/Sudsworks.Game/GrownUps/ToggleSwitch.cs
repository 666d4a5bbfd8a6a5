using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.GrownUps;

/// <summary>A switch: shows what <see cref="Read"/> says, and a click writes the other state.</summary>
public sealed class ToggleSwitch : Component, IFrameHandler
{
    public Func<bool>? Read;
    public Action<bool>? Write;

    private bool? _shown;

    public bool IsOn => Read?.Invoke() ?? false;

    internal static ToggleSwitch Add(SceneObject parent, string name, Vector3 at, int order, Func<bool> read, Action<bool> write)
    {
        ToggleSwitch toggle = null!;
        TouchButton button = GrownUpParts.Button(parent, name, "switch_off", new Vector2(1.2f, 0.64f), at, order + 1, () => toggle.Flip());
        toggle = button.Owner.AddComponent<ToggleSwitch>();
        toggle.Read = read;
        toggle.Write = write;
        toggle.OnFrame();
        return toggle;
    }

    public void Flip()
    {
        bool now = !IsOn;
        Write?.Invoke(now);
        Log.Info($"{Owner.Name}: {(now ? "on" : "off")}");
        OnFrame();
    }

    // Follows the setting, also when it changes elsewhere (the M key, F11).
    public void OnFrame()
    {
        bool on = IsOn;
        if (_shown != on)
        {
            _shown = on;
            GetComponent<Sprite>()?.SetSprite(on ? "switch_on" : "switch_off");
        }
    }
}
