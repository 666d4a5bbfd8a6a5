/*
 * Turns a parsed scene model and its checked plan into live objects of a world. Build works by
 * index: entry i of the model, slot i of the object array and slot i of the plan's parents and
 * components all stand for the same object. AddBlocks and the script loop both place components
 * through Add, sharing one set per object so that no component serves two entries. Fields wait in
 * a list until the last object has its components, then go through SetField. A sprite or clip that
 * is not loaded, or a property setter that throws, is logged and the build goes on.
 */
using System.Reflection;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Content;

/// <summary>
/// Builds a checked scene file into a world. Objects are created in file order, then parented, then given their
/// engine blocks and script components; field values are set last, once every object and component exists, so
/// that a field may refer to anything of the scene. Run during a scene load, none of this runs a creation step:
/// the world runs them all after the whole scene is built.
/// </summary>
internal static class SceneBuilder
{
    public static IReadOnlyList<SceneObject> Build(World world, string file, SceneModel model, ScenePlan plan)
    {
        foreach ((string name, IReadOnlyList<System.Numerics.Vector3> points) in model.Paths)
        {
            // A path of the same name is replaced, unlike a material below. The points are copied
            // because the SceneFile keeps its model and can build from it again.
            world.Paths[name] = [.. points];
        }

        // Materials outlive scene loads: one already known keeps its state (a scrolled offset scrolls on).
        foreach ((string name, MaterialModel m) in model.Materials)
        {
            if (!world.Materials.ContainsKey(name))
            {
                // Only a new name takes the file's offset, or zero without one. If "water" is
                // already known at offset 0.3 and the file says 0, it stays at 0.3.
                world.Materials[name] = new Material(name) { TextureOffset = m.Offset ?? default };
            }
        }

        IReadOnlyList<ObjectModel> entries = model.Objects;
        var objects = new SceneObject[entries.Count];
        // No entry is skipped, so the indexes stay aligned with the plan. Names cannot replace
        // them as keys, since two objects may share one.
        for (int i = 0; i < entries.Count; i++)
        {
            ObjectModel e = entries[i];
            SceneObject obj = world.CreateObject(e.Name);
            obj.Tag = e.Tag ?? "";
            obj.LocalPosition = e.Position ?? default;
            obj.LocalEulerAngles = e.Rotation ?? default;
            obj.LocalScale = e.Scale ?? System.Numerics.Vector3.One;
            objects[i] = obj;
        }

        for (int i = 0; i < entries.Count; i++)
        {
            // A negative index means no parent; 0 is a real parent, the first object. This needs
            // its own pass because a parent may come later in the file: with Parents[0] = 2,
            // objects[2] exists only once the loop above has ended.
            if (plan.Parents[i] >= 0)
            {
                objects[i].SetParentWhileLoading(objects[plan.Parents[i]]);
            }
        }

        // Pairs each plan with the very instance Add returned, so two components of one type on
        // the same object still get their own fields.
        var scripts = new List<(Component Component, ComponentPlan Plan)>();
        for (int i = 0; i < entries.Count; i++)
        {
            // Components a script requires are added with it; one the file lists later is that same component.
            var placed = new HashSet<Component>();
            AddBlocks(world, file, objects[i], entries[i], placed);
            foreach (ComponentPlan c in plan.Components[i])
            {
                Component component = Add(objects[i], c.Type, placed);
                if (c.Enabled is bool enabled)
                {
                    component.Enabled = enabled;
                }

                scripts.Add((component, c));
            }
        }

        // Created only now that the object array is full, and shared by all fields, whose values
        // are worked out against it.
        var build = new SceneBuild(world, objects);
        foreach ((Component component, ComponentPlan c) in scripts)
        {
            foreach (FieldPlan field in c.Fields)
            {
                SetField(world, file, component, field, build);
            }
        }

        // Switching off comes after the fields, so the file's false has the last word over a
        // property setter that changes the flag.
        for (int i = 0; i < entries.Count; i++)
        {
            if (!entries[i].Active)
            {
                objects[i].SetActive(false);
            }
        }

        return objects;
    }

    /// <summary>
    /// Claims the first component of exactly this type that no entry has taken yet, or adds a new
    /// one. If adding A also brought in B, a later entry for B takes that B, and a second entry for
    /// B adds another. The type is tested first, because placed.Add marks the component as taken. A
    /// subclass does not match.
    /// </summary>
    private static Component Add(SceneObject obj, Type type, HashSet<Component> placed)
    {
        foreach (Component existing in obj.Components)
        {
            if (existing.GetType() == type && placed.Add(existing))
            {
                return existing;
            }
        }

        Component component = obj.AddComponent(type);
        placed.Add(component);
        return component;
    }

