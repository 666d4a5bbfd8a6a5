using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>Starts the splash intro of the <see cref="SplashIntro"/> on the same object when the scene starts.</summary>
public sealed class SplashIntroStarter : Component
{
    protected override void OnStart() => Owner.Part<SplashIntro>().Begin();
}
