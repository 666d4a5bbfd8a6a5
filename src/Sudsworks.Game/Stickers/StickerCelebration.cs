using System.Numerics;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Stickers;

/// <summary>
/// A finished task's sticker: it flies in from above the view to the middle, grows as a burst of confetti and a
/// glowing ring spread from it over slowly turning rays, stays a moment, then shrinks away and the objects go. A
/// repeat of a chore whose stickers are all in earns none and gets the burst and the rays alone. It is only shown:
/// nothing of it takes a press, so "next" and everything else can be pressed through it at any moment, and a scene
/// that is left takes it with it. Objects: "sticker-new" (root) with "sticker-new-picture", "sticker-new-burst" and
/// "sticker-new-rays".
/// </summary>
public sealed class StickerCelebration : Component, IFrameHandler
{
    public const string RootName = "sticker-new";

    /// <summary>Game seconds from the start to the moment its objects go.</summary>
    public const float Seconds = 3.2f;

    /// <summary>Where the sticker stays, in world units: the middle of the view, a little up, clear of "next".</summary>
    public static readonly Vector2 Middle = new(0f, 0.45f);

    // In front of the scene's things and of a held one (50), behind the grown-ups' screens and advertisements.
    private const int SortingOrder = 900;
    private const float FlyIn = 0.6f;
    private const float Stay = 2.5f;
    private const float ShownScale = 2f;
    private static readonly Vector2 Start = new(0f, 4.4f);

    private SceneObject? _picture;
    private Sprite? _rays;
    private float _age;

    /// <summary>The sticker shown, or null for a repeat that earned none.</summary>
    public string? Sticker { get; private set; }

    /// <summary>
    /// The task at build index <paramref name="task"/> is finished: earns its next sticker, if it has one left, and
    /// celebrates. Nothing for a scene that is not a chore.
    /// </summary>
    public static StickerCelebration? ForFinishedTask(World world, int task)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (StickerCatalogue.OfTask(task).Count == 0)
        {
            return null;
        }

        // One sticker a visit: a finish that comes twice in one stay in the scene earns no second one.
        StickerBook book = StickerBook.Of(world);
        if (book.CelebratedInSceneLoad == world.SceneLoads)
        {
            return null;
        }

        book.CelebratedInSceneLoad = world.SceneLoads;
        string? sticker = book.EarnFor(task);
        if (world.Find(RootName)?.GetComponent<StickerCelebration>() is { } showing)
        {
            world.Destroy(showing.Owner);
        }

        SceneObject root = world.CreateObject(RootName);
        root.Position = new Vector3(Middle, -1f);
        var celebration = root.AddComponent<StickerCelebration>();
        celebration.Build(sticker);
        return celebration;
    }

    public void OnFrame()
    {
        _age += World.Clock.FrameTime;
        if (_age >= Seconds)
        {
            World.Destroy(Owner);
            return;
        }

        if (_rays is not null)
        {
            _rays.Owner.LocalAngleZ = _age * 20f;
            float glow = Math.Clamp(_age / (FlyIn / 2f), 0f, 1f) * Math.Clamp((Seconds - _age) / (Seconds - Stay), 0f, 1f);
            _rays.Color = Color4.WhiteAlpha(0.85f * glow);
        }

        if (_picture is null)
        {
            return;
        }

        Vector3 position;
        float scale;
        if (_age < FlyIn)
        {
            float t = _age / FlyIn;
            float back = 1f + (2.70158f * MathF.Pow(t - 1f, 3)) + (1.70158f * MathF.Pow(t - 1f, 2));
            position = new Vector3(Vector2.Lerp(Start - Middle, Vector2.Zero, back), 0f);
            scale = float.Lerp(0.8f, ShownScale, back);
        }
        else if (_age < Stay)
        {
            position = new Vector3(0f, 0.06f * MathF.Sin((_age - FlyIn) * 3f), 0f);
            scale = ShownScale;
        }
        else
        {
            float t = (_age - Stay) / (Seconds - Stay);
            position = Vector3.Zero;
            scale = ShownScale * (1f - (t * t));
        }

        _picture.LocalPosition = position;
        _picture.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void Build(string? sticker)
    {
        Sticker = sticker;
        _rays = Picture("sticker-new-rays", "glow_rays", 3f, SortingOrder);
        _rays.Color = Color4.WhiteAlpha(0f);

        Sprite burst = Picture("sticker-new-burst", "burst_1", 3f, SortingOrder + 2);
        var animator = burst.Owner.AddComponent<SpriteAnimator>();
        animator.Clips.Add(new SpriteClip
        {
            Name = "burst",
            FramesPerSecond = 12f,
            Loop = false,
            Sprites = [.. Enumerable.Range(1, 8).Select(static i => $"burst_{i}")],
        });
        animator.DefaultClip = "burst";
        animator.AnimationCompleted = (_, _) => burst.Color = Color4.WhiteAlpha(0f);
        animator.Play();

        if (sticker is not null)
        {
            _picture = Picture("sticker-new-picture", sticker, StickerCatalogue.DrawnSize, SortingOrder + 1).Owner;
            _picture.LocalPosition = new Vector3(Start - Middle, 0f);
        }

        var sound = Owner.AddComponent<SoundSource>();
        sound.Clip = World.Sounds.Get("sparkle");
        sound.Play();
        OnFrame();
    }

    private Sprite Picture(string name, string sprite, float size, int order)
    {
        SceneObject obj = World.CreateObject(name, Owner);
        obj.LocalPosition = Vector3.Zero;
        var picture = obj.AddComponent<Sprite>();
        picture.CollectionName = StickerCatalogue.Collection;
        picture.SpriteName = sprite;
        picture.DrawnSize = new Vector2(size, size);
        picture.SortingOrder = order;
        return picture;
    }
}
