using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Content;

/// <summary>Reads the value shapes scene files share (numbers, vectors, colours) from JSON, with the message to give when one is wrong.</summary>
internal static class JsonValues
{
    public const string ColourForms = "expected [r, g, b, a], [r, g, b], \"#RRGGBB\" or \"#RRGGBBAA\"";

    public static bool TryFloat(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        double d = e.GetDouble();
        value = (float)d;
        return float.IsFinite(value);
    }

    public static bool TryVector2(JsonElement e, out Vector2 value)
    {
        value = default;
        if (!TryNumbers(e, 2, 2, out float[] n))
        {
            return false;
        }

        value = new Vector2(n[0], n[1]);
        return true;
    }

    /// <summary>An <c>[x, y, z]</c> array, or <c>[x, y]</c> with <paramref name="missingZ"/> for z.</summary>
    public static bool TryVector3(JsonElement e, float missingZ, out Vector3 value)
    {
        value = default;
        if (!TryNumbers(e, 2, 3, out float[] n))
        {
            return false;
        }

        value = new Vector3(n[0], n[1], n.Length == 3 ? n[2] : missingZ);
        return true;
    }

    /// <summary>A colour: <c>[r, g, b, a]</c> or <c>[r, g, b]</c> stored exactly as written, or <c>"#RRGGBB"</c> / <c>"#RRGGBBAA"</c>.</summary>
    public static bool TryColor(JsonElement e, out Color4 value, out string error)
    {
        value = default;
        error = "";
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            if (TryHex(text, out value))
            {
                return true;
            }

            error = $"bad colour \"{text}\": {ColourForms}";
            return false;
        }

        if (TryNumbers(e, 3, 4, out float[] n))
        {
            value = new Color4(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
            return true;
        }

        error = $"bad colour {Describe(e)}: {ColourForms}";
        return false;
    }

    /// <summary>A pair: <c>[a, b]</c>, or one number for both when <paramref name="single"/> allows it.</summary>
    public static bool TryPair(JsonElement e, bool single, out (float First, float Second) value)
    {
        value = default;
        if (single && TryFloat(e, out float one))
        {
            value = (one, one);
            return true;
        }

        if (!TryNumbers(e, 2, 2, out float[] n))
        {
            return false;
        }

        value = (n[0], n[1]);
        return true;
    }

    /// <summary>A short form of a JSON value for messages: strings quoted, everything else by its kind or text.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Object => "(an object)",
        JsonValueKind.Array => e.GetArrayLength() <= 4 ? e.GetRawText() : "(an array)",
        _ => e.GetRawText(),
    };

    private static bool TryNumbers(JsonElement e, int min, int max, out float[] numbers)
    {
        numbers = [];
        if (e.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        int count = e.GetArrayLength();
        if (count < min || count > max)
        {
            return false;
        }

        var result = new float[count];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (!TryFloat(item, out result[i++]))
            {
                return false;
            }
        }

        numbers = result;
        return true;
    }

    private static bool TryHex(string text, out Color4 value)
    {
        value = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        Span<float> parts = stackalloc float[4];
        parts[3] = 1f;
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + (i * 2), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
            {
                return false;
            }

            parts[i] = b / 255f;
        }

        value = new Color4(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }
}