    private static T Add<T>(SceneObject obj, BlockModel block, HashSet<Component> placed)
        where T : Component
    {
        var component = (T)Add(obj, typeof(T), placed);
        // Tests whether the flag was given, not whether it is true: false is applied, and null
        // leaves the component's flag alone.
        if (block.Enabled is bool enabled)
        {
            component.Enabled = enabled;
        }

        return component;
    }

    // The blocks go on in one fixed order, the order SceneValidator.BlockTypes lists them in.
    private static void AddBlocks(World world, string file, SceneObject obj, ObjectModel e, HashSet<Component> placed)
    {
        if (e.Camera is { } camera)
        {
            Camera c = Add<Camera>(obj, camera, placed);
            // The pattern for optional values here: a value from the file wins, otherwise the
            // component's current value is written back, so the setter runs either way. Where a
            // setter must not run without a value, use an if, as the collider's size does.
            c.OrthographicSize = camera.Size ?? c.OrthographicSize;
            c.Background = camera.Background ?? c.Background;
            c.BandTop = camera.BandTop ?? c.BandTop;
            c.BandBottom = camera.BandBottom ?? c.BandBottom;
            c.IsMain = camera.Main ?? c.IsMain;
        }

        if (e.Sprite is { } sprite)
        {
            Sprite s = Add<Sprite>(obj, sprite, placed);
            // A collection left out becomes empty rather than keeping the current one. It is set
            // before the name, so that the SpriteId check below sees both.
            s.CollectionName = sprite.Collection ?? "";
            if (sprite.Name is { } name)
            {
                s.SpriteName = name;
                if (s.SpriteId < 0)
                {
                    world.Log.Warning($"{file}: object \"{e.Name}\": sprite \"{name}\" of collection \"{s.CollectionName}\" is not loaded");
                }
            }

            s.Color = sprite.Color ?? s.Color;
            s.SortingOrder = sprite.Order ?? s.SortingOrder;
            s.DrawnSize = sprite.Size ?? s.DrawnSize;
            s.FlipX = sprite.FlipX ?? s.FlipX;
            if (sprite.Material is { } material)
            {
                // Build has already added the file's materials to the world. A name the world does
                // not know gives null.
                s.Material = world.Materials.GetValueOrDefault(material);
            }
        }

        if (e.Text is { } text)
        {
            TextLabel t = Add<TextLabel>(obj, text, placed);
            t.Text = text.Text ?? t.Text;
            t.Size = text.Size ?? t.Size;
            t.Color = text.Color ?? t.Color;
            t.Alignment = text.Align ?? t.Alignment;
            t.SortingOrder = text.Order ?? t.SortingOrder;
            t.WrapWidth = text.Wrap ?? t.WrapWidth;
            t.Outline = text.Outline ?? t.Outline;
        }

        if (e.Collider is { } collider)
        {
            BoxCollider b = Add<BoxCollider>(obj, collider, placed);

            // Only a size given here is set: without one the collider fits the object's picture when created.
            if (collider.Size is { } size)
            {
                b.Size = size;
            }

            b.Center = collider.Center ?? b.Center;
            b.IsTrigger = collider.Trigger ?? b.IsTrigger;
        }

        if (e.Sound is { } sound)
        {
            SoundSource s = Add<SoundSource>(obj, sound, placed);
            if (sound.Clip is { } clip)
            {
                s.Clip = world.Sounds.Get(clip);
                // The source stays on the object without a clip, and its other settings are still
                // applied.
                if (s.Clip is null)
                {
                    world.Log.Warning($"{file}: object \"{e.Name}\": sound clip \"{clip}\" is not loaded");
                }
            }

            s.Loop = sound.Loop ?? s.Loop;
            s.Volume = sound.Volume ?? s.Volume;
            s.PlayOnCreate = sound.PlayOnCreate ?? s.PlayOnCreate;
            s.Channel = sound.Channel ?? s.Channel;
        }

        if (e.Particles is { } particles)
        {
            ParticleSystem p = Add<ParticleSystem>(obj, particles, placed);
            // Replaces the whole settings object, so values left out come from a new
            // ParticleSettings, not from the component's previous one.
            p.Settings = Settings(particles);
            p.SortingOrder = particles.Order ?? p.SortingOrder;
        }

        if (e.Animator is { } animator)
        {
            SpriteAnimator a = Add<SpriteAnimator>(obj, animator, placed);
            // The clips are replaced even when the block lists none, which leaves the animator
            // with an empty list.
            a.Clips = [.. animator.Clips.Select(static c => Clip(c))];
            a.DefaultClip = animator.Default ?? a.DefaultClip;
        }

        if (e.Line is { } line)
        {
            LineRenderer l = Add<LineRenderer>(obj, line, placed);
            // Null means the points were left out and the line keeps its own; an empty list is
            // still passed on.
            if (line.Points is { } points)
            {
                l.SetPositions(points);
            }

            if (line.Width is { } width)
            {
                (l.StartWidth, l.EndWidth) = width;
            }

            l.Color = line.Color ?? l.Color;
            l.SortingOrder = line.Order ?? l.SortingOrder;
        }

        if (e.Slider is { } slider)
        {
            Slider s = Add<Slider>(obj, slider, placed);
            s.MinValue = slider.Min ?? s.MinValue;
            s.MaxValue = slider.Max ?? s.MaxValue;
            s.Value = slider.Value ?? s.Value;
            s.Interactable = slider.Interactable ?? s.Interactable;
            s.Size = slider.Size ?? s.Size;
            s.SortingOrder = slider.Order ?? s.SortingOrder;
        }
    }

