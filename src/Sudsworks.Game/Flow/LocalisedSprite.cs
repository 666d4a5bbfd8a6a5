using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Shows on its object's sprite the picture of the game's language: <see cref="BaseName"/> followed by an underscore
/// and the language's code (<c>word_loading_de</c>), from the sprite's own collection, or the English one where a
/// language has no picture of its own. It follows a change of language at once, as the texts do. For lettering that
/// a child sees, which is drawn as pictures, not text.
/// </summary>
[RequiresComponent(typeof(Sprite))]
public sealed class LocalisedSprite : Component, IFrameHandler
{
    /// <summary>The pictures' name without the language's code.</summary>
    public string BaseName = "";

    private string? _shownBaseName;
    private string? _shownLanguage;

    protected override void OnCreate() => Refresh();

    public void OnFrame() => Refresh();

    /// <summary>The name of the picture shown for <paramref name="language"/>, or null when there is none to show.</summary>
    public string? PictureFor(string language)
    {
        Sprite sprite = GetComponent<Sprite>()!;
        foreach (string code in (ReadOnlySpan<string>)[language, Languages.Fallback])
        {
            string name = $"{BaseName}_{code}";
            if (sprite.GetSpriteIdByName(name) >= 0)
            {
                return name;
            }
        }

        return null;
    }

    private void Refresh()
    {
        string language = World.App.Language;
        if (string.Equals(language, _shownLanguage, StringComparison.Ordinal) && ReferenceEquals(BaseName, _shownBaseName))
        {
            return;
        }

        _shownLanguage = language;
        _shownBaseName = BaseName;

        // With no picture of that name at all, the scene's own picture stays.
        if (PictureFor(language) is { } name)
        {
            GetComponent<Sprite>()!.SetSprite(name);
        }
    }
}
