using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Effects;

/// <summary>
/// A clock face's text and a time value. It never ticks: the text shows the time it was given in the scene, like a
/// toy clock whose hands a child sets.
/// </summary>
public sealed class ClockDisplay : Component
{
    /// <summary>The clock's text: the text label on this object, taken when the scene starts.</summary>
    public TextLabel? Timer;

    public float Seconds = 50f;

    public float Minutes;

    public float Milliseconds;

    protected override void OnStart() => Timer = GetComponent<TextLabel>();
}
