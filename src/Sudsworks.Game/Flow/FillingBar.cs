namespace Sudsworks.Game.Flow;

/// <summary>
/// A bar that fills a step at a time up to <see cref="Full"/> and asks, once on its way, for an interstitial at
/// <see cref="AskAt"/>: the loading scene's bar, the advertisement pop-up's and the stand-alone loading overlay's.
/// It keeps no value of its own; the bar's slider or picture holds it, so whatever moves the bar is what counts.
/// </summary>
public sealed class FillingBar
{
    /// <summary>A bar full at <paramref name="full"/> that asks at <paramref name="askAt"/>.</summary>
    public FillingBar(float full, float askAt)
    {
        Full = full;
        AskAt = askAt;
    }

    /// <summary>The value at which the bar is full.</summary>
    public float Full { get; }

    /// <summary>The value from which the interstitial is asked for.</summary>
    public float AskAt { get; set; }

    /// <summary>The interstitial of this run of the bar has been asked for.</summary>
    public bool Asked { get; private set; }

    /// <summary>A new run: nothing asked yet.</summary>
    public void Restart() => Asked = false;

    /// <summary>
    /// The bar's value after a frame's <paramref name="step"/> from <paramref name="value"/>; a full bar stays as it
    /// is. The last step may go past full: a slider keeps it in its range, a picture shows the little more.
    /// </summary>
    public float Filled(float value, float step) => value < Full ? value + step : value;

    public bool IsFull(float value) => value >= Full;

    /// <summary>
    /// Whether the interstitial is to be asked for now, at <paramref name="value"/>: the first time the bar stands at
    /// <see cref="AskAt"/> or beyond. From then on it counts as asked until <see cref="Restart"/>.
    /// </summary>
    public bool AskDue(float value)
    {
        if (Asked || value < AskAt)
        {
            return false;
        }

        Asked = true;
        return true;
    }
}
