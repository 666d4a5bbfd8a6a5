/*
 * Builds a one-scene test world and runs it either headless or in a desktop window. Run loads the
 * pictures and sounds, starts scene 0, which the build table maps to Populate, and then hands the
 * world to one of the two hosts. Populate creates the objects and sets their starting values; the
 * small components nested at the end react to frames, pointer drags and pauses, working on their
 * own object or on a material given to them. Content has to be loaded before the scene starts,
 * because Populate looks up a sound by name.
 */
using System.Numerics;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Desktop;

/// <summary>
/// A scene that shows everything the window draws, for checking the desktop backend by eye: a full background,
/// sprites in several sorting orders (one turned, one half transparent, one mirrored), a scrolling banner, text
/// with and without an outline, particles with and without a picture, a line and a slider, pictures parked
/// just outside the view that the bands must hide, a looping hum and a pop now and then. Its pictures are in
/// testcontent/sprites/check, its sounds in testcontent/sounds/check (made by testcontent/sounds/make_check_sounds.py).
/// </summary>
internal static class BackendCheckScene
{
    /// <summary>Set to 1, the run command shows this scene in a window instead of the game.</summary>
    public const string EnvironmentVariable = "SUDSWORKS_BACKEND_CHECK";

    /// <summary>
    /// Used both as the sound subfolder's name and as the sprites' collection name, so changing it
    /// affects both kinds of content.
    /// </summary>
    private const string Collection = "check";

    /// <summary>
    /// Channels are fractions of 255: 0x8F is 143, which gives about 0.56.
    /// </summary>
    private static readonly Color4 SkyBlue = new(0x8F / 255f, 0xD3 / 255f, 0xFF / 255f, 1f);
    private static readonly Color4 Navy = new(0x2E / 255f, 0x3A / 255f, 0x59 / 255f, 1f);

