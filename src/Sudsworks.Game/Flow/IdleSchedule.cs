namespace Sudsworks.Game.Flow;

/// <summary>What the idle guide's hand is to do in a frame.</summary>
public enum GuideChange
{
    /// <summary>As it was: out and playing its step, or away.</summary>
    None,

    /// <summary>Comes out to play <see cref="IdleSchedule.Showing"/>.</summary>
    Show,

    /// <summary>Goes away.</summary>
    Hide,
}

/// <summary>What the child did in a frame, as the idle guide's schedule hears it.</summary>
public enum ChildActivity
{
    /// <summary>Nothing: the wait for the hand goes on.</summary>
    None,

    /// <summary>Something (a press, a drag, a key), or a screen covers the task.</summary>
    Busy,

    /// <summary>Part of a press on a thing that is not due yet: the child is looking for what to do.</summary>
    PressOutOfTurn,
}

/// <summary>
/// When the idle guide's hand shows, on the real-time clock it is given: the first showing
/// <see cref="IdleSeconds"/> after the child last did anything, then one every <see cref="RepeatSeconds"/>, start to
/// start, while the child still does nothing. A frame in which the child is busy, or a screen covers the task,
/// takes the hand away at once and starts the wait again; after a press on a thing that is not due yet the wait is
/// only <see cref="PromptSeconds"/>, so the hand shows what is due as soon as the child lets go and the thing has
/// wiggled its "not yet". The step shown comes from the function given, asked only
/// when a showing is due; when it has none (nothing the child can do yet), it is asked again every
/// <see cref="RetrySeconds"/>. A showing lasts <see cref="ShowingSeconds"/> of its step's kind.
/// </summary>
public sealed class IdleSchedule
{
    /// <summary>Real seconds without a touch before the hand first shows.</summary>
    public const double IdleSeconds = 5;

    /// <summary>Real seconds from the start of one showing to the start of the next while the child still does nothing.</summary>
    public const double RepeatSeconds = 8;

    /// <summary>Real seconds from the end of a press on a thing that is not due yet to the showing of what is.</summary>
    public const double PromptSeconds = 0.5;

    /// <summary>Real seconds before a showing that found no step looks for one again.</summary>
    public const double RetrySeconds = 1;

    private readonly Func<GuideStep?> _findStep;
    private double _nextShowAt;
    private double _shownAt = double.NaN;
    private double _length;
    private GuideStep _step;

    /// <summary>A schedule whose wait starts at <paramref name="now"/>.</summary>
    public IdleSchedule(double now, Func<GuideStep?> findStep)
    {
        ArgumentNullException.ThrowIfNull(findStep);
        _findStep = findStep;
        _nextShowAt = now + IdleSeconds;
    }

    /// <summary>The step being shown, while the hand is out.</summary>
    public GuideStep? Showing => double.IsNaN(_shownAt) ? null : _step;

    /// <summary>When the showing under way began; NaN while the hand is away.</summary>
    public double ShownAt => _shownAt;

    /// <summary>How long a showing of a step of this kind lasts, in real seconds.</summary>
    public static double ShowingSeconds(GuideStepKind kind) => kind switch
    {
        GuideStepKind.Drag or GuideStepKind.Rub => 2.6,
        GuideStepKind.Hold => 3.0,
        _ => 1.9,
    };

    /// <summary>One frame at <paramref name="now"/>, in which the child did <paramref name="activity"/>.</summary>
    public GuideChange Update(double now, ChildActivity activity)
    {
        bool showing = !double.IsNaN(_shownAt);
        if (activity != ChildActivity.None)
        {
            _nextShowAt = now + (activity == ChildActivity.PressOutOfTurn ? PromptSeconds : IdleSeconds);
            return showing ? Hide() : GuideChange.None;
        }

        if (showing)
        {
            if (now - _shownAt < _length)
            {
                return GuideChange.None;
            }

            // The next showing counts from the start of this one, not from its end.
            _nextShowAt = _shownAt + RepeatSeconds;
            return Hide();
        }

        if (now < _nextShowAt)
        {
            return GuideChange.None;
        }

        if (_findStep() is not { } step)
        {
            _nextShowAt = now + RetrySeconds;
            return GuideChange.None;
        }

        _step = step;
        _shownAt = now;
        _length = ShowingSeconds(step.Kind);
        return GuideChange.Show;
    }

    private GuideChange Hide()
    {
        _shownAt = double.NaN;
        return GuideChange.Hide;
    }
}
