using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.GrownUps;

/// <summary>
/// The settings for grown-ups, opened from the menu through the parental gate: a volume for the music and one for
/// the other sounds, a switch for all sound, one for full screen and one for carrying by clicks, the language of
/// these texts, the consent answer with a way to change it, and the privacy text. Every choice takes effect at once
/// and is kept for the next start by the host. The close button and the back key close it.
/// Objects: "grownups" (root), "grownups-backdrop", "grownups-card", "grownups-title", "grownups-close",
/// "music-slider", "effects-slider", "mute-switch", "fullscreen-switch", "carry-switch", "language-system" and
/// "language-CODE" for each language, "consent-state", "consent-change", "privacy-open"; the privacy page
/// "grownups-privacy" with "privacy-back"; "play-open" leads to the page of the play time and the stickers
/// (<c>GrownUpsPanel_Play.cs</c>).
/// </summary>
public sealed partial class GrownUpsPanel : Component, IFrameHandler
{
    public const string RootName = "grownups";
    public const string CloseName = "grownups-close";


    internal const float Depth = 0.55f;
    internal const int SortingOrder = 1250;

    /// <summary>Each language by its own name, as a grown-up looks for it.</summary>
    private static readonly (string Code, string Name)[] LanguageNames =
        [("en", "English"), ("de", "Deutsch"), ("fr", "Français"), ("es", "Español")];

    private Action? _onClosed;
    private SceneObject? _settingsPage;
    private SceneObject? _privacyPage;
    private TextLabel? _consentState;
    private string? _consentShown;

    /// <summary>The panel on screen, if it is.</summary>
    public static GrownUpsPanel? Showing(World world) => world.Find(RootName)?.GetComponent<GrownUpsPanel>();

    /// <summary>Opens the panel (once: a second call while it is up does nothing); <paramref name="onClosed"/> runs when it closes.</summary>
    public static GrownUpsPanel Open(World world, Action? onClosed = null)
    {
        if (Showing(world) is { } open)
        {
            return open;
        }

        SceneObject root = GrownUpParts.Root(world, RootName, Depth);
        var panel = root.AddComponent<GrownUpsPanel>();
        panel._onClosed = onClosed;
        panel.Build();
        world.Log.Info("grown-ups' settings opened");
        return panel;
    }

    public void Close()
    {
        if (Owner.IsDestroyed)
        {
            return;
        }

        ExitDialogLock.Of(World).Remove(Owner);
        Action? closed = _onClosed;
        _onClosed = null;
        World.Destroy(Owner);
        closed?.Invoke();
    }

    public void ShowPrivacy()
    {
        _settingsPage?.SetActive(false);
        _privacyPage?.SetActive(true);
    }

    public void ShowSettings()
    {
        _privacyPage?.SetActive(false);
        HidePlayPage();
        _settingsPage?.SetActive(true);
    }

    /// <summary>
    /// Forgets the consent answer and opens the scene that asks again: the game's own question, and the consent
    /// service's form while the service needs one. Both lead back to the menu.
    /// </summary>
    public void ChangeConsent()
    {
        World.Services.TryGet<ConsentService>()?.Reset();
        World.Settings.DeleteKey(ConsentKeys.Answer);
        Log.Info("consent answer forgotten; asking again");
        Close();
        World.LoadScene(SceneTable.Consent);
    }

    public void OnFrame()
    {
        if (ParentalGate.Showing(World) is null && World.Input.TakeBack())
        {
            if (_privacyPage is { ActiveSelf: true } || PlayPageShown)
            {
                ShowSettings();
            }
            else
            {
                Close();
            }

            return;
        }

        string state = ConsentStateKey();
        if (_consentState is not null && !ReferenceEquals(state, _consentShown))
        {
            _consentShown = state;
            _consentState.Owner.GetComponent<LocalisedText>()!.Key = state;
        }
    }

    private string ConsentStateKey() => World.Services.TryGet<ConsentService>()?.Choice switch
    {
        ConsentChoice.Consented => "panel.consent.given",
        ConsentChoice.Declined => "panel.consent.refused",
        _ => "panel.consent.unanswered",
    };

