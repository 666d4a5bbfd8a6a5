using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>Opens a pop-up: a button names <see cref="Open"/>, which activates <see cref="Target"/>.</summary>
public sealed class PopUpOpener : Component
{
    /// <summary>The pop-up's object; it waits inactive in the scene.</summary>
    public SceneObject? Target;

    public void Open() => Target?.SetActive(true);
}
