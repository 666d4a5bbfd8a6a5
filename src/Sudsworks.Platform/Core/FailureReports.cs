using System.Globalization;

namespace Sudsworks.Platform.Core;

/// <summary>
/// Writes the failures of handlers to the world's log. A component that fails every frame would otherwise fill the
/// log with the same line sixty times a second, so a failure is written in full, stack trace and all, the first
/// time a component has it; after that the same failure (same component, handler, exception type and message) is
/// only counted, and the count goes out at most once a second of real time as "NAME: TYPE.HANDLER failed N more
/// times". Counts not yet written go out when the component is removed and when the world ends. Counting a
/// repeat looks the failure up by its component and compares what it has, so it allocates nothing.
/// </summary>
internal sealed class FailureReports
{
    /// <summary>Real seconds between two count lines of one failure.</summary>
    public const double CountInterval = 1.0;

    private readonly World _world;

    // The first failure of each component that has failed; the others of that component hang off it.
    private readonly Dictionary<Component, Failure> _byComponent = [];

    // Every failure still counted, for the once-a-frame look at which counts are due.
    private readonly List<Failure> _counted = [];

    public FailureReports(World world)
    {
        _world = world;
    }

    public void Report(SceneObject? obj, Component? component, string handler, Exception ex)
    {
        string message = ex.Message;
        Type type = ex.GetType();
        if (component is null)
        {
            // Posted callbacks and the like have no component to count against; each is a failure of its own.
            WriteInFull(obj, null, handler, type, message, ex);
            return;
        }

        _byComponent.TryGetValue(component, out Failure? first);
        for (Failure? f = first; f is not null; f = f.Next)
        {
            if (f.Type == type && string.Equals(f.Handler, handler, StringComparison.Ordinal)
                && string.Equals(f.Message, message, StringComparison.Ordinal))
            {
                f.Unreported++;
                return;
            }
        }

        WriteInFull(obj, component, handler, type, message, ex);
        var failure = new Failure(obj, component, handler, type, message) { Next = first, LastLineAt = _world.Clock.RealTime };
        _byComponent[component] = failure;
        _counted.Add(failure);
    }

    /// <summary>Writes the counts whose second is up. Called once at the end of every frame.</summary>
    public void WriteDueCounts()
    {
        double now = _world.Clock.RealTime;
        foreach (Failure f in _counted)
        {
            if (f.Unreported > 0 && now - f.LastLineAt >= CountInterval)
            {
                WriteCount(f);
                f.LastLineAt = now;
            }
        }
    }

    /// <summary>A removed component fails no more: its counts not yet written go out, and it is forgotten.</summary>
    public void Forget(Component component)
    {
        if (!_byComponent.Remove(component, out Failure? first))
        {
            return;
        }

        for (Failure? f = first; f is not null; f = f.Next)
        {
            if (f.Unreported > 0)
            {
                WriteCount(f);
            }

            _counted.Remove(f);
        }
    }

    /// <summary>Writes every count not yet written, whether its second is up or not.</summary>
    public void WriteAllCounts()
    {
        double now = _world.Clock.RealTime;
        foreach (Failure f in _counted)
        {
            if (f.Unreported > 0)
            {
                WriteCount(f);
                f.LastLineAt = now;
            }
        }
    }

    private void WriteInFull(SceneObject? obj, Component? component, string handler, Type type, string message, Exception ex)
    {
        string line = $"{Where(obj, component, handler)} failed: {type.Name}: {message}";
        _world.Log.Error(ex.StackTrace is { Length: > 0 } trace ? line + "\n" + trace : line);
    }

    private void WriteCount(Failure f)
    {
        long count = f.Unreported;
        f.Unreported = 0;
        _world.Log.Error(string.Create(
            CultureInfo.InvariantCulture,
            $"{Where(f.Object, f.Component, f.Handler)} failed {count:N0} more {(count == 1 ? "time" : "times")}"));
    }

    private static string Where(SceneObject? obj, Component? component, string handler) =>
        $"{obj?.Name ?? "(no object)"}: {(component is null ? handler : $"{component.GetType().Name}.{handler}")}";

    private sealed class Failure(SceneObject? obj, Component component, string handler, Type type, string message)
    {
        public SceneObject? Object { get; } = obj;

        public Component Component { get; } = component;

        public string Handler { get; } = handler;

        public Type Type { get; } = type;

        public string Message { get; } = message;

        public Failure? Next { get; set; }

        public long Unreported { get; set; }

        public double LastLineAt { get; set; }
    }
}
