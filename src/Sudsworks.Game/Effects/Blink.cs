using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Game.Effects;

/// <summary>
/// Makes its sprite flicker: hidden for a random moment of up to a second, shown for another, and again, for ever.
/// The sprite is drawn plain white while it blinks. A phase drawn as 0 s still lasts until the next frame.
/// </summary>
public sealed class Blink : Component
{
    /// <summary>Length of the current phase, in seconds.</summary>
    public float Time;

    protected override void OnStart() => StartSequence(BlinkOnce());

    /// <summary>Blink after blink: off, on, and again. One sequence runs for good, so blinking allocates nothing.</summary>
    public IEnumerator<Wait> BlinkOnce()
    {
        while (true)
        {
            Owner.SetAlpha(0f);
            Time = World.Random.Range(0f, 1f);
            yield return Wait.Seconds(Time);
            Owner.SetAlpha(1f);
            Time = World.Random.Range(0f, 1f);
            yield return Wait.Seconds(Time);
        }
    }
}
