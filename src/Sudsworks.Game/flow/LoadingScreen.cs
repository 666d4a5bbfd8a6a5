using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>The loading scene between two scenes; it loads the scene whose index the leaving script stored.</summary>
public sealed class LoadingScreen : Component
{
    /// <summary>Build index of the loading scene itself.</summary>
    public const int LoadingSceneIndex = 16;

    /// <summary>Build index to load when the bar is full.</summary>
    public static int SceneIndex;

    /// <summary>True for one stay: no advertisement text, no banner choice at the start and no interstitial.</summary>
    public static bool Stop_Ad;
}
