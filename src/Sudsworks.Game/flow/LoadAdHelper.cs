using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>The advertisement hook of a task scene: counters call <see cref="CallAd"/> at fixed steps; it shows nothing.</summary>
public sealed class LoadAdHelper : Component
{
    public static LoadAdHelper? instance;

    protected override void OnCreate() => instance = this;

    public void CallAd()
    {
    }
}