    private void Build()
    {
        ExitDialogLock.Of(World).Add(Owner);

        const int order = SortingOrder;
        GrownUpParts.Backdrop(Owner, "grownups-backdrop", order);
        GrownUpParts.Picture(Owner, "grownups-card", "card_panel", new Vector2(10.4f, 5.6f), new Vector3(0f, -0.2f, -0.01f), order + 1);
        GrownUpParts.Button(Owner, CloseName, "btn_close", new Vector2(0.8f, 0.8f), new Vector3(4.85f, 2.3f, -0.04f), order + 4, Close);

        _settingsPage = GrownUpParts.Group(Owner, "grownups-settings", new Vector3(0f, -0.2f, -0.02f));
        BuildSettings(_settingsPage, order + 2);
        _privacyPage = GrownUpParts.Group(Owner, "grownups-privacy", new Vector3(0f, -0.2f, -0.02f));
        BuildPrivacy(_privacyPage, order + 2);
        _privacyPage.SetActive(false);
        BuildPlayPage(order + 2);
    }

    private void BuildSettings(SceneObject page, int order)
    {
        GrownUpParts.Text(page, "grownups-title", "panel.title", 0.4f, new Vector3(0f, 2.35f, 0f), order);

        // Left: sound, screen and pointer, and at the foot the way to the play page, level with the privacy's.
        AppServices app = World.App;
        Row(page, "music", "icon_music", "panel.music", 1.55f, order);
        VolumeSlider.Add(page, "music-slider", new Vector3(-1.35f, 1.55f, -0.01f), order, static a => a.MusicVolume, static (a, v) => a.MusicVolume = v);
        Row(page, "effects", "icon_effects", "panel.effects", 0.81f, order);
        VolumeSlider.Add(page, "effects-slider", new Vector3(-1.35f, 0.81f, -0.01f), order, static a => a.EffectsVolume, static (a, v) => a.EffectsVolume = v);
        Row(page, "mute", "icon_mute", "panel.mute", 0.07f, order);
        ToggleSwitch.Add(page, "mute-switch", new Vector3(-0.75f, 0.07f, -0.01f), order, () => app.Muted, v => app.Muted = v);
        Row(page, "fullscreen", "icon_fullscreen", "panel.fullscreen", -0.67f, order);
        ToggleSwitch.Add(page, "fullscreen-switch", new Vector3(-0.75f, -0.67f, -0.01f), order, () => app.FullScreen, v => app.FullScreen = v);
        Row(page, "carry", "icon_carry", "panel.carry", -1.41f, order);
        ToggleSwitch.Add(page, "carry-switch", new Vector3(-0.75f, -1.41f, -0.01f), order, () => app.ClickToCarry, v => app.ClickToCarry = v);

        // Right: language, consent, privacy.
        GrownUpParts.Picture(page, "language-icon", "icon_language", new Vector2(0.5f, 0.5f), new Vector3(0.75f, 1.45f, 0f), order);
        TextLabel language = GrownUpParts.Text(page, "language-label", "panel.language", 0.28f, new Vector3(1.15f, 1.45f, 0f), order);
        language.Alignment = TextAlignment.Left;
        LanguageChip.Add(page, "language-system", null, "panel.language.system", new Vector3(1.3f, 0.8f, -0.01f), order);
        for (int i = 0; i < LanguageNames.Length; i++)
        {
            int slot = i + 1;
            var at = new Vector3(1.3f + (1.48f * (slot % 3)), 0.8f - (0.7f * (slot / 3)), -0.01f);
            LanguageChip.Add(page, "language-" + LanguageNames[i].Code, LanguageNames[i].Code, LanguageNames[i].Name, at, order);
        }

        GrownUpParts.Picture(page, "consent-icon", "icon_consent", new Vector2(0.5f, 0.5f), new Vector3(0.75f, -0.55f, 0f), order);
        TextLabel consentLabel = GrownUpParts.Text(page, "consent-label", "panel.consent", 0.26f, new Vector3(1.15f, -0.4f, 0f), order);
        consentLabel.Alignment = TextAlignment.Left;
        _consentState = GrownUpParts.Text(page, "consent-state", ConsentStateKey(), 0.26f, new Vector3(1.15f, -0.75f, 0f), order);
        _consentState.Alignment = TextAlignment.Left;
        _consentShown = ConsentStateKey();
        Pill(page, "consent-change", "pill_mint", "panel.consent.change", new Vector3(2.85f, -1.42f, -0.01f), order, ChangeConsent);
        Pill(page, "privacy-open", "pill_lilac", "panel.privacy", new Vector3(2.85f, -2.14f, -0.01f), order, ShowPrivacy);
        PlayPageButton(page, order);
    }

