/*
 * Measures whether frames that have settled into a steady state allocate memory. Each test builds
 * a small world on a headless host and repeats one local frame function, which changes the scene,
 * runs the host's frame and then rebuilds the draw list from the world. The same function runs
 * first as a warm-up and then inside the counter, so one-time costs fall outside the count. Checks
 * on the finished scene stand beside the zero, since an empty scene would also cost nothing.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tests.Core;

namespace Sudsworks.Platform.Tests.Rendering;

[Collection(AllocationCounts.Name)]
public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_particles_animation_and_the_draw_list_allocates_nothing()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        SpriteCollection fx = world.Sprites.GetOrAdd("fx");
        fx.Add("star", "star.svg", new Vector2(1, 1));
        fx.Add("spark", "spark.svg", new Vector2(1, 1));

        SceneObject fountain = world.CreateObject("fountain");
        ParticleSystem particles = fountain.AddComponent<ParticleSystem>();
        particles.Settings = new ParticleSettings
        {
            Looping = true,
            Duration = 0.5f,
            Burst = 10,
            Rate = 120f,
            Gravity = new Vector2(0f, -3f),
            Spin = 1f,
            Radius = 0.3f,
            MaxParticles = 300,
        };
        particles.Play();

        SceneObject twinkle = world.CreateObject("twinkle");
        twinkle.AddComponent<Sprite>().CollectionName = "fx";
        SpriteAnimator animator = twinkle.AddComponent<SpriteAnimator>();
        // At 20 pictures a second and 60 frames a second the picture changes about every third
        // frame, so the counted frames include sprite switches.
        animator.Clips.Add(new SpriteClip { Name = "shine", Sprites = ["star", "spark"], FramesPerSecond = 20f, Loop = true });
        animator.Play();

        var drawList = new DrawList();
        void SteadyFrame()
        {
            // The emitter moves in each frame, so the count covers a changing transform and not a
            // scene at rest.
            fountain.LocalPosition += new Vector3(0.01f, 0f, 0f);
            host.Frame();
            drawList.Build(world);
        }

        // Warm-up: the particle count reaches its steady level and every path has run once.
        for (int i = 0; i < 180; i++)
        {
            SteadyFrame();
        }

        // The delegate is created before Count is entered. The 120 frames make two seconds, or
        // four turns of the half-second particle loop, so loop restarts are counted too.
        long allocated = QuietAllocations.Count(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                SteadyFrame();
            }
        });

        Assert.True(particles.Particles.Length > 0);
        Assert.Equal(2, drawList.Items.Count);
        Assert.Equal(0, allocated);
    }

    // A hint or a hand that comes and goes as play goes on: an object with its pictures and a child switched off
    // and on again, the draw list following, costs nothing once it has happened once.
    [Fact]
    public void Switching_an_object_and_its_child_off_and_on_allocates_nothing()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        world.Sprites.GetOrAdd("fx").Add("star", "star.svg", new Vector2(1, 1));
        SceneObject hint = world.CreateObject("hint");
        hint.AddComponent<Sprite>().CollectionName = "fx";
        SceneObject glow = world.CreateObject("glow", hint);
        glow.AddComponent<Sprite>().CollectionName = "fx";
        var drawList = new DrawList();
        void Frame(int i)
        {
            // Even frames switch off and odd ones on. The warm-up ends on at 3 and the counted run
            // starts off at 0, so the state flips in each frame; it ends on at 99, which the
            // checks below rely on.
            hint.SetActive(i % 2 == 1);
            host.Frame();
            drawList.Build(world);
        }

        for (int i = 0; i < 4; i++)
        {
            Frame(i);
        }

        long allocated = QuietAllocations.Count(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Frame(i);
            }
        });

        Assert.True(glow.ActiveInHierarchy);
        Assert.Equal(2, drawList.Items.Count);
        Assert.Equal(0, allocated);
    }
}
