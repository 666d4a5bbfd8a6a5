using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tweens;

/// <summary>
/// One running tween: plain fields and a <see cref="Advance"/> that reports the passes it finished.
/// Start values are taken when the delay ends; a looping tween carries leftover time into its next pass.
/// </summary>
internal sealed class Tween
{
    // Frame times, delays and durations all reach a tween as floats, each rounded by up to half a unit in the last
    // place (2^-24 of its size); summed exactly, the frames of a pass can still fall short of its duration by about
    // three such units. A pass that is short by less than this share of its end has ended: otherwise a pass of a
    // whole number of frames would end one frame late whenever the rounding happened to go the wrong way.
    private const double InputRounding = 1.0 / (1 << 22);

    public int Generation;
    public bool Alive;
    public bool Paused;
    public bool WaitForNextUpdate;
    public SceneObject Target = null!;
    public TweenParams Params;

    private double _delay;
    private bool _begun;
    private Vector3 _from;
    private Vector3 _to;
    private float _duration;

    // Game seconds since the start, the delay included, and when the current pass began on that same clock. Kept in
    // double and never reduced by subtraction, so that a long-running loop stays in step with the game's time.
    private double _time;
    private double _passStart;
    private bool _backwards;
    private Vector3[]? _path;
    private float[]? _pathLengths;

    public void Reset(SceneObject target, in TweenParams p)
    {
        Generation++;
        Alive = true;
        Paused = false;
        Target = target;
        Params = p;
        _delay = MathF.Max(0f, Finite(p.Delay));
        _begun = false;
        _time = 0;
        _passStart = 0;
        _backwards = false;
        _path = null;
        _pathLengths = null;
    }

    public void Release()
    {
        Alive = false;
        Target = null!;
        Params = default;
        _path = null;
        _pathLengths = null;
    }

    /// <summary>
    /// Advances by <paramref name="dt"/> game seconds and returns how many passes ended. After a pass of a
    /// non-looping tween ends, <see cref="Alive"/> is false. At most one zero-length pass ends per call, so a
    /// looping tween with nothing to do cannot spin within a frame.
    /// </summary>
    public int Advance(float dt, World world)
    {
        // Nothing happens while no game time passes (time scale 0). Without this a zero-length pass would
        // still end, and a looping one would send its completion every frame of a frozen game.
        if (dt <= 0f)
        {
            return 0;
        }

        _time += dt;
        if (!_begun)
        {
            if (!Reached(_delay))
            {
                return 0;
            }

            _passStart = _delay;
            Begin(world);
        }

        if (_duration <= 0f)
        {
            Apply(1f);
            EndPass();
            return 1;
        }

        int passes = 0;
        while (Reached(_passStart + _duration))
        {
            _passStart += _duration;
            Apply(1f);
            passes++;
            if (!EndPass())
            {
                return passes;
            }

            // A frame can cover several short passes (after a stall); each one still counts.
            if (passes >= 64)
            {
                _passStart = _time;
                break;
            }
        }

        Apply((float)Math.Clamp((_time - _passStart) / _duration, 0.0, 1.0));
        return passes;
    }

    private bool Reached(double end) => _time >= end - (end * InputRounding);

    // True when the tween goes on into another pass.
    private bool EndPass()
    {
        switch (Params.Loop)
        {
            case LoopMode.Loop:
                return true;
            case LoopMode.PingPong:
                _backwards = !_backwards;
                return true;
            default:
                Alive = false;
                return false;
        }
    }

    private void Begin(World world)
    {
        _begun = true;
        _from = Read();
        _to = _from;
        Axes axes = Params.Axes;
        if ((axes & Axes.X) != 0)
        {
            _to.X = Params.Target.X;
        }

        if ((axes & Axes.Y) != 0)
        {
            _to.Y = Params.Target.Y;
        }

        if ((axes & Axes.Z) != 0)
        {
            _to.Z = Params.Target.Z;
        }

        float size = Vector3.Distance(_from, _to);
        if (Params.Kind == TweenKind.Move && Params.Path is not null)
        {
            if (world.Paths.TryGetValue(Params.Path, out Vector3[]? points) && points.Length > 0)
            {
                BuildPath(points);
                size = _pathLengths![^1];
            }
            else
            {
                // The object stays where it is for the tween's time and the completion call still comes, so that
                // play goes on; the scene is at fault and says so.
                world.Log.Warning($"tween of \"{Target.Name}\": the scene has no path \"{Params.Path}\", so \"{Target.Name}\" stays where it is");
            }
        }

        _duration = Params.Speed > 0f ? size / Params.Speed : MathF.Max(0f, Finite(Params.Time));
        if (!float.IsFinite(_duration))
        {
            _duration = 0f;
        }
    }

