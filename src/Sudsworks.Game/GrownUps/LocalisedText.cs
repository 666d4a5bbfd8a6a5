using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.GrownUps;

/// <summary>
/// Gives its object's text label the text of <see cref="Key"/> in the game's language, and follows a change of
/// language at once (the grown-ups' panel can switch it while the text is on screen).
/// </summary>
[RequiresComponent(typeof(TextLabel))]
public sealed class LocalisedText : Component, IFrameHandler
{
    /// <summary>The key in the game's texts.</summary>
    public string Key = "";

    private string? _shownKey;
    private string? _shownLanguage;
    private TextLabel? _label;

    protected override void OnCreate() => Refresh();

    public void OnFrame() => Refresh();

    private void Refresh()
    {
        // The label is kept from the first look. The key is often given just after creation, so the text is first
        // filled in at the next frame, and that may be the frame in which the screen is closed (a back key at once):
        // the component still finishes that frame, but its object's components are no longer found by then.
        _label ??= GetComponent<TextLabel>();
        if (_label is null)
        {
            return;
        }

        string language = World.App.Language;
        if (string.Equals(language, _shownLanguage, StringComparison.Ordinal) && ReferenceEquals(Key, _shownKey))
        {
            return;
        }

        _shownLanguage = language;
        _shownKey = Key;
        _label.Text = Texts.Of(World).Get(Key, language);
    }
}
