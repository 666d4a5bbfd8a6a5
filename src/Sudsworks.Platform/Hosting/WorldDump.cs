using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// The state of a world at one moment as JSON Lines, for comparing two runs: a first line with the scene's build
/// index and the game time, <c>{"scene":3,"gameTime":0.3}</c>, then one line for every object in creation order
/// with its name, active flags (in the hierarchy and its own), world position, world z angle, local scale, its
/// sprite's alpha and its sorting order (null without a sprite or anything drawn), and the type names of its
/// components. Objects already destroyed are left out. Every line is a JSON object of its own; numbers keep six
/// significant digits and anything smaller than a millionth is written as 0, so that two runs that agree compare
/// equal as text, and a line-by-line comparison of two that do not points at the objects that differ.
/// </summary>
public static class WorldDump
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    public static void Write(World world, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(stream);

        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteNumber("scene", world.SceneIndex);
        json.WritePropertyName("gameTime");
        WriteNumber(json, world.Clock.GameTime);
        json.WriteEndObject();
        EndLine(json, stream);

        foreach (SceneObject obj in world.Objects.All)
        {
            if (!obj.IsDestroyed)
            {
                WriteObject(json, obj);
                EndLine(json, stream);
            }
        }

        stream.Flush();
    }

    /// <summary>
    /// Writes the dump into a file at <paramref name="path"/>, replacing one that is there in one step: a write that
    /// fails (a full disk) throws and leaves the old dump whole, never a torn one in its place.
    /// </summary>
    /// <exception cref="IOException">The dump could not be written; the old one, if any, is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void WriteFile(World world, string path) => WriteFile(world, path, static stream => stream);

    /// <summary>As <see cref="WriteFile(World, string)"/>, with the file's stream seen through <paramref name="through"/> (a disk that fills up).</summary>
    internal static void WriteFile(World world, string path, Func<Stream, Stream> through)
    {
        ArgumentNullException.ThrowIfNull(world);
        CrashSafeFile.Write(path, stream => Write(world, through(stream)));
    }

    public static string ToJson(World world)
    {
        using var stream = new MemoryStream();
        Write(world, stream);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>A number cut to six significant digits; below a millionth (and -0) it is 0.</summary>
    public static double Round(double value)
    {
        if (!double.IsFinite(value))
        {
            return value;
        }

        if (Math.Abs(value) < 1e-6)
        {
            return 0d;
        }

        // Through the decimal text, so that the double written back is the shortest one that prints these digits.
        return double.Parse(value.ToString("G6", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    // The writer writes one value at a time; the line break after each is ours.
    private static void EndLine(Utf8JsonWriter json, Stream stream)
    {
        json.Flush();
        json.Reset();
        stream.Write(NewLine);
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject obj)
    {
        Sprite? sprite = obj.GetComponent<Sprite>();
        IDrawable? drawable = (IDrawable?)sprite ?? obj.GetComponent<IDrawable>();

        json.WriteStartObject();
        json.WriteString("name", obj.Name);
        json.WriteBoolean("active", obj.ActiveInHierarchy);
        json.WriteBoolean("activeSelf", obj.ActiveSelf);
        json.WritePropertyName("position");
        WriteVector(json, obj.Position);
        json.WritePropertyName("angle");
        WriteNumber(json, obj.AngleZ);
        json.WritePropertyName("scale");
        WriteVector(json, obj.LocalScale);
        json.WritePropertyName("alpha");
        if (sprite is null)
        {
            json.WriteNullValue();
        }
        else
        {
            WriteNumber(json, sprite.Color.A);
        }

        if (drawable is null)
        {
            json.WriteNull("sortingOrder");
        }
        else
        {
            json.WriteNumber("sortingOrder", drawable.SortingOrder);
        }

        json.WriteStartArray("components");
        foreach (Component c in obj.Components)
        {
            json.WriteStringValue(c.GetType().Name);
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter json, Vector3 v)
    {
        json.WriteStartArray();
        WriteNumber(json, v.X);
        WriteNumber(json, v.Y);
        WriteNumber(json, v.Z);
        json.WriteEndArray();
    }

    // JSON has no NaN or infinity; such a value is a fault worth seeing, so it is written as text rather than hidden.
    private static void WriteNumber(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumberValue(Round(value));
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }
}
