/*
 * Turns the JSON text of a scene into a model in two stages: the text is first proved to be
 * readable JSON, then walked section by section, object by object and block by block. The readers
 * share one SceneProblems, to which they add what is wrong; a bad part becomes null or is left
 * out, and reading goes on. A returned model therefore does not mean that nothing was reported, so
 * the problems have to be looked at as well. In each JSON object the known keys are looked up
 * first and ReportUnknown is called after them, an order that new keys must keep.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Content;

/// <summary>
/// Reads a scene file's JSON into a <see cref="SceneModel"/>. It checks the file's shape (known sections, blocks
/// and keys, and values of the right kind) and reports every problem rather than stopping at the first; what the
/// names in the file refer to is checked afterwards, by <see cref="SceneValidator"/>.
/// </summary>
internal static class SceneParser
{
    private const string UnknownKey = "no such field";

    /// <summary>
    /// Used by the parse and, copied field by field, by the second pass over the same bytes in
    /// ReportStringsThatAreNotText, so that both accept the same syntax.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The model, or null when the text is not JSON at all (reported with its line and column).</summary>
    public static SceneModel? Parse(string json, SceneProblems problems)
    {
        using JsonDocument? document = ReadDocument(json, problems);
        // The document is disposed as this method returns, so the model must not hold on to any
        // element that still belongs to it; ReadComponents clones the values it keeps for this
        // reason.
        return document is null ? null : ReadScene(document.RootElement, problems);
    }

    /// <summary>
    /// The JSON document of a scene or build file, or null when the text is not JSON, or holds a string or key that
    /// is not text; each is reported with its line and column. Once a document is returned, every string and key in
    /// it can be read.
    /// </summary>
    internal static JsonDocument? ReadDocument(string json, SceneProblems problems)
    {
        // A lone surrogate in the text itself (only a caller's string can hold one; a file read as UTF-8 cannot)
        // becomes U+FFFD here, as an undecodable byte does when a file is read.
        byte[] utf8 = Encoding.UTF8.GetBytes(json);
        JsonDocument document;
        try
        {
            // Syntax errors surface here as a JsonException, which names a single place, so a file
            // with several syntax errors gets one line at a time.
            document = JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException ex)
        {
            problems.Add(Position(ex), $"invalid JSON: {Reason(ex)}");
            return null;
        }

        // This runs after the parse has succeeded, so the bytes are known to be well-formed JSON
        // and the second reader is not expected to meet a syntax error of its own.
        if (ReportStringsThatAreNotText(utf8, problems))
        {
            // The caller gets null and so has nothing to dispose; the document has to be released
            // here.
            document.Dispose();
            return null;
        }

        return document;
    }

    // The JSON reader takes an escape such as "\ud800" (half of a surrogate pair, without its other half) as valid
    // syntax, and fails only when the string is read, which happens wherever the file's strings are used. So every
    // escaped string and key is tried once here, where the place can still be told.
    private static bool ReportStringsThatAreNotText(byte[] utf8, SceneProblems problems)
    {
        bool found = false;
        // If these options were stricter than those of the parse, Read could throw a JsonException
        // here, outside the try that turns one into a reported problem.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { AllowTrailingCommas = Options.AllowTrailingCommas, CommentHandling = Options.CommentHandling });
        while (reader.Read())
        {
            // Half a surrogate pair can get into these bytes only through an escape, because the
            // UTF-8 encoder has already replaced any in the text itself. Strings without escapes
            // are therefore skipped and not decoded.
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped)
            {
                continue;
            }

            try
            {
                // The text itself is not wanted: the call is made for the
                // InvalidOperationException it throws when the escapes do not form valid text.
                _ = reader.GetString();
            }
            catch (InvalidOperationException)
            {
                // The loop goes on after a failure, so one run reports each bad string and key of
                // the file.
                found = true;
                string what = reader.TokenType == JsonTokenType.PropertyName ? "a key" : "a string";
                problems.Add(Position(utf8, reader.TokenStartIndex), $"invalid JSON: {what} with a \\u escape of half a surrogate pair, without its other half, is not text");
            }
        }

        return found;
    }

    // The same form as a syntax error's place: lines and columns counted from 1, columns in bytes.
    private static string Position(byte[] utf8, long offset)
    {
        // The offset is an index into this array, so it fits an int and the cast loses nothing.
        ReadOnlySpan<byte> before = utf8.AsSpan(0, (int)offset);
        int line = before.Count((byte)'\n');
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return $"line {line + 1}, column {offset - lineStart + 1}";
    }

    /// <summary>"line 5, column 12" (both counted from 1) of a JSON syntax error.</summary>
    internal static string Position(JsonException ex) =>
        ex.LineNumber is long line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "";

    /// <summary>The reader's message without the position it appends (the line says where already).</summary>
    internal static string Reason(JsonException ex)
    {
        string message = ex.Message;
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        // Cutting at " LineNumber:" leaves the full stop of the sentence before it, which is
        // trimmed because the text goes into a longer line. A message without that marker is kept
        // whole, apart from the same trimming.
        return (at >= 0 ? message[..at] : message).TrimEnd('.', ' ');
    }

    /// <summary>
    /// Null is returned only when the root cannot be opened as an object. A section that is absent
    /// becomes an empty collection, so those who use the model need no null checks for the three
    /// sections.
    /// </summary>
    private static SceneModel? ReadScene(JsonElement root, SceneProblems problems)
    {
        JsonKeys? keys = JsonKeys.Open(root, "", problems, "an object { \"objects\": [...] }");
        if (keys is null)
        {
            return null;
        }

        // The result is thrown away: the lookup is made so that an editor's "$schema" key is not
        // taken for an unknown section by ReportUnknown below.
        keys.TryGet("$schema", out _);
        var scene = new SceneModel
        {
            Paths = keys.TryGet("paths", out JsonElement paths) ? ReadPaths(paths, problems) : new Dictionary<string, IReadOnlyList<Vector3>>(),
            Materials = keys.TryGet("materials", out JsonElement materials) ? ReadMaterials(materials, problems) : new Dictionary<string, MaterialModel>(),
            Objects = keys.TryGet("objects", out JsonElement objects) ? ReadObjects(objects, problems) : [],
        };
        // This must stay after the three lookups above, since ReportUnknown is given no list of
        // keys and relies on what was asked for before.
        keys.ReportUnknown("unknown section (a scene file has \"paths\", \"materials\" and \"objects\")");
        return scene;
    }

    /// <summary>
    /// Names are compared ordinally, so "Path" and "path" are two entries. When the section is not
    /// an object, the loop runs over nothing and the result is empty, not null.
    /// </summary>
    private static Dictionary<string, IReadOnlyList<Vector3>> ReadPaths(JsonElement element, SceneProblems problems)
    {
        var paths = new Dictionary<string, IReadOnlyList<Vector3>>(StringComparer.Ordinal);
        JsonKeys? keys = JsonKeys.Open(element, "paths", problems, "an object of named point lists", SceneProblems.Field("", "paths"));
        foreach (string name in keys?.Keys ?? [])
        {
            // A list that does not read as points is left out, so the name is then absent from the
            // model instead of standing for an empty path.
            if (keys!.Points(name) is { } points)
            {
                paths[name] = points;
            }
        }

        return paths;
    }

    private static Dictionary<string, MaterialModel> ReadMaterials(JsonElement element, SceneProblems problems)
    {
        var materials = new Dictionary<string, MaterialModel>(StringComparer.Ordinal);
        JsonKeys? keys = JsonKeys.Open(element, "materials", problems, "an object of named materials", SceneProblems.Field("", "materials"));
        foreach (string name in keys?.Keys ?? [])
        {
            // The result can be ignored, because the name comes from the object's own keys.
            keys!.TryGet(name, out JsonElement value);
            JsonKeys? material = JsonKeys.Open(value, $"materials: material \"{name}\"", problems, "an object { \"offset\": [x, y] }", keys.At(name));
            // A material that is not an object gets no entry, so a sprite that names it also fails
            // the validator's lookup in Materials.
            if (material is not null)
            {
                materials[name] = new MaterialModel { Offset = material.Vector2("offset") };
                material.ReportUnknown(UnknownKey);
            }
        }

        return materials;
    }

    /// <summary>
    /// Returns the objects that could be read, in file order. An item that is dropped shifts the
    /// later ones down, so a position in this list can differ from the position in the file.
    /// </summary>
    private static List<ObjectModel> ReadObjects(JsonElement element, SceneProblems problems)
    {
        var objects = new List<ObjectModel>();
        if (element.ValueKind != JsonValueKind.Array)
        {
            problems.Add(SceneProblems.Field("", "objects"), $"expected a list of objects, found {JsonValues.Describe(element)}");
            return objects;
        }

        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            // This is the position the object will have in the model, not in the file, because the
            // validator numbers its lines by model position and the two must sort together. If the
            // second of three items is dropped, the items get 0, 1 and 1, while the messages still
            // say objects[1] for the dropped one, from the separate index.
            problems.Object = objects.Count;
            if (ReadObject(item, index++, problems) is { } obj)
            {
                objects.Add(obj);
            }
        }

        // Back to -1, so that lines added after the objects, such as those for unknown sections,
        // sort with the file's own lines and not with the last object's.
        problems.Object = -1;
        return objects;
    }

    /// <summary>
    /// Null when there is no usable name, but only after the whole object has been read, so that
    /// its other problems are reported in the same run.
    /// </summary>
    private static ObjectModel? ReadObject(JsonElement element, int index, SceneProblems problems)
    {
        // The position names the object until a string name is found. The kind is tested first
        // because TryGetProperty throws on an element that is not an object.
        string where = $"objects[{index}]";
        if (element.ValueKind == JsonValueKind.Object
            && element.TryGetProperty("name", out JsonElement nameValue)
            && nameValue.ValueKind == JsonValueKind.String)
        {
            where = $"object \"{nameValue.GetString()}\"";
        }

        JsonKeys? keys = JsonKeys.Open(element, where, problems, "an object { \"name\": ... }");
        if (keys is null)
        {
            return null;
        }

        string? name = keys.String("name");
        // String gives null both for an absent name and for one it cannot use; the second lookup
        // tells them apart, so that a name that is present but wrong is not called missing.
        if (name is null && !keys.TryGet("name", out _))
        {
            keys.Report("name", "missing; every object needs a name");
        }

        // A single number turns the object about z: 90 gives (0, 0, 90). A list must have exactly
        // three entries, which is checked here on top of what TryVector3 accepts; GetArrayLength
        // is reached only once TryVector3 has succeeded, so it is not called on a string or an
        // object.
        Vector3? rotation = null;
        if (keys.TryGet("rotation", out JsonElement rot))
        {
            if (JsonValues.TryFloat(rot, out float z))
            {
                rotation = new Vector3(0f, 0f, z);
            }
            else if (JsonValues.TryVector3(rot, 0f, out Vector3 euler) && rot.GetArrayLength() == 3)
            {
                rotation = euler;
            }
            else
            {
                keys.Report("rotation", $"expected a z angle in degrees or [x, y, z], found {JsonValues.Describe(rot)}");
            }
        }

        // A single number scales the three axes alike: 2 gives (2, 2, 2). Unlike rotation, a list
        // has no length check of its own here, so whatever TryVector3 accepts is taken. When the
        // value is absent or wrong, scale stays null.
        Vector3? scale = null;
        if (keys.TryGet("scale", out JsonElement sc))
        {
            if (JsonValues.TryFloat(sc, out float s))
            {
                scale = new Vector3(s);
            }
            else if (JsonValues.TryVector3(sc, 1f, out Vector3 v))
            {
                scale = v;
            }
            else
            {
                keys.Report("scale", $"expected a number or [x, y, z], found {JsonValues.Describe(sc)}");
            }
        }

        // The model is built even when the name is null, because these initializers do the reading
        // and reporting of the blocks. The empty name given in that case does not get out, as the
        // last line then returns null. An object without "active" counts as active.
        var obj = new ObjectModel
        {
            Name = name ?? "",
            Tag = keys.String("tag"),
            Parent = keys.String("parent"),
            Active = keys.Bool("active") ?? true,
            Position = keys.Vector3("position"),
            Rotation = rotation,
            Scale = scale,
            Camera = Block(keys, "camera", ReadCamera),
            Sprite = Block(keys, "sprite", ReadSprite),
            Text = Block(keys, "text", ReadText),
            Collider = Block(keys, "collider", ReadCollider),
            Sound = Block(keys, "sound", ReadSound),
            Particles = Block(keys, "particles", ReadParticles),
            Animator = Block(keys, "animator", ReadAnimator),
            Line = Block(keys, "line", ReadLine),
            Slider = Block(keys, "slider", ReadSlider),
            Components = keys.TryGet("components", out JsonElement components) ? ReadComponents(components, keys, problems) : [],
        };
        keys.ReportUnknown("unknown block or key");
        return name is null ? null : obj;
    }

    /// <summary>
    /// Reads one optional block: null when the key is absent or its value is not an object,
    /// otherwise what the given reader makes of its keys. The BlockModel constraint is what lets
    /// "enabled" be set here for each kind of block, so the readers need not handle it.
    /// </summary>
    private static T? Block<T>(JsonKeys owner, string key, Func<JsonKeys, T> read)
        where T : BlockModel
    {
        if (!owner.TryGet(key, out JsonElement element))
        {
            return null;
        }

        JsonKeys? keys = JsonKeys.Open(element, SceneProblems.Join(owner.Where, key), owner.Problems, $"an object (the {key} block)", owner.At(key));
        if (keys is null)
        {
            return null;
        }

        // Both the reader and the lookup of "enabled" have to run before ReportUnknown, or the
        // keys they ask for would be reported.
        T block = read(keys) with { Enabled = keys.Bool("enabled") };
        keys.ReportUnknown(UnknownKey);
        return block;
    }

    /// <summary>
    /// Like the other readers given to Block, this one only looks up its own keys. A key added to a
    /// block must be looked up in its reader, since Block reports the ones nobody asked for.
    /// </summary>
    private static CameraBlock ReadCamera(JsonKeys k) => new()
    {
        Size = k.Float("size"),
        Background = k.Color("background"),
        BandTop = k.Color("bandTop"),
        BandBottom = k.Color("bandBottom"),
        Main = k.Bool("main"),
    };

    /// <summary>
    /// Collection and name are read independently of each other; it is SceneValidator that reports
    /// a name without a collection, and that looks the material up.
    /// </summary>
    private static SpriteBlock ReadSprite(JsonKeys k) => new()
    {
        Collection = k.String("collection"),
        Name = k.String("name"),
        Color = k.Color("color"),
        Order = k.Int("order"),
        Size = k.Vector2("size"),
        Material = k.String("material"),
        FlipX = k.Bool("flipX"),
    };

    private static TextBlock ReadText(JsonKeys k)
    {
        TextAlignment? align = null;
        if (k.String("align") is { } a)
        {
            // The words are matched exactly, so "Left" is reported like any other unknown word.
            // Align then stays null, the same as when the key is absent, and the rest of the block
            // is still read.
            align = a switch
            {
                "left" => TextAlignment.Left,
                "center" => TextAlignment.Center,
                "right" => TextAlignment.Right,
                _ => null,
            };
            if (align is null)
            {
                k.Report("align", $"expected \"left\", \"center\" or \"right\", found \"{a}\"");
            }
        }

        return new TextBlock
        {
            Text = k.String("text"),
            Size = k.Float("size"),
            Color = k.Color("color"),
            Align = align,
            Order = k.Int("order"),
            Wrap = k.Float("wrap"),
            Outline = k.Bool("outline"),
        };
    }

    private static ColliderBlock ReadCollider(JsonKeys k) => new()
    {
        Size = k.Vector3("size", 0.2f),
        Center = k.Vector3("center"),
        Trigger = k.Bool("trigger"),
    };

    private static SoundBlock ReadSound(JsonKeys k) => new()
    {
        Clip = k.String("clip"),
        Loop = k.Bool("loop"),
        Volume = k.Float("volume"),
        PlayOnCreate = k.Bool("playOnCreate"),
        Channel = ReadChannel(k),
    };

    /// <summary>
    /// Null stands both for no usable channel word and for an unknown one; the difference is that
    /// the unknown word is reported here.
    /// </summary>
    private static SoundChannel? ReadChannel(JsonKeys k)
    {
        switch (k.String("channel"))
        {
            case null:
                return null;
            case "music":
                return SoundChannel.Music;
            case "effects":
                return SoundChannel.Effects;
            default:
                k.Report("channel", "must be \"music\" or \"effects\"");
                return null;
        }
    }

    private static ParticlesBlock ReadParticles(JsonKeys k)
    {
        // Read ahead of the initializer below, so problems with the colour pair and the sprite are
        // listed before those of the block's other keys.
        Color4Pair? colors = ReadColorPair(k, "color");
        SpriteNameModel? sprite = ReadSpriteName(k, "sprite");
        return new ParticlesBlock
        {
            Burst = k.Int("burst"),
            Rate = k.Float("rate"),
            Lifetime = k.Pair("lifetime", single: true),
            Speed = k.Pair("speed", single: true),
            Direction = k.Float("direction"),
            Spread = k.Float("spread"),
            Radius = k.Float("radius"),
            Gravity = k.Vector2("gravity"),
            Size = k.Pair("size", single: true),
            Color = colors is { } c ? (c.Start, c.End) : null,
            Spin = k.Float("spin"),
            Duration = k.Float("duration"),
            Looping = k.Bool("looping"),
            PlayOnCreate = k.Bool("playOnCreate"),
            Sprite = sprite,
            Order = k.Int("order"),
            Max = ParticleCap(k),
        };
    }

    // The particles live in an array of this many: one made of any number a file gives would take the memory.
    private static int? ParticleCap(JsonKeys k)
    {
        int? max = k.Int("max");
        // A null does not match either comparison, so an absent "max" passes through as null
        // without a report. Both ends are allowed: 0 and MostParticles are kept, while -1 and
        // MostParticles + 1 are reported and become null.
        if (max is < 0 or > ParticleSettings.MostParticles)
        {
            // The invariant culture keeps the line the same on every machine; the minus sign of a
            // negative number can otherwise depend on the culture.
            k.Report("max", string.Create(CultureInfo.InvariantCulture, $"expected a whole number from 0 to {ParticleSettings.MostParticles}, found {max}"));
            return null;
        }

        return max;
    }

    private readonly record struct Color4Pair(Color4 Start, Color4 End);

    private static Color4Pair? ReadColorPair(JsonKeys k, string key)
    {
        if (!k.TryGet(key, out JsonElement e))
        {
            return null;
        }

        // The kind is tested before the length, because GetArrayLength throws on an element that
        // is not an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
        {
            k.Report(key, $"expected [start colour, end colour], found {JsonValues.Describe(e)}");
            return null;
        }

        // The second colour is tried only if the first one is good, so error holds the message of
        // the first that failed. With two bad colours, the end colour is reported only once the
        // start colour has been put right.
        if (!JsonValues.TryColor(e[0], out Color4 start, out string error) || !JsonValues.TryColor(e[1], out Color4 end, out error))
        {
            k.Report(key, error);
            return null;
        }

        return new Color4Pair(start, end);
    }

    /// <summary>
    /// Unlike the sprite block, where either key may be left out, this object needs both keys and
    /// gives null if one is missing or cannot be used.
    /// </summary>
    private static SpriteNameModel? ReadSpriteName(JsonKeys owner, string key)
    {
        if (!owner.TryGet(key, out JsonElement e))
        {
            return null;
        }

        JsonKeys? keys = JsonKeys.Open(e, SceneProblems.Join(owner.Where, key), owner.Problems, "an object { \"collection\": ..., \"name\": ... }", owner.At(key));
        if (keys is null)
        {
            return null;
        }

        string? collection = keys.String("collection");
        string? name = keys.String("name");
        // Only keys that are not there at all are called missing here; one that is present with an
        // unusable value is left out of this check. With an empty object, both are reported.
        foreach (string required in (string[])["collection", "name"])
        {
            if (!keys.TryGet(required, out _))
            {
                keys.Report(required, "missing");
            }
        }

        keys.ReportUnknown(UnknownKey);
        return collection is null || name is null ? null : new SpriteNameModel { Collection = collection, Name = name };
    }

    /// <summary>
    /// When "clips" is absent or not a list, the block is still returned with an empty clip list,
    /// and "default" is still read. Whether the default names one of the clips is checked by the
    /// validator.
    /// </summary>
    private static AnimatorBlock ReadAnimator(JsonKeys k)
    {
        var clips = new List<ClipModel>();
        if (k.TryGet("clips", out JsonElement e))
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                k.Report("clips", $"expected a list of clips, found {JsonValues.Describe(e)}");
            }
            else
            {
                int index = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    // The index goes up for a dropped clip too, so that clips[2] in a message is
                    // the third item in the file, whatever was added to the list.
                    if (ReadClip(item, SceneProblems.Join(k.Where, $"clips[{index++}]"), k.Problems) is { } clip)
                    {
                        clips.Add(clip);
                    }
                }
            }
        }

        return new AnimatorBlock { Clips = clips, Default = k.String("default") };
    }

    /// <summary>
    /// Follows the same rule as ReadObject: the clip is read to the end for the sake of its
    /// problems, then dropped if it has no usable name. A clip without "sprites" gets an empty
    /// list, and its absence is not reported here.
    /// </summary>
    private static ClipModel? ReadClip(JsonElement element, string where, SceneProblems problems)
    {
        JsonKeys? keys = JsonKeys.Open(element, where, problems, "a clip { \"name\": ..., \"sprites\": [...] }");
        if (keys is null)
        {
            return null;
        }

        string? name = keys.String("name");
        if (name is null && !keys.TryGet("name", out _))
        {
            keys.Report("name", "missing; every clip needs a name");
        }

        var clip = new ClipModel
        {
            Name = name ?? "",
            Sprites = keys.Strings("sprites") ?? [],
            Fps = keys.Float("fps"),
            Loop = keys.Bool("loop"),
        };
        keys.ReportUnknown(UnknownKey);
        return name is null ? null : clip;
    }

    private static LineBlock ReadLine(JsonKeys k) => new()
    {
        Points = k.Points("points"),
        Width = k.Pair("width", single: true),
        Color = k.Color("color"),
        Order = k.Int("order"),
    };

    private static SliderBlock ReadSlider(JsonKeys k) => new()
    {
        Min = k.Float("min"),
        Max = k.Float("max"),
        Value = k.Float("value"),
        Interactable = k.Bool("interactable"),
        Size = k.Vector2("size"),
        Order = k.Int("order"),
    };

    /// <summary>
    /// Keeps the components in file order, leaving out those without a usable type. Whether the
    /// type exists and has the named fields is not asked here, as that needs the validator's type
    /// registry.
    /// </summary>
    private static List<ComponentModel> ReadComponents(JsonElement element, JsonKeys owner, SceneProblems problems)
    {
        var components = new List<ComponentModel>();
        if (element.ValueKind != JsonValueKind.Array)
        {
            owner.Report("components", $"expected a list of components, found {JsonValues.Describe(element)}");
            return components;
        }

        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            // The position is the fallback for an item without a string "type"; otherwise the type
            // name takes its place in the messages.
            string where = SceneProblems.Join(owner.Where, $"components[{index++}]");
            if (item.ValueKind == JsonValueKind.Object
                && item.TryGetProperty("type", out JsonElement typeValue)
                && typeValue.ValueKind == JsonValueKind.String)
            {
                where = SceneProblems.Join(owner.Where, $"component {typeValue.GetString()}");
            }

            // The index was already raised when the position text was made, so 1 is taken off
            // again: the first item is "item 0".
            JsonKeys? keys = JsonKeys.Open(item, where, problems, "a component { \"type\": ..., \"fields\": {...} }", $"{owner.At("components")}: item {index - 1}");
            if (keys is null)
            {
                continue;
            }

            string? type = keys.String("type");
            if (type is null && !keys.TryGet("type", out _))
            {
                keys.Report("type", "missing; every component needs a type");
            }

            // Kept nullable, so that a file that says nothing can be told from one that says
            // false.
            bool? enabled = keys.Bool("enabled");
            var fields = new List<FieldModel>();
            if (keys.TryGet("fields", out JsonElement fieldsValue))
            {
                // Any name is accepted as a field and no unknown keys are reported here, because
                // the allowed names depend on the component's class; SceneValidator looks each one
                // up there. If "fields" is not an object, the component is kept without fields.
                JsonKeys? fieldKeys = JsonKeys.Open(fieldsValue, SceneProblems.Field(where, "fields"), problems, "an object of field values");
                foreach (string name in fieldKeys?.Keys ?? [])
                {
                    fieldKeys!.TryGet(name, out JsonElement value);
                    // The clone has its own copy of the data. Without it, the value would belong
                    // to the document that Parse disposes, and the validator would get an
                    // ObjectDisposedException on reading it.
                    fields.Add(new FieldModel(name, value.Clone()));
                }
            }

            keys.ReportUnknown("no such key (a component has \"type\", \"enabled\" and \"fields\")");
            // Tested last, after the fields and unknown keys, so that a component without a type
            // still has its other problems reported before it is dropped.
            if (type is not null)
            {
                components.Add(new ComponentModel { Type = type, Enabled = enabled, Fields = fields });
            }
        }

        return components;
    }
}
