using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// A finish-only scene script without landing or button handlers: the button's landing call finds no receiver
/// and is dropped, and the button does nothing.
/// </summary>
public sealed class s15 : Component
{
    public void endscene() => FinishSequence.EndScene(this, new Vector2(8.91f, -1.14f));
}
