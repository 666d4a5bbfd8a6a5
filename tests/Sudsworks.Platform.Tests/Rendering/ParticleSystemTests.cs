/*
 * Runs ParticleSystem inside a World whose frames a HeadlessHost drives, so game time advances
 * without a window. A test fills in ParticleSettings, attaches a system with AddSystem, calls Play
 * and steps the host, then reads the live particles from Particles. Between them the tests cover
 * how many particles are emitted, where they start, how they move and change, when the system
 * counts as playing, and how its randomness is seeded. The world and host are fields made anew for
 * each test case, because xUnit constructs the class again for each one.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// A fixed seed keeps the random lifetimes, positions and directions the same from run to run.
    /// </summary>
    private readonly World _world = new(seed: 7);
    private readonly HeadlessHost _host;

    public ParticleSystemTests()
    {
        _host = new HeadlessHost(_world);
    }

    /// <summary>
    /// Settings are assigned before the caller's Play, which emits the burst at once and so needs
    /// them in place.
    /// </summary>
    private ParticleSystem AddSystem(ParticleSettings settings, string name = "bubbles", SceneObject? parent = null)
    {
        SceneObject o = _world.CreateObject(name, parent);
        ParticleSystem system = o.AddComponent<ParticleSystem>();
        system.Settings = settings;
        return system;
    }

    // Particles that never die on their own, so that the live count is the number emitted.
    private static ParticleSettings Lasting() => new() { LifetimeMin = 100f, LifetimeMax = 100f };

    [Fact]
    public void A_burst_lives_out_its_lifetimes_and_the_system_stops_playing_when_the_last_particle_dies()
    {
        ParticleSystem system = AddSystem(new ParticleSettings
        {
            Burst = 12,
            Duration = 0.2f,
            LifetimeMin = 0.3f,
            LifetimeMax = 0.6f,
        });

        system.Play();

        Assert.True(system.IsPlaying);
        // No frame has run yet, so the burst comes from Play itself and not from the first update.
        Assert.Equal(12, system.Particles.Length);
        // Lifetimes are drawn at random within the range, so the moment the system should end is
        // taken from the particles themselves.
        float longest = 0f;
        foreach (Particle p in system.Particles)
        {
            Assert.InRange(p.Lifetime, 0.3f, 0.6f);
            longest = MathF.Max(longest, p.Lifetime);
        }

        // Emission ends at 0.2 s, but the system plays on for as long as a particle lives.
        while (_world.Clock.GameTime < longest)
        {
            Assert.True(system.IsPlaying);
            Assert.NotEqual(0, system.Particles.Length);
            _host.Frame();
        }

        // The loop ends with the first frame at or past the longest lifetime, and in that same
        // frame the last particle must be gone.
        Assert.Equal(0, system.Particles.Length);
        Assert.False(system.IsPlaying);
    }

    /// <summary>
    /// In the looping case, bursts of 3 at 0, 0.5 and 1.0 s make 9, and a rate of 10 over 1.2 s
    /// makes 12, 21 in all. Without looping, a rate of 20 stops at the 0.5 s duration with 10.
    /// </summary>
    public static TheoryData<int, float, float, bool, int, double, int> EmissionCases => new()
    {
        // burst, rate, duration, looping, max particles, seconds run, particles emitted
        { 5, 0f, 1f, false, 200, 0.5, 5 },
        { 0, 20f, 10f, false, 200, 1.0, 20 },
        { 0, 20f, 0.5f, false, 200, 1.0, 10 },
        { 3, 10f, 0.5f, true, 200, 1.2, 21 },
        { 50, 0f, 1f, false, 20, 0.5, 20 },
        { 0, 100f, 10f, false, 30, 1.0, 30 },

        // A cap of two thousand million is held to the most any system keeps, not an array of that many.
        { 20_000, 0f, 1f, false, 2_000_000_000, 0.5, 10_000 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Bursts_rate_duration_and_looping_emit_the_expected_number_up_to_the_cap(
        int burst, float rate, float duration, bool looping, int max, double seconds, int expected)
    {
        // The particles live for 100 s, far beyond the longest run here, so none die and the live
        // count equals the number emitted.
        ParticleSettings settings = Lasting();
        settings.Burst = burst;
        settings.Rate = rate;
        settings.Duration = duration;
        settings.Looping = looping;
        settings.MaxParticles = max;
        ParticleSystem system = AddSystem(settings);

        system.Play();
        _host.RunUntilGameTime(seconds, realLimit: 10);

        Assert.Equal(expected, system.Particles.Length);
    }

    [Fact]
    public void Particles_start_at_the_world_position_within_the_radius_and_stay_put_when_the_object_moves()
    {
        SceneObject parent = _world.CreateObject("tub");
        parent.LocalPosition = new Vector3(1f, 1f, 0f);
        ParticleSettings settings = Lasting();
        settings.Burst = 30;
        settings.Radius = 0.5f;
        // Without speed, a particle's distance from the emission point comes from the radius
        // alone.
        settings.SpeedMin = 0f;
        settings.SpeedMax = 0f;
        ParticleSystem system = AddSystem(settings, parent: parent);
        system.Owner.LocalPosition = new Vector3(2f, 3f, 0f);

        system.Play();
        _host.Frames(10);
        Particle[] before = system.Particles.ToArray();
        // Moves the system's world position from (3, 4) to (8, 4) through its parent, which must
        // not drag along the particles already emitted.
        parent.LocalPosition = new Vector3(6f, 1f, 0f);
        _host.Frames(10);

        var emittedAt = new Vector3(3f, 4f, 0f);
        Assert.All(before, p => Assert.InRange(Vector3.Distance(p.Position, emittedAt), 0f, 0.5f + Tolerance));
        Assert.Equal(before.Select(p => p.Position), system.Particles.ToArray().Select(p => p.Position));

        system.Emit(1);
        // The newest particle is the last in the span, and it starts around the new position while
        // the earlier ones remain at the old.
        Assert.InRange(Vector3.Distance(system.Particles[^1].Position, new Vector3(8f, 4f, 0f)), 0f, 0.5f + Tolerance);
    }

    [Fact]
    public void A_particle_falls_under_gravity_and_goes_from_start_to_end_size_and_colour_over_its_life()
    {
        // Equal minimum and maximum values and a spread of zero take the chance out, so the path
        // can be worked out by hand. Direction 0 points along positive x.
        ParticleSystem system = AddSystem(new ParticleSettings
        {
            Burst = 1,
            LifetimeMin = 1f,
            LifetimeMax = 1f,
            SpeedMin = 2f,
            SpeedMax = 2f,
            Direction = 0f,
            Spread = 0f,
            Gravity = new Vector2(0f, -4f),
            StartSize = 1f,
            EndSize = 0f,
            StartColor = new Color4(1f, 0f, 1f, 1f),
            EndColor = new Color4(0f, 1f, 0f, 0f),
        });

        system.Play();
        _host.RunUntilGameTime(0.5, realLimit: 10);

        Particle p = system.Particles[0];
        Assert.Equal(0.5f, p.Age, 1e-3f);
        Assert.Equal(0.5f, p.Size, 1e-3f);
        // The channels run in both directions, 1 to 0 and 0 to 1, so halfway through the life they
        // all meet at 0.5.
        Assert.All([p.Color.R, p.Color.G, p.Color.B, p.Color.A], c => Assert.Equal(0.5f, c, 1e-3f));

        // x = v t and y = -g t² / 2 after half a second, to within what frame steps make of it.
        Assert.Equal(1f, p.Position.X, 0.02f);
        // With v = 2 and g = 4, half a second gives x = 1 and y = -4 × 0.25 / 2 = -0.5. The
        // tolerance is wider than for age because the position is built up step by step.
        Assert.Equal(-0.5f, p.Position.Y, 0.05f);
        // The exact speed would be -4 × 0.5 = -2; the margin leaves room for the frame at which
        // the run stops.
        Assert.True(p.Velocity.Y < -1.9f, $"falling speed {p.Velocity.Y}");
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_particles_and_emission_until_time_runs_again()
    {
        ParticleSettings settings = Lasting();
        settings.Rate = 30f;
        settings.Looping = true;
        settings.Gravity = new Vector2(0f, -1f);
        ParticleSystem system = AddSystem(settings);
        system.Play();
        _host.Frames(20);
        Particle[] before = system.Particles.ToArray();

        _world.Clock.TimeScale = 0f;
        _host.Frames(60);

        // Whole particles are compared, so age, position and velocity must be unchanged and
        // nothing may have been added over the 60 frames.
        Assert.Equal(before, system.Particles.ToArray());

        _world.Clock.TimeScale = 1f;
        _host.Frames(10);

        // Both must go on: emission adds particles, and the oldest one ages further.
        Assert.True(system.Particles.Length > before.Length);
        Assert.True(system.Particles[0].Age > before[0].Age);
    }

    [Fact]
    public void Particles_repeat_with_the_seed_and_name_and_leave_the_games_random_stream_alone()
    {
        // Builds a separate world for each run, so that nothing but the seed and the name can make
        // the results differ.
        static Particle[] Run(int seed, string name)
        {
            var world = new World(seed: seed);
            ParticleSystem system = world.CreateObject(name).AddComponent<ParticleSystem>();
            system.Settings = new ParticleSettings { Burst = 20, Radius = 1f, Spin = 1f };
            system.Play();
            new HeadlessHost(world).Frames(5);

            // A fresh generator with the world's seed shows what the game would draw had no
            // particles been made. Five equal draws mean the system took nothing from the world's
            // stream, so adding an effect does not change play.
            var untouched = new GameRandom(seed);
            for (int i = 0; i < 5; i++)
            {
                Assert.Equal(untouched.Range(0, 1_000_000), world.Random.Range(0, 1_000_000));
            }

            return system.Particles.ToArray();
        }

        Particle[] first = Run(7, "bubbles");

        Assert.Equal(first, Run(7, "bubbles"));
        // The name alone changes the result, so two systems in one world need not look alike.
        Assert.NotEqual(first, Run(7, "foam"));
        Assert.NotEqual(first, Run(8, "bubbles"));
    }

    [Fact]
    public void Stop_ends_emission_while_live_particles_fade_out_and_clear_removes_them()
    {
        ParticleSettings settings = Lasting();
        settings.Rate = 60f;
        settings.Looping = true;
        ParticleSystem system = AddSystem(settings);
        system.Play();
        _host.Frames(30);
        // Taken just before Stop, this is the count that must neither grow nor shrink over the
        // next 30 frames.
        int live = system.Particles.Length;

        system.Stop();
        _host.Frames(30);

        Assert.Equal(live, system.Particles.Length);
        // Stopping ends emission but not playing, which lasts while particles live; at 100 s each
        // they are still there.
        Assert.True(system.IsPlaying);

        system.Clear();

        Assert.Equal(0, system.Particles.Length);
        // With no particles left after Clear, playing ends at once, without waiting for a frame.
        Assert.False(system.IsPlaying);
    }
}
