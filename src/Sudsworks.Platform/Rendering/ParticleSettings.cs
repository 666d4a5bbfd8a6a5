using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Rendering;

/// <summary>How a particle system emits and moves its particles. Set in the scene file.</summary>
public sealed class ParticleSettings
{
    /// <summary>Seconds one play lasts; a looping system starts again at its end.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnCreate { get; set; }

    /// <summary>Particles emitted at once when a play starts (and at each loop).</summary>
    public int Burst { get; set; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate { get; set; }

    public float LifetimeMin { get; set; } = 0.6f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 2f;

    /// <summary>Direction of emission in degrees (0 is +x, 90 is +y).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the cone of emission, in degrees; 360 emits all round.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Radius of the disc particles start in, in world units.</summary>
    public float Radius { get; set; }

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Color4 StartColor { get; set; } = Color4.White;

    public Color4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Turns per second each particle spins, drawn from -spin to +spin.</summary>
    public float Spin { get; set; }

    /// <summary>Sprite collection and name drawn for each particle; none draws soft round dots.</summary>
    public string SpriteCollection { get; set; } = "";

    public string SpriteName { get; set; } = "";

    /// <summary>
    /// The most particles a system may keep alive: its particles live in one array of this many, so a number
    /// written for it (in a scene file or by a script) never asks for more memory than a scene's effects need.
    /// </summary>
    public const int MostParticles = 10_000;

    /// <summary>Most particles alive at once, up to <see cref="MostParticles"/>.</summary>
    public int MaxParticles { get; set; } = 200;
}
