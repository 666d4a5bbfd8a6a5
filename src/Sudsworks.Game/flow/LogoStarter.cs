using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>Starts the splash intro of the <see cref="Logo"/> on the same object when the scene starts.</summary>
public sealed class LogoStarter : Component
{
    protected override void OnStart() => Owner.Part<Logo>().StartLogo();
}
