using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Content;

/// <summary>
/// The keys of one JSON object of a scene file, read one by one by name. A value of the wrong shape is reported
/// and read as absent, so that one run through a file finds every problem in it; keys given twice are reported
/// when the object is opened, and keys nobody asked for by <see cref="ReportUnknown"/>.
/// </summary>
internal sealed class JsonKeys
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly SceneProblems _problems;

    private JsonKeys(JsonElement element, string where, SceneProblems problems)
    {
        Where = where;
        _problems = problems;
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (!_values.TryAdd(p.Name, p.Value))
            {
                problems.Add(SceneProblems.Field(where, p.Name), "given twice");
                continue;
            }

            _order.Add(p.Name);
        }
    }

    /// <summary>Where this object is in the file, for the messages.</summary>
    public string Where { get; }

    public SceneProblems Problems => _problems;

    /// <summary>The keys in file order.</summary>
    public IReadOnlyList<string> Keys => _order;

    /// <summary>
    /// Opens <paramref name="element"/> as an object whose keys are named under <paramref name="where"/>, or reports
    /// at <paramref name="reportAt"/> (by default the same place) that it is not one.
    /// </summary>
    public static JsonKeys? Open(JsonElement element, string where, SceneProblems problems, string what, string? reportAt = null)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(reportAt ?? where, $"expected {what}, found {JsonValues.Describe(element)}");
            return null;
        }

        return new JsonKeys(element, where, problems);
    }

    public string At(string key) => SceneProblems.Field(Where, key);

    public void Report(string key, string message) => _problems.Add(At(key), message);

    public bool TryGet(string key, out JsonElement value)
    {
        _asked.Add(key);
        return _values.TryGetValue(key, out value);
    }

    public string? String(string key) => Read(key, "a string", static e => e.ValueKind == JsonValueKind.String ? e.GetString() : null);

    public bool? Bool(string key) => ReadValue<bool>(key, "true or false", static e => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : null);

    public float? Float(string key) => ReadValue<float>(key, "a number", static e => JsonValues.TryFloat(e, out float f) ? f : null);

    public int? Int(string key) => ReadValue<int>(key, "a whole number", static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null);

    public Vector2? Vector2(string key) => ReadValue<Vector2>(key, "[x, y]", static e => JsonValues.TryVector2(e, out Vector2 v) ? v : null);

    public Vector3? Vector3(string key, float missingZ = 0f) =>
        ReadValue<Vector3>(key, "[x, y, z]", e => JsonValues.TryVector3(e, missingZ, out Vector3 v) ? v : null);

    /// <summary>A pair of numbers <c>[a, b]</c>, or one number for both when <paramref name="single"/> allows it.</summary>
    public (float, float)? Pair(string key, bool single)
    {
        string expected = single ? "a number or [first, second]" : "[first, second]";
        return ReadValue<(float, float)>(key, expected, e => JsonValues.TryPair(e, single, out (float, float) p) ? p : null);
    }

    public Color4? Color(string key)
    {
        if (!TryGet(key, out JsonElement e))
        {
            return null;
        }

        if (JsonValues.TryColor(e, out Color4 c, out string error))
        {
            return c;
        }

        Report(key, error);
        return null;
    }

    /// <summary>A list of strings: <c>["a", "b"]</c>.</summary>
    public IReadOnlyList<string>? Strings(string key) => ReadList(key, "a list of strings", static e => e.ValueKind == JsonValueKind.String ? e.GetString() : null);

    /// <summary>A list of points: <c>[[x, y, z], ...]</c>.</summary>
    public IReadOnlyList<Vector3>? Points(string key) =>
        ReadList<Vector3?>(key, "a list of points [x, y, z]", static e => JsonValues.TryVector3(e, 0f, out Vector3 v) ? v : null)?.Select(static p => p!.Value).ToArray();

    /// <summary>Reports every key that no reader asked for, in file order.</summary>
    public void ReportUnknown(string message)
    {
        foreach (string key in _order)
        {
            if (!_asked.Contains(key))
            {
                Report(key, message);
            }
        }
    }

    private T? Read<T>(string key, string expected, Func<JsonElement, T?> read)
        where T : class
    {
        if (!TryGet(key, out JsonElement e))
        {
            return null;
        }

        T? value = read(e);
        if (value is null)
        {
            Report(key, $"expected {expected}, found {JsonValues.Describe(e)}");
        }

        return value;
    }

    private T? ReadValue<T>(string key, string expected, Func<JsonElement, T?> read)
        where T : struct
    {
        if (!TryGet(key, out JsonElement e))
        {
            return null;
        }

        T? value = read(e);
        if (value is null)
        {
            Report(key, $"expected {expected}, found {JsonValues.Describe(e)}");
        }

        return value;
    }

    private List<T>? ReadList<T>(string key, string expected, Func<JsonElement, T?> read)
    {
        if (!TryGet(key, out JsonElement e))
        {
            return null;
        }

        if (e.ValueKind == JsonValueKind.Array)
        {
            var list = new List<T>(e.GetArrayLength());
            foreach (JsonElement item in e.EnumerateArray())
            {
                T? value = read(item);
                if (value is null)
                {
                    Report(key, $"expected {expected}, found {JsonValues.Describe(item)} in the list");
                    return null;
                }

                list.Add(value);
            }

            return list;
        }

        Report(key, $"expected {expected}, found {JsonValues.Describe(e)}");
        return null;
    }
}