    private void BuildPath(Vector3[] points)
    {
        // The path runs from where the object is now through every point of the named path.
        _path = new Vector3[points.Length + 1];
        _path[0] = _from;
        points.CopyTo(_path, 1);
        _to = _path[^1];
        _pathLengths = new float[_path.Length];
        for (int i = 1; i < _path.Length; i++)
        {
            _pathLengths[i] = _pathLengths[i - 1] + Vector3.Distance(_path[i - 1], _path[i]);
        }
    }

    private void Apply(float t)
    {
        float progress = _backwards ? 1f - t : t;
        float e = Params.Ease == Ease.Linear ? progress : Easing.Evaluate(Params.Ease, progress);
        Vector3 value = _path is null ? _from + ((_to - _from) * e) : PathPoint(e);
        Write(value);
    }

    private Vector3 PathPoint(float u)
    {
        Vector3[] p = _path!;
        float[] lengths = _pathLengths!;
        float total = lengths[^1];
        if (total <= 0f || p.Length < 2)
        {
            return p[^1];
        }

        float along = Math.Clamp(u, 0f, 1f) * total;
        int segment = 1;
        while (segment < p.Length - 1 && lengths[segment] < along)
        {
            segment++;
        }

        float segmentLength = lengths[segment] - lengths[segment - 1];
        float s = segmentLength > 0f ? (along - lengths[segment - 1]) / segmentLength : 1f;

        // A Catmull-Rom curve through the points, with the end points doubled, so the path is smooth at every point.
        Vector3 p0 = p[Math.Max(segment - 2, 0)];
        Vector3 p1 = p[segment - 1];
        Vector3 p2 = p[segment];
        Vector3 p3 = p[Math.Min(segment + 1, p.Length - 1)];
        return CatmullRom(p0, p1, p2, p3, s);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float s)
    {
        float squared = s * s;
        float cubed = squared * s;
        return 0.5f * ((2f * p1) + ((p2 - p0) * s) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * squared) + (((3f * p1) - p0 - (3f * p2) + p3) * cubed));
    }

    private Vector3 Read()
    {
        SceneObject o = Target;
        return Params.Kind switch
        {
            TweenKind.Move => Params.Space == TweenSpace.Local ? o.LocalPosition : o.Position,
            TweenKind.Scale => o.LocalScale,
            _ => Params.Space == TweenSpace.Local
                ? o.LocalEulerAngles
                : new Vector3(o.LocalEulerAngles.X, o.LocalEulerAngles.Y, o.AngleZ),
        };
    }

    private void Write(Vector3 value)
    {
        // Only the given axes change; the others keep whatever value they have now (a path move sets all three).
        Axes axes = _path is null ? Params.Axes : Axes.All;
        SceneObject o = Target;
        switch (Params.Kind)
        {
            case TweenKind.Move when Params.Space == TweenSpace.Local:
                o.LocalPosition = Merge(o.LocalPosition, value, axes);
                break;
            case TweenKind.Move:
                o.Position = axes == Axes.All ? value : Merge(o.Position, value, axes);
                break;
            case TweenKind.Scale:
                o.LocalScale = Merge(o.LocalScale, value, axes);
                break;
            case TweenKind.Rotate when Params.Space == TweenSpace.Local:
                o.LocalEulerAngles = Merge(o.LocalEulerAngles, value, axes);
                break;
            default:
                Vector3 euler = o.LocalEulerAngles;
                if ((axes & Axes.X) != 0 || (axes & Axes.Y) != 0)
                {
                    o.LocalEulerAngles = Merge(euler, value, axes & Axes.XY);
                }

                if ((axes & Axes.Z) != 0)
                {
                    o.AngleZ = value.Z;
                }

                break;
        }
    }

    private static Vector3 Merge(Vector3 current, Vector3 value, Axes axes) => new(
        (axes & Axes.X) != 0 ? value.X : current.X,
        (axes & Axes.Y) != 0 ? value.Y : current.Y,
        (axes & Axes.Z) != 0 ? value.Z : current.Z);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
