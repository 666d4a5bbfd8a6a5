/*
 * Checks that scene files and build tables turn into the right objects, and that wrong ones are
 * refused with exact, readable problem lines. One test writes a complete scene to disk, starts it
 * in a World and compares each block with the JSON. The tests of wrong scenes and of missing
 * needed objects pass text straight to SceneFile.Parse, while the build table tests go through
 * BuildTableFile.Load and real files in a TempFolder. The tests share the component registry;
 * worlds, libraries and folders are made anew by the test that uses them.
 */
using System.Numerics;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tests.Settings;

namespace Sudsworks.Platform.Tests.Content;

/// <summary>
/// The expected problem lines are compared as text, mostly in full, so a change to the wording, the
/// order or the quoting of a message has to be made here too.
/// </summary>
public sealed class SceneFileTests
{
    /// <summary>
    /// Registers this test assembly, which is how a "type" such as "ContentProbe" in the JSON finds
    /// its class. A script component missing from the registry is reported as an unknown component
    /// type.
    /// </summary>
    private static readonly ComponentTypeRegistry Registry = new ComponentTypeRegistry().Register(typeof(ContentProbe).Assembly);

    /// <summary>
    /// The order of the objects matters: "plate1" names its parent "rack" before that is listed,
    /// and the probe on "play" refers to "helper" and "late", which come after it. Moving them
    /// forward would stop the test from covering references to later objects. Short and long forms
    /// are mixed on purpose of coverage too, such as a rotation of 30 next to one of [0, 0, 90].
    /// </summary>
    private const string CompleteScene = """
        {
          "$schema": "../docs/scene.schema.json",
          "paths": { "swoop": [[-6, -2, 0], [-3, 0], [0.5, -1.2, 0]] },
          "materials": { "sky": { "offset": [0.25, 0] } },
          "objects": [
            { "name": "Main Camera", "position": [0, 0, -10], "camera": { "size": 4, "background": "#FFF4E0" } },
            { "name": "plate1", "tag": "items", "parent": "rack", "position": [1, 2, 0], "rotation": 30, "scale": 2,
              "sprite": { "collection": "kitchen", "name": "plate", "color": [1, 0.5, 0.25, 2], "order": 5, "size": [1.2, 1.2], "material": "sky", "flipX": true },
              "collider": { "size": [1, 1, 0.5], "center": [0, 0.1, 0], "trigger": true, "enabled": false },
              "animator": { "clips": [ { "name": "shine", "sprites": ["plate", "plate_shiny"], "fps": 10, "loop": true } ], "default": "shine" } },
            { "name": "rack", "position": [-1, 0, 0], "rotation": [0, 0, 90], "scale": [1, 2, 1] },
            { "name": "title", "active": false,
              "text": { "text": "Hello", "size": 0.5, "color": "#2E3A5980", "align": "left", "order": 10, "wrap": 4, "outline": true } },
            { "name": "music", "sound": { "clip": "bgsound", "loop": true, "volume": 0.5, "playOnCreate": false } },
            { "name": "sparkle",
              "particles": { "burst": 20, "rate": 5, "lifetime": [0.5, 1], "speed": 2, "direction": 45, "spread": 90, "radius": 0.3,
                             "gravity": [0, -3], "size": [0.2, 0.05], "color": ["#FFFFFF", [1, 1, 0, 0]], "spin": 0.5, "duration": 1.5,
                             "looping": true, "playOnCreate": false, "sprite": { "collection": "fx", "name": "star" }, "order": 30, "max": 50 } },
            { "name": "trail", "line": { "points": [[0, 0, 0], [1, 1, 0]], "width": [0.1, 0.05], "color": [1, 0, 0, 1], "order": 40 } },
            { "name": "volume", "slider": { "min": 0, "max": 10, "value": 4, "interactable": false, "size": [6, 0.5], "order": 20 } },
            { "name": "play",
              "components": [
                { "type": "ContentProbe", "fields": {
                    "Target": "rack", "Late": "late", "Items": ["plate1", "title"], "Partner": "helper", "Partners": ["helper", "play"],
                    "View": "Main Camera", "Click": "bgsound", "Mood": "Cheerful", "Offset": [1, 2, 3], "Tint": "#FF000080",
                    "Count": 3, "Speed": 1.5, "Weights": [0.5, 2], "Label": "go", "Flag": true, "Size": [2, 1] } },
                { "type": "ContentPartner", "enabled": false, "fields": { "Note": "on play" } }
              ] },
            { "name": "helper", "components": [ { "type": "ContentPartner", "fields": { "Note": "on helper" } } ] },
            { "name": "late" }
          ]
        }
        """;

