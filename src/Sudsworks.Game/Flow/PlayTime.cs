using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The play time of a run, against the limit a grown-up set (<see cref="AppServices.PlayTimeLimitMinutes"/>, 0 for
/// none). It counts the world's real time less the time the application was paused (the window lost its focus; a
/// minimised window runs no frame, so its clocks do not move), so only play in the window counts; headless, every
/// frame is play. Once the time is up, the task in progress may finish; the trip to the next task becomes the
/// good-bye scene instead (<see cref="GameState.LeaveThroughLoading"/>), from which only a grown-up goes on, with
/// <see cref="ExtendSeconds"/> more or by quitting.
/// </summary>
public sealed class PlayTime
{
    /// <summary>What one extension from the good-bye scene allows: ten more minutes.</summary>
    public const double ExtendSeconds = 10 * 60;

    private readonly World _world;
    private double _pausedSeconds;
    private double _pausedAt = double.NaN;
    private double _allowedUntil;

    private PlayTime(World world)
    {
        _world = world;
        world.ApplicationPauseRaised += Paused;
    }

    /// <summary>The scene the good-bye stands in for: a grown-up's extension goes on to it.</summary>
    public int HeldBackScene { get; internal set; } = Scripting.SceneTable.Menu;

    /// <summary>Seconds of play so far in this run.</summary>
    public double PlayedSeconds =>
        _world.Clock.RealTime - _pausedSeconds - (double.IsNaN(_pausedAt) ? 0 : _world.Clock.RealTime - _pausedAt);

    /// <summary>The limit in seconds, or infinity when there is none.</summary>
    public double LimitSeconds => _world.App.PlayTimeLimitMinutes > 0 ? _world.App.PlayTimeLimitMinutes * 60.0 : double.PositiveInfinity;

    /// <summary>The limit a grown-up set has been reached, and no extension is left.</summary>
    public bool IsUp => PlayedSeconds >= Math.Max(LimitSeconds, _allowedUntil);

    /// <summary>The world's play time; start it as the world is made, so that no pause goes uncounted.</summary>
    public static PlayTime Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<PlayTime>() is { } time)
        {
            return time;
        }

        var made = new PlayTime(world);
        world.Services.Set(made);
        return made;
    }

    /// <summary>A grown-up allows <see cref="ExtendSeconds"/> more play from now.</summary>
    public void Extend()
    {
        _allowedUntil = PlayedSeconds + ExtendSeconds;
        _world.Log.Info("play time extended by 10 minutes");
    }

    private void Paused(bool paused)
    {
        double now = _world.Clock.RealTime;
        if (paused && double.IsNaN(_pausedAt))
        {
            _pausedAt = now;
        }
        else if (!paused && !double.IsNaN(_pausedAt))
        {
            _pausedSeconds += now - _pausedAt;
            _pausedAt = double.NaN;
        }
    }
}
