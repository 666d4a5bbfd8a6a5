using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Rendering;

/// <summary>One live particle, in world space, as the renderer draws it.</summary>
public struct Particle
{
    /// <summary>Where the particle is in the world.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Game seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Game seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Drawn width and height in world units.</summary>
    public float Size { get; internal set; }

    public Color4 Color { get; internal set; }

    /// <summary>Angle about z in degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Degrees per second it turns by.</summary>
    public float Spin { get; internal set; }

    /// <summary>How far through its life it is, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Sparkles, bubbles and confetti: particles emitted at the object's world position that then live in the world
/// on their own (moving the object later leaves them where they are). A play emits its burst at once and its
/// rate for <see cref="ParticleSettings.Duration"/> game seconds; a looping play starts again at the end, burst and
/// all. Directions are the world's, whatever the object's rotation. Everything runs on game time, so a frozen
/// time scale freezes the particles too. The particle array is made once, at the first play, and reused; a frame
/// allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component, IDrawable, IFrameHandler
{
    private const float DegToRad = MathF.PI / 180f;

    private ParticleSettings _settings = new();
    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private double _elapsed;
    private double _rateCarry;
    private GameRandom? _random;

    /// <summary>How the system emits and moves its particles. Raising <see cref="ParticleSettings.MaxParticles"/> grows the particle array once, at the next emission.</summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int SortingOrder { get; set; }

    /// <summary>True while emitting and, once emission has ended (stopped or finished), until the last particle has died.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>True from a play until it is stopped or, not looping, its duration is over; the particles out may live on after.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The live particles, oldest first, for the renderer. Valid until the next frame or emission.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>
    /// Starts a play from the beginning, emitting its burst at once at the object's current position. Playing a
    /// system that is already playing starts it over, with a new burst; particles already out live on.
    /// </summary>
    public void Play()
    {
        EnsureCapacity();
        _emitting = true;
        _elapsed = 0;
        _rateCarry = 0;
        Emit(_settings.Burst);
    }

    /// <summary>Stops emitting; the particles already out live out their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once. Emission, if playing, goes on.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as <see cref="ParticleSettings.MaxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        EnsureCapacity();
        int room = Math.Min(_settings.MaxParticles, _particles.Length) - _count;
        int n = Math.Min(count, room);
        if (n <= 0)
        {
            return;
        }

        GameRandom random = _random ??= new GameRandom(StreamSeed(World.Random.Seed, Owner.Name));
        ParticleSettings s = _settings;
        Vector3 origin = Owner.Position;
        for (int i = 0; i < n; i++)
        {
            // Uniform over the disc: the square root spreads the points evenly rather than bunching them at the centre.
            float radius = s.Radius > 0f ? s.Radius * MathF.Sqrt(random.Range(0f, 1f)) : 0f;
            float placeAngle = random.Range(0f, MathF.Tau);
            float heading = (s.Direction + random.Range(-0.5f * s.Spread, 0.5f * s.Spread)) * DegToRad;
            float speed = random.Range(s.SpeedMin, s.SpeedMax);
            float spin = s.Spin != 0f ? random.Range(-s.Spin, s.Spin) * 360f : 0f;

            _particles[_count++] = new Particle
            {
                Position = origin + new Vector3(radius * MathF.Cos(placeAngle), radius * MathF.Sin(placeAngle), 0f),
                Velocity = new Vector3(speed * MathF.Cos(heading), speed * MathF.Sin(heading), 0f),
                Age = 0f,
                Lifetime = random.Range(s.LifetimeMin, s.LifetimeMax),
                Size = s.StartSize,
                Color = s.StartColor,
                Rotation = 0f,
                Spin = spin,
            };
        }
    }

    void IFrameHandler.OnFrame()
    {
        float dt = Clock.FrameTime;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (_emitting)
        {
            AdvanceEmission(dt);
        }
    }

    protected override void OnCreate()
    {
        if (_settings.PlayOnCreate)
        {
            Play();
        }
    }

    private void Simulate(float dt)
    {
        ParticleSettings s = _settings;
        var gravity = new Vector3(s.Gravity, 0f);
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float t = p.NormalizedAge;
            p.Size = s.StartSize + ((s.EndSize - s.StartSize) * t);
            p.Color = Lerp(s.StartColor, s.EndColor, t);

            // Compacting in place keeps the survivors oldest first, so the drawing order does not flicker.
            _particles[kept++] = p;
        }

        _count = kept;
    }

    private void AdvanceEmission(float dt)
    {
        double remaining = dt;
        while (remaining > 0)
        {
            double duration = Math.Max(_settings.Duration, 0f);
            double left = Math.Max(duration - _elapsed, 0);
            bool reachesEnd = remaining >= left;
            double step = reachesEnd ? left : remaining;

            // The rate's fractions of a particle carry over from frame to frame, so that 20 a second makes 20 a second.
            _rateCarry += Math.Max(_settings.Rate, 0f) * step;
            int due = (int)_rateCarry;
            _rateCarry -= due;
            Emit(due);
            remaining -= step;
            if (!reachesEnd)
            {
                _elapsed += step;
                return;
            }

            if (!_settings.Looping)
            {
                _emitting = false;
                return;
            }

            _elapsed = 0;
            Emit(_settings.Burst);
            if (duration <= 0)
            {
                // A round of no length would go round forever: it bursts once a frame instead.
                return;
            }
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Clamp(_settings.MaxParticles, 0, ParticleSettings.MostParticles);
        if (_particles.Length < capacity)
        {
            var grown = new Particle[capacity];
            Array.Copy(_particles, grown, _count);
            _particles = grown;
        }
    }

    private static Color4 Lerp(Color4 a, Color4 b, float t) => new(
        a.R + ((b.R - a.R) * t),
        a.G + ((b.G - a.G) * t),
        a.B + ((b.B - a.B) * t),
        a.A + ((b.A - a.A) * t));

    /// <summary>
    /// The seed of this system's own random stream: the world's seed mixed with the object's name, hashed the same
    /// way in every run (string hash codes differ between runs), so that the particles repeat with the seed and
    /// the game's own random stream is left alone.
    /// </summary>
    private static int StreamSeed(int worldSeed, string name)
    {
        uint hash = 2166136261u;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)(hash ^ ((uint)worldSeed * 2654435761u)));
    }
}