    /// <summary>
    /// Loads CompleteScene through a build table entry and follows the file from top to bottom. A
    /// value added to the JSON needs its own assertion here, as nothing else would notice it being
    /// dropped.
    /// </summary>
    [Fact]
    public void A_complete_file_builds_every_object_block_and_field_before_any_creation_step()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "complete.json");
        File.WriteAllText(path, CompleteScene);
        var world = new World();
        // The scene refers to sprites and sounds by name, and an unknown name is a problem, so the
        // libraries are filled before the scene starts. The picture and sound files themselves are
        // not written to the folder; the library entries are enough.
        SpriteCollection kitchen = world.Sprites.GetOrAdd("kitchen");
        world.Sprites.GetOrAdd("fx").Add("star", "star.svg", Vector2.One);
        kitchen.Add("plate", "plate.svg", Vector2.One);
        kitchen.Add("plate_shiny", "plate_shiny.svg", Vector2.One);
        SoundClip bgsound = world.Sounds.Add("bgsound", "bgsound.wav", 2.0);
        // The source gets the world's own libraries, which is why the clip found later can be the
        // same instance as the one added above.
        world.Build.Add(0, new SceneFileSource(path, Registry, world.Sprites, world.Sounds));

        world.StartScene(0);

        // Inactive objects are included because "title" is switched off in the file. A missing
        // object throws with its name, which tells more than a null reference further down.
        SceneObject Get(string name) => world.Objects.Find(name, includeInactive: true) ?? throw new InvalidOperationException(name);
        // The objects keep the order of the file, even where a child comes before its parent, and
        // the inactive "title" is among them.
        Assert.Equal(
            ["Main Camera", "plate1", "rack", "title", "music", "sparkle", "trail", "volume", "play", "helper", "late"],
            world.Objects.All.Select(static o => o.Name));
        // The second point is written as [-3, 0]; a coordinate left out at the end becomes z = 0.
        Assert.Equal([new(-6, -2, 0), new(-3, 0, 0), new(0.5f, -1.2f, 0)], world.Paths["swoop"]);
        Assert.Equal(new Vector2(0.25f, 0), world.Materials["sky"].TextureOffset);

        Camera camera = Get("Main Camera").GetComponent<Camera>()!;
        Assert.Equal(new Vector3(0, 0, -10), camera.Owner.LocalPosition);
        Assert.Equal(4f, camera.OrthographicSize);
        // Each pair of hex digits is divided by 255, so F4 gives 244 / 255, about 0.957. With six
        // digits there is no alpha pair, and alpha is 1.
        Assert.Equal(new Color4(1f, 0xF4 / 255f, 0xE0 / 255f, 1f), camera.Background);

        SceneObject plate = Get("plate1");
        SceneObject rack = Get("rack");
        Assert.Equal("items", plate.Tag);
        Assert.Same(rack, plate.Parent);
        // The link has to be made in both directions: the parent set on the plate must also show
        // up in the children of the rack.
        Assert.Equal([plate], rack.Children);
        // A single number is a short form: the rotation 30 turns about z, giving (0, 0, 30), and
        // the scale 2 applies to all three axes. The position stays as written, relative to the
        // parent.
        Assert.Equal((new Vector3(1, 2, 0), new Vector3(0, 0, 30), new Vector3(2)), (plate.LocalPosition, plate.LocalEulerAngles, plate.LocalScale));
        // These two values and the rack's x of -1 give the world position checked next: (1, 2) is
        // scaled to (1, 4), turned by 90 degrees to (-4, 1) and moved to (-5, 1).
        Assert.Equal((new Vector3(0, 0, 90), new Vector3(1, 2, 1)), (rack.LocalEulerAngles, rack.LocalScale));
        // Local values under the parent: scaled by (1, 2), turned a quarter, moved by -1 in x.
        Assert.True(Vector3.Distance(new Vector3(-5, 1, 0), plate.Position) < 1e-5f, $"{plate.Position}");

        Sprite sprite = plate.GetComponent<Sprite>()!;
        Assert.Equal(("kitchen", "plate", 5, true), (sprite.CollectionName, sprite.SpriteName, sprite.SortingOrder, sprite.FlipX));
        // The fourth component stays 2, so colour values written as numbers are not cut off at 1.
        Assert.Equal(new Color4(1f, 0.5f, 0.25f, 2f), sprite.Color);
        Assert.Equal(new Vector2(1.2f, 1.2f), sprite.DrawnSize);
        // Compared by reference: the sprite must hold the very material in the world's table, not
        // an equal one, so that a change to its offset reaches the sprite.
        Assert.Same(world.Materials["sky"], sprite.Material);
        BoxCollider collider = plate.GetComponent<BoxCollider>()!;
        // A block can be switched off by itself: the collider is disabled while its object stays
        // active.
        Assert.Equal((new Vector3(1, 1, 0.5f), new Vector3(0, 0.1f, 0), true, false), (collider.Size, collider.Center, collider.IsTrigger, collider.Enabled));
        SpriteAnimator animator = plate.GetComponent<SpriteAnimator>()!;
        // The clip lists bare sprite names. They are looked up in the collection of the object's
        // own sprite block, here "kitchen", which is why both names were added to it.
        SpriteClip clip = Assert.Single(animator.Clips);
        Assert.Equal(("shine", 10f, true, "shine"), (clip.Name, clip.FramesPerSecond, clip.Loop, animator.DefaultClip));
        Assert.Equal(["plate", "plate_shiny"], clip.Sprites);

        SceneObject title = Get("title");
        Assert.False(title.ActiveSelf);
        // An inactive object still gets its components, complete with their values.
        TextLabel text = title.GetComponent<TextLabel>()!;
        Assert.Equal(("Hello", 0.5f, TextAlignment.Left, 10, 4f, true), (text.Text, text.Size, text.Alignment, text.SortingOrder, text.WrapWidth, text.Outline));
        // The eight-digit form ends with alpha: 80 hex is 128, and 128 / 255 is about 0.502.
        Assert.Equal(new Color4(0x2E / 255f, 0x3A / 255f, 0x59 / 255f, 0x80 / 255f), text.Color);

        SoundSource sound = Get("music").GetComponent<SoundSource>()!;
        // The clip name has been resolved to the SoundClip added before the start, so the first
        // item compares objects, not names.
        Assert.Equal((bgsound, true, 0.5f, false), (sound.Clip, sound.Loop, sound.Volume, sound.PlayOnCreate));

        ParticleSystem particles = Get("sparkle").GetComponent<ParticleSystem>()!;
        ParticleSettings s = particles.Settings;
        // A pair gives the least and the greatest value, so the lifetime [0.5, 1] becomes 0.5 and
        // 1; the single speed 2 fills both ends of its range.
        Assert.Equal((20, 5f, 0.5f, 1f, 2f, 2f), (s.Burst, s.Rate, s.LifetimeMin, s.LifetimeMax, s.SpeedMin, s.SpeedMax));
        // For the size a pair means something else than for the lifetime: the first number is the
        // size at the start and the second the size at the end.
        Assert.Equal((45f, 90f, 0.3f, new Vector2(0, -3), 0.2f, 0.05f), (s.Direction, s.Spread, s.Radius, s.Gravity, s.StartSize, s.EndSize));
        // The two colours of one pair may use different notations, here a hex string and an array
        // of numbers.
        Assert.Equal((Color4.White, new Color4(1, 1, 0, 0)), (s.StartColor, s.EndColor));
        Assert.Equal((0.5f, 1.5f, true, false, "fx", "star", 50), (s.Spin, s.Duration, s.Looping, s.PlayOnCreate, s.SpriteCollection, s.SpriteName, s.MaxParticles));
        // "order" stands in the particles block beside the other values, but ends up on the
        // component and not in its settings.
        Assert.Equal(30, particles.SortingOrder);

        LineRenderer line = Get("trail").GetComponent<LineRenderer>()!;
        Assert.Equal([Vector3.Zero, new Vector3(1, 1, 0)], line.Points);
        // As with the particles, the width pair is start and end; the second width must not be
        // lost or swapped with the first.
        Assert.Equal((0.1f, 0.05f, new Color4(1, 0, 0, 1), 40), (line.StartWidth, line.EndWidth, line.Color, line.SortingOrder));

        Slider slider = Get("volume").GetComponent<Slider>()!;
        Assert.Equal((0f, 10f, 4f, false, new Vector2(6, 0.5f), 20), (slider.MinValue, slider.MaxValue, slider.Value, slider.Interactable, slider.Size, slider.SortingOrder));

        SceneObject play = Get("play");
        ContentProbe probe = play.GetComponent<ContentProbe>()!;
        // The helper is listed after "play", yet the probe must have read its note "on helper"
        // during creation. That works if the fields of all objects are set before the first
        // creation step, not object by object.
        ContentPartner helper = Get("helper").GetComponent<ContentPartner>()!;

        // The partner the probe requires came with it; the file's own entry for it is that same component.
        ContentPartner own = Assert.Single(play.Components.OfType<ContentPartner>());
        Assert.Equal(("on play", false), (own.Note, own.Enabled));
        // The type of the field decides what a name stands for: Target and Late take the object
        // itself, while Partner takes the ContentPartner found on the object "helper".
        Assert.Equal((rack, Get("late"), helper), (probe.Target, probe.Late, probe.Partner));
        // The list keeps the order of the file, and an inactive object such as "title" can be
        // referred to like any other.
        Assert.Equal([plate, title], probe.Items);
        // "play" is the probe's own object, so the second item is the partner beside it. Being
        // disabled does not keep a component from being found.
        Assert.Equal([helper, own], probe.Partners);
        Assert.Same(camera, probe.View);
        Assert.Same(bgsound, probe.Click);
        Assert.Equal((ContentMood.Cheerful, new Vector3(1, 2, 3), new Color4(1, 0, 0, 0x80 / 255f)), (probe.Mood, probe.Offset, probe.Tint));
        // Size is a property with a public setter, not a field, so "fields" in the JSON covers
        // both kinds.
        Assert.Equal((3, 1.5f, "go", true, new Vector2(2, 1)), (probe.Count, probe.Speed, probe.Label, probe.Flag, probe.Size));
        Assert.Equal([0.5, 2.0], probe.Weights);

        // Its creation step ran once the whole scene existed, with its fields already set.
        Assert.Equal((11, rack, "on helper"), (probe.ObjectsAtCreate, probe.TargetAtCreate, probe.PartnerNoteAtCreate));
    }

    /// <summary>Wrong scenes, each with the one line its problem gives.</summary>
    public static TheoryData<string, string> WrongScenes => new()
    {
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "TouchButon" } ] } ] }""",
            """bad.json: object "play": component TouchButon: field "type": unknown component type "TouchButon" """.TrimEnd()
        },
        {
            // Names are exact: the registry does not match a type by another case.
            """{ "objects": [ { "name": "play", "components": [ { "type": "contentProbe" } ] } ] }""",
            """bad.json: object "play": component contentProbe: field "type": unknown component type "contentProbe" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Cuont": 3 } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Cuont": no such field"""
        },
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "ObjectsAtCreate": 3 } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "ObjectsAtCreate": is read-only"""
        },
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Count": 2.5 } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Count": expected a whole number, found 2.5"""
        },
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Mood": "Grumpy" } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Mood": expected one of "Calm", "Cheerful", found "Grumpy" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "plate", "sprite": { "order": "front" } } ] }""",
            """bad.json: object "plate": sprite: field "order": expected a whole number, found "front" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "plate", "position": [1, "up"] } ] }""",
            """bad.json: object "plate": field "position": expected [x, y, z], found [1, "up"]"""
        },
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Target": "nobody" } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Target": no object named "nobody" in this scene"""
        },
        {
            """{ "objects": [ { "name": "a" }, { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Items": ["a", "ghost"] } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Items": item 1: no object named "ghost" in this scene"""
        },
        {
            """{ "objects": [ { "name": "plate", "parent": "rack" } ] }""",
            """bad.json: object "plate": field "parent": no object named "rack" in this scene"""
        },
        {
            """{ "objects": [ { "name": "twin" }, { "name": "twin" }, { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Target": "twin" } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Target": "twin" is ambiguous: 2 objects of this scene have that name"""
        },
        {
            """{ "objects": [ { "name": "plate" }, { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Partner": "plate" } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Partner": object "plate" has no ContentPartner"""
        },
        {
            """{ "objects": [ { "name": "plate", "sprite": { "color": "#12345" } } ] }""",
            """bad.json: object "plate": sprite: field "color": bad colour "#12345": expected [r, g, b, a], [r, g, b], "#RRGGBB" or "#RRGGBBAA" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Tint": [1, 0] } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Tint": bad colour [1, 0]: expected [r, g, b, a], [r, g, b], "#RRGGBB" or "#RRGGBBAA" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "c", "parent": "a" }, { "name": "a", "parent": "b" }, { "name": "b", "parent": "c" }, { "name": "d", "parent": "a" } ] }""",
            """bad.json: object "c": field "parent": parent cycle: "c" -> "a" -> "b" -> "c" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "plate", "sprit": { "name": "plate" } } ] }""",
            """bad.json: object "plate": field "sprit": unknown block or key"""
        },
        {
            """{ "objects": [ { "name": "plate", "sprite": { "colour": [1, 1, 1, 1] } } ] }""",
            """bad.json: object "plate": sprite: field "colour": no such field"""
        },
        {
            """{ "objects": [ { "tag": "items" } ] }""",
            """bad.json: objects[0]: field "name": missing; every object needs a name"""
        },
        {
            "{\n  \"objects\": [\n    { \"name\": \"a\" }\n    { \"name\": \"b\" }\n  ]\n}",
            "bad.json: line 4, column 5: invalid JSON: "
        },
        {
            """{ "objects": [ { "name": "plate", "sprite": { "collection": "kitchen", "name": "plat" } } ] }""",
            """bad.json: object "plate": sprite: field "name": no sprite "plat" in collection "kitchen" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "plate", "sprite": { "collection": "kitchen", "name": "plate" }, "animator": { "clips": [ { "name": "hat", "sprites": ["plate", "hat9"] } ] } } ] }""",
            """bad.json: object "plate": animator: clip "hat": field "sprites": no sprite "hat9" in collection "kitchen" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "music", "sound": { "clip": "bgsnd" } } ] }""",
            """bad.json: object "music": sound: field "clip": no sound clip "bgsnd" """.TrimEnd()
        },
        {
            """{ "objects": [ { "name": "sparkle", "particles": { "max": 2000000000 } } ] }""",
            """bad.json: object "sparkle": particles: field "max": expected a whole number from 0 to 10000, found 2000000000"""
        },
        {
            """{ "objects": [ { "name": "sparkle", "particles": { "max": -1 } } ] }""",
            """bad.json: object "sparkle": particles: field "max": expected a whole number from 0 to 10000, found -1"""
        },
        {
            """{ "objects": [ { "name": "plate", "sprite": { "material": "sky" } } ] }""",
            """bad.json: object "plate": sprite: field "material": no material "sky" in this file's "materials" """.TrimEnd()
        },

        // Hostile or broken text: reported as a problem like any other, never thrown as something else.
        {
            """{"objects":[{"name":"\ud800"}]}""",
            """bad.json: line 1, column 21: invalid JSON: a string with a \u escape of half a surrogate pair, without its other half, is not text"""
        },
        {
            "{ \"objects\": [\n  { \"name\": \"plate\", \"\\udc00\": 1 } ] }",
            """bad.json: line 2, column 22: invalid JSON: a key with a \u escape of half a surrogate pair, without its other half, is not text"""
        },
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Label": "go \ud83d" } } ] } ] }""",
            """bad.json: line 1, column 97: invalid JSON: a string with a \u escape of half a surrogate pair, without its other half, is not text"""
        },
        {
            """{ "materials": { "sky\udfff": { "offset": [0, 0] } } }""",
            """bad.json: line 1, column 18: invalid JSON: a key with a \u escape of half a surrogate pair, without its other half, is not text"""
        },
        {
            "{ \"objects\": " + new string('[', 200) + new string(']', 200) + " }",
            "bad.json: line 1, column 77: invalid JSON: "
        },
        {
            """{ "objects": [ { "name": "plate", "position": [1e400, 0, 0] } ] }""",
            """bad.json: object "plate": field "position": expected [x, y, z], found [1e400, 0, 0]"""
        },
        {
            """{ "objects": [ { "name": "plate", "sprite": { "order": 123456789012345678901234567890 } } ] }""",
            """bad.json: object "plate": sprite: field "order": expected a whole number, found 123456789012345678901234567890"""
        },
        {
            """{ "objects": [ { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "Speed": -1e999 } } ] } ] }""",
            """bad.json: object "play": component ContentProbe: field "Speed": expected a number, found -1e999"""
        },
    };

    /// <summary>
    /// Runs the cases of WrongScenes. A raw string cannot end with a quote right before its closing
    /// quotes, so such lines carry an extra space that TrimEnd removes. An expected line ending in
    /// ": " is a marker that the start alone is compared, and must not be trimmed.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongScenes))]
    public void A_wrong_scene_gives_one_line_naming_file_object_and_field(string json, string expected)
    {
        // Holds just the names the correct parts of the cases use. "plat", "hat9" and "bgsnd" must
        // stay unknown here, or their cases would no longer fail.
        var sprites = new SpriteLibrary();
        sprites.GetOrAdd("kitchen").Add("plate", "plate.svg", Vector2.One);
        var sounds = new SoundLibrary();
        sounds.Add("bgsound", "bgsound.wav", 1.0);

        // The text is parsed without a file on disk; "bad.json" is merely the name the problem
        // lines start with.
        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse(json, "bad.json", Registry, sprites, sounds));

        // One mistake must give one line, without follow-up problems. In the parent cycle of "c",
        // "a" and "b", with "d" hanging from "a", the cycle is told once, starting from "c",
        // instead of once for each object.
        string line = Assert.Single(ex.Problems);
        // Places count from 1. In the case of 200 brackets the first stands in column 14, so
        // column 77 is the 64th, which together with the outer brace opens level 65 of nesting.
        if (expected.EndsWith(": ", StringComparison.Ordinal))
        {
            // The reason a JSON syntax error gives is the JSON reader's own wording; the place is ours.
            Assert.StartsWith(expected, line, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(expected, line);
        }

        // With a single problem the exception's message is that line and nothing more.
        Assert.Equal(line, ex.Message);
    }

    // Everything the seeker needs, in a scene file of its own; each case takes one thing away.
    private const string SeekerScene = """
        { "objects": [
          { "name": "task", "components": [ { "type": "ContentSeeker" } ] },
          { "name": "next" },
          { "name": "sparkle1", "particles": {} },
          { "name": "sparkle2", "particles": {} },
          { "name": "sparkle3", "particles": {} },
          { "name": "cheer", "sound": {} },
          { "name": "rack" },
          { "name": "hint", "sprite": {} }
        ] }
        """;

    /// <summary>What is taken from the seeker's scene, and the line that says what the script lacks.</summary>
    public static TheoryData<string, string, string> SeekerScenesLacking => new()
    {
        { "{ \"name\": \"next\" }", "{ \"name\": \"later\" }", "needs an object named \"next\" in this scene, and there is none" },
        { "{ \"name\": \"sparkle2\", \"particles\": {} }", "{ \"name\": \"sparkle2\" }", "needs \"sparkle2\" to have a ParticleSystem, and it has none" },
        { "{ \"name\": \"sparkle3\", \"particles\": {} }", "{ \"name\": \"sparkle4\", \"particles\": {} }", "needs an object named \"sparkle3\" in this scene, and there is none" },
        { "{ \"name\": \"rack\" }", "{ \"name\": \"shelf\" }", "needs an object named \"rack\" in this scene, and there is none" },
        { "{ \"name\": \"cheer\", \"sound\": {} }", "{ \"name\": \"cheer\", \"sprite\": {} }", "needs \"cheer\" to have a SoundSource, and it has none" },
        { "{ \"name\": \"hint\", \"sprite\": {} }", "{ \"name\": \"hint\", \"sprite\": {} }, { \"name\": \"hint\" }", "needs every object named \"hint\" to have a Sprite, and one of them has none" },
    };

    /// <summary>
    /// Takes one needed thing at a time out of SeekerScene. The hint case adds a second "hint"
    /// without a sprite instead, because each object of a needed name must have the component.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeekerScenesLacking))]
    public void A_scene_without_an_object_its_script_looks_up_or_without_its_component_names_the_script_and_the_object(string part, string instead, string expected)
    {
        // The untouched scene has to load first; otherwise the error below could come from
        // something other than the part taken away.
        Assert.NotNull(SceneFile.Parse(SeekerScene, "task.json", Registry));
        // The part must match the text of SeekerScene to the letter, spaces included. If it did
        // not, the scene would stay whole and the expected exception would not come.
        string json = SeekerScene.Replace(part, instead, StringComparison.Ordinal);

        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse(json, "task.json", Registry));

        // The line names ContentSeeker even where the need is declared elsewhere: "cheer" and
        // "rack" come from its helpers, and "hint" from the partner it requires.
        Assert.Equal($"task.json: object \"task\": component ContentSeeker: {expected}", Assert.Single(ex.Problems));
    }

    [Fact]
    public void A_scene_lacking_several_needed_objects_says_each_once_and_a_scene_without_the_script_needs_none_of_them()
    {
        // Two objects carry the same script, so each need arises twice, and "cheer" is declared by
        // two helper classes as well.
        const string Bare = """{ "objects": [ { "name": "task", "components": [ { "type": "ContentSeeker" } ] }, { "name": "twin", "components": [ { "type": "ContentSeeker" } ] } ] }""";

        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse(Bare, "task.json", Registry));

        // The order follows the declarations: the seeker's own needs, with "sparkle" spread out to
        // 1, 2 and 3, then those of its helpers, then "hint" of its partner. ContentSeekerHelpers
        // names itself among its helpers, so following them has to end despite the loop. Splitting
        // at the quotes leaves "task" at index 1 and the needed name at index 3.
        Assert.Equal(
            ["next", "sparkle1", "sparkle2", "sparkle3", "cheer", "rack", "hint"],
            ex.Problems.Select(static p => p.Split('"')[3]));
        // The needs shared by both objects are reported for "task", the first in the file, and not
        // again for "twin".
        Assert.All(ex.Problems, p => Assert.StartsWith("task.json: object \"task\": component ContentSeeker: needs an object named ", p, StringComparison.Ordinal));
        Assert.NotNull(SceneFile.Parse("""{ "objects": [ { "name": "task" } ] }""", "task.json", Registry));
    }

    /// <summary>
    /// The scene paths are taken from the folder of build.json, not from the working directory, so
    /// a table can be loaded from anywhere.
    /// </summary>
    [Fact]
    public void A_build_table_file_loads_its_scenes_from_paths_relative_to_it()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "scenes"));
        File.WriteAllText(Path.Combine(folder.Path, "boot.json"), """{ "objects": [ { "name": "boot" } ] }""");
        File.WriteAllText(Path.Combine(folder.Path, "scenes", "loading.json"), """{ "objects": [ { "name": "spinner" } ] }""");
        string build = Path.Combine(folder.Path, "build.json");
        // The indices are JSON keys, hence strings, and they may leave gaps: 0 is followed by 16.
        File.WriteAllText(build, """{ "scenes": { "0": "boot.json", "16": "scenes/loading.json" } }""");

        var world = new World(BuildTableFile.Load(build, Registry));
        world.StartScene(16);

        Assert.Equal([0, 16], world.Build.Indices);
        // Starting scene 16 builds "spinner" and nothing of "boot", so loading the whole table
        // does not mix its scenes.
        Assert.Equal(["spinner"], world.Objects.All.Select(static o => o.Name));
    }

    /// <summary>
    /// Spreads mistakes over the table and its scenes to show that loading goes on after a problem,
    /// so that an author sees them all in one run.
    /// </summary>
    [Fact]
    public void Every_problem_of_the_build_file_and_of_all_its_scenes_is_reported_together()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "menu.json"), """
            { "objects": [
              { "name": "play", "components": [ { "type": "ContentProbe", "fields": { "TouchUpp": "play", "Count": "two" } } ] },
              { "name": "title", "text": { "align": "middle" }, "extra": 1 }
            ] }
            """);
        // An object that is its own parent is the shortest possible cycle, reported as "sink" ->
        // "sink".
        File.WriteAllText(Path.Combine(folder.Path, "task.json"), """{ "objects": [ { "name": "sink", "parent": "sink" } ] }""");
        string build = Path.Combine(folder.Path, "build.json");
        // "boot.json" does not exist either, but its index "one" is already wrong; the entry gives
        // that one problem and its path is not tried.
        File.WriteAllText(build, """{ "scenes": { "one": "boot.json", "1": "menu.json", "2": "task.json", "3": "gone.json" } }""");

        var ex = Assert.Throws<SceneFileException>(() => BuildTableFile.Load(build, Registry));

        // The table's own problem comes first, then those of the scenes in the order of their
        // entries, and within a scene in the order of the file.
        Assert.Equal(
            [
                """build.json: field "scenes": field "one": a build index is a whole number from 0""",
                """menu.json: object "play": component ContentProbe: field "TouchUpp": no such field""",
                """menu.json: object "play": component ContentProbe: field "Count": expected a whole number, found "two" """.TrimEnd(),
                """menu.json: object "title": text: field "align": expected "left", "center" or "right", found "middle" """.TrimEnd(),
                """menu.json: object "title": field "extra": unknown block or key""",
                """task.json: object "sink": field "parent": parent cycle: "sink" -> "sink" """.TrimEnd(),
            ],
            ex.Problems.Take(6));
        // Compares the start alone, because the rest holds the path of the temporary folder and
        // the reason for the failed read.
        Assert.StartsWith("gone.json: cannot read ", ex.Problems[6], StringComparison.Ordinal);
        // One from the table, four from menu.json, one from task.json and one for the missing file
        // make seven.
        Assert.Equal(7, ex.Problems.Count);
        Assert.Equal(string.Join(Environment.NewLine, ex.Problems), ex.Message);
    }

    /// <summary>
    /// DIR in an expected line stands for the temporary folder, whose path is not known until the
    /// test runs. The text is a start, since what follows can depend on the system or repeat
    /// wording checked in full by other cases.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": { "0": "gone.json" } }""", "gone.json: cannot read DIR/gone.json: ")]
    [InlineData("""{ "scenes": { "0": "scenes" } }""", "scenes: cannot read DIR/scenes: ")]
    [InlineData("""{ "scenes": { "0": "" } }""", "build.json: field \"scenes\": field \"0\": expected the path of a scene file, found \"\"")]
    [InlineData("""{ "scenes": { "0": "bo\u0000ot.json" } }""", """build.json: field "scenes": field "0": the path of a scene file cannot hold a NUL character""")]
    [InlineData("""{ "scenes": { "0": "scenes/broken.json" } }""", "scenes/broken.json: line 1, column 26: invalid JSON: a string with a \\u escape")]
    [InlineData("""{ "scenes": { "\ud800": "boot.json" } }""", "build.json: line 1, column 15: invalid JSON: a key with a \\u escape")]
    [InlineData("""{ "scenes": { "0": "\udbff\udbff" } }""", "build.json: line 1, column 20: invalid JSON: a string with a \\u escape")]
    public void A_build_entry_that_cannot_be_read_and_a_build_or_scene_file_that_is_not_text_are_reported_with_the_file(string build, string expectedStart)
    {
        using var folder = new TempFolder();
        // Also serves the case whose entry is "scenes": the path exists but is a folder, and must
        // be reported as unreadable like a missing file.
        Directory.CreateDirectory(Path.Combine(folder.Path, "scenes"));
        // A readable scene for the cases that name it, so that a bad key is the one thing wrong
        // there.
        File.WriteAllText(Path.Combine(folder.Path, "boot.json"), """{ "objects": [ { "name": "boot" } ] }""");
        // In a raw string the escape is written to the file as six plain characters. The file is
        // therefore valid UTF-8, and the fault shows up when the JSON string, which opens in
        // column 26, is decoded.
        File.WriteAllText(Path.Combine(folder.Path, "scenes", "broken.json"), """{ "objects": [ { "name": "\udc00" } ] }""");
        string path = Path.Combine(folder.Path, "build.json");
        File.WriteAllText(path, build);

        var ex = Assert.Throws<SceneFileException>(() => BuildTableFile.Load(path, Registry));

        // A build file that is not proper text gives its one problem and no lines about scenes.
        string line = Assert.Single(ex.Problems);
        Assert.StartsWith(expectedStart.Replace("DIR", folder.Path, StringComparison.Ordinal), line, StringComparison.Ordinal);
    }
}
