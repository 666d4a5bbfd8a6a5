/*
 * Offers one language as a button whose sprite follows World.App.ChosenLanguage. Add makes the
 * button, hangs the chip on it and draws its state at once; Pick only stores the choice, and each
 * chip then notices the change in OnFrame by comparing its own language with the stored one.
 */
using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Game.GrownUps;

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

    /// <summary>
    /// Two nulls are equal here, so the chip without a language is the chosen one while no choice
    /// is stored.
    /// </summary>
    public bool IsChosen => string.Equals(World.App.ChosenLanguage, Language, StringComparison.Ordinal);

    public void Pick()
    {
        // Language must already be in the form Normalise returns, or IsChosen would not match
        // after the pick.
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
