using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>The advertisement hook of a task scene: counters call <see cref="CallAd"/> at fixed steps; it shows nothing.</summary>
public sealed class LoadAdHelper : Component
{
    public static LoadAdHelper? instance;

    /// <summary>How many times <see cref="CallAd"/> has run in this process; kept only for checks, nothing reads it.</summary>
    public static int CallAdCount;

    protected override void OnCreate() => instance = this;

    public void CallAd() => CallAdCount++;
}