    /// <summary>
    /// Starts from the defaults of ParticleSettings and overlays the block. Pairs change together:
    /// a lifetime of [0.5, 2] sets the minimum to 0.5 and the maximum to 2, and without one both
    /// defaults stay.
    /// </summary>
    private static ParticleSettings Settings(ParticlesBlock b)
    {
        var s = new ParticleSettings();
        s.Duration = b.Duration ?? s.Duration;
        s.Looping = b.Looping ?? s.Looping;
        s.PlayOnCreate = b.PlayOnCreate ?? s.PlayOnCreate;
        s.Burst = b.Burst ?? s.Burst;
        s.Rate = b.Rate ?? s.Rate;
        (s.LifetimeMin, s.LifetimeMax) = b.Lifetime ?? (s.LifetimeMin, s.LifetimeMax);
        (s.SpeedMin, s.SpeedMax) = b.Speed ?? (s.SpeedMin, s.SpeedMax);
        s.Direction = b.Direction ?? s.Direction;
        s.Spread = b.Spread ?? s.Spread;
        s.Radius = b.Radius ?? s.Radius;
        s.Gravity = b.Gravity ?? s.Gravity;
        (s.StartSize, s.EndSize) = b.Size ?? (s.StartSize, s.EndSize);
        (s.StartColor, s.EndColor) = b.Color ?? (s.StartColor, s.EndColor);
        s.Spin = b.Spin ?? s.Spin;
        // The block's sprite requires both collection and name, so the two lines take both from
        // the file or keep both defaults.
        s.SpriteCollection = b.Sprite?.Collection ?? s.SpriteCollection;
        s.SpriteName = b.Sprite?.Name ?? s.SpriteName;
        s.MaxParticles = b.Max ?? s.MaxParticles;
        return s;
    }

    private static SpriteClip Clip(ClipModel c)
    {
        var clip = new SpriteClip { Name = c.Name, Sprites = [.. c.Sprites] };
        clip.FramesPerSecond = c.Fps ?? clip.FramesPerSecond;
        clip.Loop = c.Loop ?? clip.Loop;
        return clip;
    }

    /// <summary>
    /// Works out the value against the built scene, then writes it by reflection to a field or
    /// property. Reflection wraps an exception from a property setter in TargetInvocationException,
    /// the only kind caught here; others, such as the ArgumentException for a value of the wrong
    /// type, leave Build.
    /// </summary>
    private static void SetField(World world, string file, Component component, FieldPlan field, SceneBuild build)
    {
        try
        {
            object? value = field.Value(build);
            if (field.Member is FieldInfo f)
            {
                f.SetValue(component, value);
            }
            else
            {
                ((PropertyInfo)field.Member).SetValue(component, value);
            }
        }
        catch (TargetInvocationException ex)
        {
            // A property's own setter refused the value: the scene builds on without it.
            Exception reason = ex.InnerException ?? ex;
            // Reports the setter's own exception, since the wrapper's message says only that the
            // call failed.
            world.Log.Error($"{file}: {field.Where}: could not be set: {reason.GetType().Name}: {reason.Message}");
        }
    }
}