    /// <summary>
    /// Only the exact text 1 counts; an unset variable, or a value such as true, gives false.
    /// </summary>
    public static bool Requested => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    public static int Run(RunOptions options, Log log, TextWriter errorOut)
    {
        // The key-value store lives in memory, so what the scene puts there is gone after the run.
        var world = new World(new BuildTable().Add(0, Populate), log, new MemoryKeyValueStore(), options.Seed);
        // Takes the parent sprites folder, while the next line takes the check folder itself:
        // sprites are asked for by collection and name, sounds by name alone.
        world.Sprites.LoadFolder(Path.Combine(AppContext.BaseDirectory, "testcontent", "sprites"));
        world.Sounds.LoadFolder(Path.Combine(AppContext.BaseDirectory, "testcontent", "sounds", Collection));
        world.StartScene(0);
        if (options.Headless)
        {
            // Without a given length this runs to 3 game seconds. The screenshot options are not
            // read on this path.
            new HeadlessHost(world).RunUntilGameTime(options.Seconds ?? 3, realLimit: 60);
            return DesktopHost.ExitOk;
        }

        // A null Seconds is passed on as no value here, not replaced by 3 as in the headless run.
        // ExitAfterScreenshot is true only when a screenshot is asked for without a time limit;
        // with both, GameSecondsLimit still applies after the picture is taken.
        var settings = new DesktopRunSettings
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            GameSecondsLimit = options.Seconds,
            ScreenshotPath = options.Screenshot,
            ScreenshotAtGameSeconds = options.ScreenshotAt,
            ExitAfterScreenshot = options.Screenshot is not null && options.Seconds is null,
            SettingsFolder = options.SettingsDir ?? SettingsPaths.DefaultFolder(),
            ReportTimings = true,
        };
        return new DesktopHost(errorOut).Run(world, settings);
    }

    public static void Populate(World world)
    {
        SceneObject cameraObject = world.CreateObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().Background = SkyBlue;

        AddSprite(world, "Background", "room", Vector3.Zero, order: -10);

        // One Material instance is shared by the world's table, the banner sprite and the
        // Scroller. The scrolling shows on the sprite because both hold this same object; giving
        // either a copy would stop it.
        var banner = new Material("check-banner");
        world.Materials[banner.Name] = banner;
        SceneObject bannerObject = AddSprite(world, "Banner", "stripes", new Vector3(0f, 2.9f, 0f), order: -5);
        Sprite bannerSprite = bannerObject.GetComponent<Sprite>()!;
        bannerSprite.Material = banner;
        bannerSprite.DrawnSize = new Vector2(6f, 0.5f);
        bannerObject.AddComponent<Scroller>().Material = banner;

        AddSprite(world, "Plate", "plate", new Vector3(-3.4f, -0.9f, 0f), order: 1).LocalScale = new Vector3(1.4f, 1.4f, 1f);
        SceneObject bubble = AddSprite(world, "Bubble", "bubble", new Vector3(-2.6f, -0.3f, 0f), order: 3);
        bubble.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        bubble.GetComponent<Sprite>()!.Color = Color4.WhiteAlpha(0.5f);
        SceneObject soap = AddSprite(world, "Soap", "soap", new Vector3(-0.9f, -1.55f, 0f), order: 2);
        soap.LocalAngleZ = 25f;
        soap.AddComponent<BoxCollider>();
        soap.AddComponent<Draggable>();
        AddSprite(world, "Sponge", "sponge", new Vector3(1.3f, -1.5f, 0f), order: 2).GetComponent<Sprite>()!.FlipX = true;
        SceneObject star = AddSprite(world, "Star", "star", new Vector3(3.7f, 0.9f, 0f), order: 5);
        star.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        star.AddComponent<Spinner>().DegreesPerSecond = 30f;
        // Popper plays through the SoundSource on its own object; without this line its pops would
        // be skipped silently.
        star.AddComponent<SoundSource>();
        star.AddComponent<Popper>();

        SceneObject music = world.CreateObject("Music");
        // Loop makes RaylibAudio stream this clip instead of playing it from a loaded sound. If
        // the clip is null, its Play returns before making a voice.
        SoundSource hum = music.AddComponent<SoundSource>();
        hum.Clip = world.Sounds.Get("hum");
        hum.Loop = true;
        hum.Volume = 0.4f;
        hum.PlayOnCreate = true;

        // Parked: right of the view (seen only if the side bands failed) and half below it.
        AddSprite(world, "Parked Star", "star", new Vector3(6.4f, 0f, 0f), order: 5);
        AddSprite(world, "Low Plate", "plate", new Vector3(4.6f, -3.3f, 0f), order: 1);

        AddText(world, "Title", "Sudsworks!", new Vector3(0f, 1.55f, 0f), 0.8f, Color4.White, TextAlignment.Center, outline: true).LocalAngleZ = 4f;
        AddText(world, "Hint", "Wash the plates", new Vector3(-5.4f, 2.2f, 0f), 0.35f, Navy, TextAlignment.Left, outline: false);
        SceneObject wrapped = AddText(world, "Wrapped", "Rub the dirt away with the sponge", new Vector3(5.4f, -0.2f, 0f), 0.3f, Navy, TextAlignment.Right, outline: true);
        wrapped.GetComponent<TextMesh>()!.WrapWidth = 2.6f;

        // No sprite is named, so this is the system without a picture. It shares the star's
        // position but sorts above it. Lifetimes end by 1.1, inside the 1.2 duration.
        AddParticles(world, "Sparkles", new Vector3(3.7f, 0.9f, 0f), new ParticleSettings
        {
            Looping = true,
            PlayOnCreate = true,
            Duration = 1.2f,
            Burst = 30,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.1f,
            SpeedMin = 1.2f,
            SpeedMax = 2.4f,
            Gravity = new Vector2(0f, -1.5f),
            StartSize = 0.28f,
            EndSize = 0.06f,
            StartColor = new Color4(1f, 0.843f, 0.369f, 1f),
            EndColor = new Color4(1f, 1f, 1f, 0f),
        });
        // Starts 0.25 above the soap's centre but is a separate object, so it stays behind when
        // the soap is dragged. Lifetimes of 2 to 3 reach or outlast the duration of 2, so
        // particles of successive passes overlap.
        AddParticles(world, "Bubbles", new Vector3(-0.9f, -1.3f, 0f), new ParticleSettings
        {
            Looping = true,
            PlayOnCreate = true,
            Duration = 2f,
            Burst = 6,
            Rate = 5f,
            LifetimeMin = 2f,
            LifetimeMax = 3f,
            SpeedMin = 0.4f,
            SpeedMax = 0.8f,
            Direction = 90f,
            Spread = 50f,
            Radius = 0.3f,
            StartSize = 0.45f,
            EndSize = 0.25f,
            StartColor = Color4.White,
            EndColor = Color4.WhiteAlpha(0f),
            Spin = 0.2f,
            SpriteCollection = Collection,
            SpriteName = "bubble",
        });

        // Volume is just the object's name: nothing in this class connects the slider's value to
        // the hum's loudness.
        SceneObject sliderObject = world.CreateObject("Volume");
        sliderObject.LocalPosition = new Vector3(0.6f, -2.75f, 0f);
        Slider slider = sliderObject.AddComponent<Slider>();
        slider.Size = new Vector2(4f, 0.36f);
        slider.Value = 0.65f;
        slider.SortingOrder = 10;
        sliderObject.AddComponent<BoxCollider>();

        // Starts empty because StatusLine rewrites the text on every frame.
        SceneObject status = AddText(world, "Status", "", new Vector3(-5.5f, -3.05f, 0f), 0.25f, Navy, TextAlignment.Left, outline: false);
        status.AddComponent<StatusLine>();

        SceneObject path = world.CreateObject("Path");
        LineRenderer line = path.AddComponent<LineRenderer>();
        line.StartWidth = 0.04f;
        line.EndWidth = 0.22f;
        line.Color = new Color4(0.49f, 0.42f, 0.85f, 1f);
        line.SortingOrder = 4;
        // Adds 25 points, from x = -5.3 to -5.3 + 24 × 0.13 = -2.18. The sine runs to 14.4
        // radians, about 2.3 waves, and keeps y between -2.75 and -2.15.
        for (int i = 0; i <= 24; i++)
        {
            float x = -5.3f + (i * 0.13f);
            line.Points.Add(new Vector3(x, -2.45f + (0.3f * MathF.Sin(i * 0.6f)), 0f));
        }
    }

    /// <summary>
    /// Returns the object so that callers can turn, scale or tint it, or add components, after the
    /// common setup.
    /// </summary>
    private static SceneObject AddSprite(World world, string name, string picture, Vector3 position, int order)
    {
        SceneObject obj = world.CreateObject(name);
        obj.LocalPosition = position;
        Sprite sprite = obj.AddComponent<Sprite>();
        sprite.CollectionName = Collection;
        sprite.SpriteName = picture;
        sprite.SortingOrder = order;
        return obj;
    }

    private static SceneObject AddText(World world, string name, string text, Vector3 position, float size, Color4 color, TextAlignment alignment, bool outline)
    {
        SceneObject obj = world.CreateObject(name);
        obj.LocalPosition = position;
        TextMesh mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Size = size;
        mesh.Color = color;
        mesh.Alignment = alignment;
        mesh.Outline = outline;
        mesh.SortingOrder = 20;
        return obj;
    }

    /// <summary>
    /// Settings arrive after the component has been added, so PlayOnCreate inside them is not yet
    /// set while AddComponent runs.
    /// </summary>
    private static void AddParticles(World world, string name, Vector3 position, ParticleSettings settings)
    {
        SceneObject obj = world.CreateObject(name);
        obj.LocalPosition = position;
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.Settings = settings;
        particles.SortingOrder = 15;
    }

    /// <summary>Follows the pointer while pressed and dragged.</summary>
    private sealed class Draggable : Component, IPointerHandler
    {
        public void OnPointerPress()
        {
        }

        public void OnPointerDrag()
        {
            // No grab offset is kept from the press, so the object's centre goes to the pointer at
            // the first drag. Its own z is kept; only x and y follow.
            Vector3 p = World.ScreenToWorld(World.Input.PointerPosition);
            Owner.Position = new Vector3(p.X, p.Y, Owner.Position.Z);
        }

        public void OnPointerRelease()
        {
        }
    }

    /// <summary>Shows what the input reported: back presses, pauses, touches and the pointer in view pixels.</summary>
    private sealed class StatusLine : Component, IFrameHandler, IApplicationPauseHandler
    {
        private int _backs;
        private int _pauses;

        public void OnFrame()
        {
            if (World.Input.BackWentDown)
            {
                _backs++;
            }

            Vector2 p = World.Input.PointerPosition;
            // Needs a TextMesh on the same object. The invariant culture keeps the numbers alike
            // on every machine, and F0 rounds the pointer to whole pixels: 640.6 shows as 641.
            GetComponent<TextMesh>()!.Text = string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"back {_backs}   pause {_pauses}   touches {World.Input.Touches.Count}   pointer {p.X:F0},{p.Y:F0}   full screen {World.App.FullScreen}");
        }

        /// <summary>
        /// Counts only the start of a pause; a pause followed by a resume adds one.
        /// </summary>
        public void OnApplicationPause(bool paused) => _pauses += paused ? 1 : 0;
    }

    /// <summary>Scrolls a material's picture sideways, for the banner.</summary>
    private sealed class Scroller : Component, IFrameHandler
    {
        public Material? Material { get; set; }

        public void OnFrame()
        {
            if (Material is not null)
            {
                // Scaling by frame time keeps the speed independent of the frame rate: the offset
                // grows by 0.1 a second, so by 1 in ten seconds. It is not wrapped here.
                Material.TextureOffset += new Vector2(0.1f * Clock.FrameTime, 0f);
            }
        }
    }

    /// <summary>Pops every second and a half on its object's sound source.</summary>
    private sealed class Popper : Component, IFrameHandler
    {
        private double _next = 0.5;

        public void OnFrame()
        {
            // Due times are 0.5, 2.0, 3.5 and so on. Adding 1.5 to the due time, not to the
            // current time, stops late frames from accumulating: a pop at 2.02 is still followed
            // by one due at 3.5. While the clip is missing, the due time stays put and the lookup
            // is repeated each frame.
            if (Clock.GameTime >= _next && World.Sounds.Get("pop") is { } pop)
            {
                _next += 1.5;
                GetComponent<SoundSource>()?.PlayOneShot(pop);
            }
        }
    }

    /// <summary>Turns its object steadily.</summary>
    private sealed class Spinner : Component, IFrameHandler
    {
        public float DegreesPerSecond { get; set; }

        /// <summary>
        /// At 30 degrees a second a frame of 1/60 second turns the object by 0.5 degrees, a full
        /// turn in 12 seconds. The default speed of 0 leaves it still.
        /// </summary>
        public void OnFrame() => Owner.LocalAngleZ += DegreesPerSecond * Clock.FrameTime;
    }
}
