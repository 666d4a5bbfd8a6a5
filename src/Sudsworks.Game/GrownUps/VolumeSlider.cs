/*
 * Keeps a slider, a volume held elsewhere and a knob picture in step by polling. Add builds the
 * parts and hands over the delegates; OnFrame then compares the slider with its value from the
 * previous pass to tell a drag from an outside change.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.GrownUps;

/// <summary>A volume slider: sets its volume as it is dragged, and follows it when it changes elsewhere.</summary>
public sealed class VolumeSlider : Component, IFrameHandler
{
    private const float Width = 2.4f;

    public Func<AppServices, float>? Read;
    public Action<AppServices, float>? Write;
    public SceneObject? Knob;

    /// <summary>
    /// NaN means no value taken yet: it differs from every number, so the first pass reads the
    /// volume instead of writing the slider's initial value over it.
    /// </summary>
    private float _last = float.NaN;
    private Slider? _slider;

    internal static VolumeSlider Add(SceneObject parent, string name, Vector3 at, int order, Func<AppServices, float> read, Action<AppServices, float> write)
    {
        SceneObject obj = OverlayKit.Group(parent, name, at);
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Size = new Vector2(Width, 0.24f);
        slider.SortingOrder = order + 1;

        // Taller than the bar, so a finger on or near it takes it.
        OverlayKit.Blocker(obj, new Vector2(Width + 0.4f, 0.6f));
        var volume = obj.AddComponent<VolumeSlider>();
        volume._slider = slider;
        volume.Read = read;
        volume.Write = write;
        volume.Knob = GrownUpParts.Picture(obj, name + "-knob", "slider_knob", new Vector2(0.44f, 0.44f), new Vector3(0f, 0f, -0.01f), order + 2).Owner;
        volume.OnFrame();
        return volume;
    }

    public void OnFrame()
    {
        if (_slider is not { } slider || Read is null || Write is null)
        {
            return;
        }

        // A moved slider is tested first, so a drag wins over an outside change in the same frame.
        if (slider.Value != _last)
        {
            if (!float.IsNaN(_last))
            {
                Write(World.App, slider.Value);
            }
            else
            {
                slider.Value = Read(World.App);
            }
        }
        else if (Read(World.App) != slider.Value)
        {
            slider.Value = Read(World.App);
        }

        // Recorded after any read above, so a followed value does not count as a drag next frame.
        _last = slider.Value;
        if (Knob is not null)
        {
            // Centred on the bar: 0.75 gives x = 0.25 * 2.4 = 0.6.
            Knob.LocalPosition = new Vector3((slider.NormalizedValue - 0.5f) * Width, 0f, -0.01f);
        }
    }
}
