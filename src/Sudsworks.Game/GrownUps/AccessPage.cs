using System.Globalization;
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Game.GrownUps;

/// <summary>
/// The grown-ups' page for play without a mouse, reached from the settings by its button: the one switch on or off
/// and how often its highlight steps (1, 1.5 or 2.5 seconds), calm motion on or off, and how the keyboard, a switch
/// and a gamepad play. Objects: "grownups-access" (the page) with "access-title", "oneswitch-switch",
/// "switchstep-1", "switchstep-1.5", "switchstep-2.5", "calm-switch", "access-keys" and "access-back".
/// </summary>
internal static class AccessPage
{
    public const string PageName = "grownups-access";
    public const string OpenName = "access-open";
    public const string BackName = "access-back";

    public static void Build(SceneObject page, int order, AppServices app, Action back)
    {
        GrownUpParts.Text(page, "access-title", "access.title", 0.4f, new Vector3(0f, 2.35f, 0f), order);

        Label(page, "oneswitch-label", "access.switch", new Vector3(-4.75f, 1.45f, 0f), order);
        ToggleSwitch.Add(page, "oneswitch-switch", new Vector3(-0.75f, 1.45f, -0.01f), order, () => app.OneSwitch, v => app.OneSwitch = v);
        Label(page, "calm-label", "access.calm", new Vector3(-4.75f, 0.65f, 0f), order);
        ToggleSwitch.Add(page, "calm-switch", new Vector3(-0.75f, 0.65f, -0.01f), order, () => app.CalmMotion, v => app.CalmMotion = v);

        Label(page, "switchstep-label", "access.step", new Vector3(0.75f, 1.45f, 0f), order);
        for (int i = 0; i < Preferences.SwitchSteps.Count; i++)
        {
            float seconds = Preferences.SwitchSteps[i];
            string name = "switchstep-" + seconds.ToString(CultureInfo.InvariantCulture);
            SwitchStepChip.Add(page, name, seconds, new Vector3(1.3f + (1.48f * i), 0.75f, -0.01f), order);
        }

        GrownUpParts.Text(page, "access-keys", "access.keys", 0.25f, new Vector3(0f, -0.65f, 0f), order, wrap: 9.4f);
        GrownUpParts.Button(page, BackName, "btn_ok", new Vector2(1.1f, 1.1f), new Vector3(0f, -2.05f, -0.01f), order + 2, back, collection: "ui");
    }

    private static void Label(SceneObject page, string name, string key, Vector3 at, int order)
    {
        TextLabel label = GrownUpParts.Text(page, name, key, 0.27f, at, order, wrap: 3.3f);
        label.Alignment = TextAlignment.Left;
    }
}

/// <summary>A choice of the one switch's step: picks its seconds and shows whether they are the ones in use.</summary>
public sealed class SwitchStepChip : Component, IFrameHandler
{
    public float Seconds = 1.5f;

    private bool? _shown;

    internal static SwitchStepChip Add(SceneObject parent, string name, float seconds, Vector3 at, int order)
    {
        SwitchStepChip chip = null!;
        var button = GrownUpParts.Button(parent, name, "chip", new Vector2(1.38f, 0.56f), at, order + 1, () => chip.Pick());
        chip = button.Owner.AddComponent<SwitchStepChip>();
        chip.Seconds = seconds;
        GrownUpParts.Text(button.Owner, name + "-label", "access.step." + seconds.ToString(CultureInfo.InvariantCulture), 0.25f, new Vector3(0f, 0f, -0.01f), order + 2);
        chip.OnFrame();
        return chip;
    }

    public bool IsChosen => World.App.SwitchStepSeconds == Seconds;

    public void Pick()
    {
        World.App.SwitchStepSeconds = Preferences.NearestSwitchStep(Seconds);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"one switch step: {World.App.SwitchStepSeconds} s"));
    }

    public void OnFrame()
    {
        bool chosen = IsChosen;
        if (_shown != chosen)
        {
            _shown = chosen;
            GetComponent<Sprite>()?.SetSprite(chosen ? "chip_on" : "chip");
        }
    }
}
