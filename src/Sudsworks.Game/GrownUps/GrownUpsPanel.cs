using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.GrownUps;

/// <summary>
/// The settings for grown-ups, opened from the menu through the parental gate: a volume for the music and one for
/// the other sounds, a switch for all sound, one for full screen and one for carrying by clicks, the language of
/// these texts, the consent answer with a way to change it, and the privacy text. Every choice takes effect at once
/// and is kept for the next start by the host. The close button and the back key close it.
/// Objects: "grownups" (root), "grownups-backdrop", "grownups-card", "grownups-title", "grownups-close",
/// "music-slider", "effects-slider", "mute-switch", "fullscreen-switch", "carry-switch", "language-system" and
/// "language-CODE" for each language, "consent-state", "consent-change", "privacy-open", "access-open" and
/// "play-open"; the privacy page "grownups-privacy" with "privacy-back"; the page for play without a mouse,
/// "grownups-access" (<see cref="AccessPage"/>); "play-open" leads to the page of the play time and the stickers
/// (<c>GrownUpsPanel_Play.cs</c>).
/// </summary>
public sealed partial class GrownUpsPanel : Component, IFrameHandler
{
    public const string RootName = "grownups";
    public const string CloseName = "grownups-close";

    internal const float Depth = 0.55f;
    internal const int SortingOrder = 1250;

    // The settings page's bottom row holds three pills across the card (the play page's, the page for play without
    // a mouse, the privacy's), narrower than the card's other pills; the consent's pill above the privacy's matches.
    internal const float BottomRow = -2.14f;
    internal const float BottomPillWidth = 3.1f;
    internal const float BottomPillX = 3.3f;

    /// <summary>Each language by its own name, as a grown-up looks for it.</summary>
    private static readonly (string Code, string Name)[] LanguageNames =
        [("en", "English"), ("de", "Deutsch"), ("fr", "Français"), ("es", "Español")];

    private Action? _onClosed;
    private SceneObject? _settingsPage;
    private SceneObject? _privacyPage;
    private SceneObject? _accessPage;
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

    public void ShowAccess()
    {
        _settingsPage?.SetActive(false);
        _accessPage?.SetActive(true);
    }

    public void ShowSettings()
    {
        _privacyPage?.SetActive(false);
        _accessPage?.SetActive(false);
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
            if (_privacyPage is { ActiveSelf: true } || _accessPage is { ActiveSelf: true } || PlayPageShown)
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

        _settingsPage = OverlayKit.Group(Owner, "grownups-settings", new Vector3(0f, -0.2f, -0.02f));
        BuildSettings(_settingsPage, order + 2);
        _privacyPage = OverlayKit.Group(Owner, "grownups-privacy", new Vector3(0f, -0.2f, -0.02f));
        BuildPrivacy(_privacyPage, order + 2);
        _privacyPage.SetActive(false);
        _accessPage = OverlayKit.Group(Owner, AccessPage.PageName, new Vector3(0f, -0.2f, -0.02f));
        AccessPage.Build(_accessPage, order + 2, World.App, ShowSettings);
        _accessPage.SetActive(false);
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
        Pill(page, AccessPage.OpenName, "pill_mint", "panel.access", new Vector3(0f, BottomRow, -0.01f), order, ShowAccess, BottomPillWidth);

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
        Pill(page, "consent-change", "pill_mint", "panel.consent.change", new Vector3(BottomPillX, -1.42f, -0.01f), order, ChangeConsent, BottomPillWidth);
        Pill(page, "privacy-open", "pill_lilac", "panel.privacy", new Vector3(BottomPillX, BottomRow, -0.01f), order, ShowPrivacy, BottomPillWidth);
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

    private static void Pill(SceneObject page, string name, string sprite, string key, Vector3 at, int order, Action onClick, float width = 3.4f)
    {
        TouchButton button = GrownUpParts.Button(page, name, sprite, new Vector2(width, 0.62f), at, order + 1, onClick);
        GrownUpParts.Text(button.Owner, name + "-label", key, width < 3.4f ? 0.24f : 0.26f, new Vector3(0f, 0f, -0.01f), order + 2);
    }
}