    private void BuildPrivacy(SceneObject page, int order)
    {
        GrownUpParts.Picture(page, "privacy-shield", "icon_privacy", new Vector2(0.6f, 0.6f), new Vector3(-3.9f, 2.35f, 0f), order);
        GrownUpParts.Text(page, "privacy-page-title", "privacy.title", 0.4f, new Vector3(0f, 2.35f, 0f), order);

        // The first text starts clear of the header band, the last ends clear of the button.
        GrownUpParts.Text(page, "privacy-page-stored", "privacy.stored", 0.27f, new Vector3(0f, 1.08f, 0f), order, wrap: 9.4f);
        GrownUpParts.Text(page, "privacy-page-sent", "privacy.nothing-sent", 0.27f, new Vector3(0f, -0.01f, 0f), order, wrap: 9.4f);
        GrownUpParts.Text(page, "privacy-page-ads", "privacy.test-ads", 0.27f, new Vector3(0f, -0.81f, 0f), order, wrap: 9.4f);
        GrownUpParts.Button(page, "privacy-back", "btn_ok", new Vector2(1.1f, 1.1f), new Vector3(0f, -2.05f, -0.01f), order + 2, ShowSettings, collection: "ui");
    }

    private static void Row(SceneObject page, string name, string icon, string key, float y, int order)
    {
        GrownUpParts.Picture(page, name + "-icon", icon, new Vector2(0.5f, 0.5f), new Vector3(-4.75f, y, 0f), order);
        TextLabel label = GrownUpParts.Text(page, name + "-label", key, 0.27f, new Vector3(-4.35f, y, 0f), order, wrap: 2.9f);
        label.Alignment = TextAlignment.Left;
    }

    private static void Pill(SceneObject page, string name, string sprite, string key, Vector3 at, int order, Action onClick)
    {
        TouchButton button = GrownUpParts.Button(page, name, sprite, new Vector2(3.4f, 0.62f), at, order + 1, onClick);
        GrownUpParts.Text(button.Owner, name + "-label", key, 0.26f, new Vector3(0f, 0f, -0.01f), order + 2);
    }
}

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

/// <summary>A volume slider: sets its volume as it is dragged, and follows it when it changes elsewhere.</summary>
public sealed class VolumeSlider : Component, IFrameHandler
{
    private const float Width = 2.4f;

    public Func<AppServices, float>? Read;
    public Action<AppServices, float>? Write;
    public SceneObject? Knob;

    private float _last = float.NaN;
    private Slider? _slider;

    internal static VolumeSlider Add(SceneObject parent, string name, Vector3 at, int order, Func<AppServices, float> read, Action<AppServices, float> write)
    {
        SceneObject obj = GrownUpParts.Group(parent, name, at);
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Size = new Vector2(Width, 0.24f);
        slider.SortingOrder = order + 1;

        // Taller than the bar, so a finger on or near it takes it.
        GrownUpParts.Blocker(obj, new Vector2(Width + 0.4f, 0.6f));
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

        _last = slider.Value;
        if (Knob is not null)
        {
            Knob.LocalPosition = new Vector3((slider.NormalizedValue - 0.5f) * Width, 0f, -0.01f);
        }
    }
}

/// <summary>A language choice: picks its language (none: follow the system) and shows whether it is the one in use.</summary>
public sealed class LanguageChip : Component, IFrameHandler
{
    /// <summary>The language it picks; null follows the system's.</summary>
    public string? Language;

    private bool? _shown;

    internal static LanguageChip Add(SceneObject parent, string name, string? language, string text, Vector3 at, int order)
    {
        LanguageChip chip = null!;
        TouchButton button = GrownUpParts.Button(parent, name, "chip", new Vector2(1.38f, 0.56f), at, order + 1, () => chip.Pick());
        chip = button.Owner.AddComponent<LanguageChip>();
        chip.Language = language;
        if (language is null)
        {
            GrownUpParts.Text(button.Owner, name + "-label", text, 0.25f, new Vector3(0f, 0f, -0.01f), order + 2);
        }
        else
        {
            GrownUpParts.Words(button.Owner, name + "-label", text, 0.25f, new Vector3(0f, 0f, -0.01f), order + 2);
        }

        chip.OnFrame();
        return chip;
    }

    public bool IsChosen => string.Equals(World.App.ChosenLanguage, Language, StringComparison.Ordinal);

    public void Pick()
    {
        World.App.ChosenLanguage = Language is null ? null : Languages.Normalise(Language);
        Log.Info($"language: {World.App.Language}{(Language is null ? " (the system's)" : "")}");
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
