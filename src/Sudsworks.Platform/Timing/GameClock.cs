namespace Sudsworks.Platform.Timing;

/// <summary>
/// The clocks of one running world: frame time, game time, real time and the time scale.
/// Time flows in through <see cref="Advance"/>; nothing here reads the system clock.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame time handed to the game after a stall, so that nothing jumps across the scene.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Game seconds covered by the current frame: the real frame time, capped, times the time scale.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Real seconds since the previous frame, uncapped and unscaled.</summary>
    public float RealFrameTime { get; private set; }

    /// <summary>Game seconds since the world started; stands still while the time scale is 0.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the world started; runs on whatever the time scale.</summary>
    public double RealTime { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor between real and game time; 0 freezes game time, tweens and game-time waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f)
        {
            realSeconds = 0f;
        }

        FrameCount++;
        RealFrameTime = realSeconds;
        RealTime += realSeconds;
        FrameTime = MathF.Min(realSeconds, MaxFrameTime) * _timeScale;
        GameTime += FrameTime;
    }
}
