namespace Sudsworks.Platform.Content;

/// <summary>
/// The problems found in one file, one line each: the file, then where in it (object, block, field), then what is
/// wrong, for example <c>menu.json: object "play": component TouchButton: field "TouchUpp": no such field</c>.
/// The file is checked in passes (its shape, then its references), but the lines come out in file order: first
/// those of the file's sections, then each object's in the order of the objects.
/// </summary>
internal sealed class SceneProblems(string file)
{
    private readonly List<(int Object, string Line)> _lines = [];

    public string File { get; } = file;

    /// <summary>The index of the object being checked, or -1 outside the objects; lines are ordered by it.</summary>
    public int Object { get; set; } = -1;

    public IReadOnlyList<string> Lines => [.. _lines.OrderBy(static l => l.Object).Select(static l => l.Line)];

    public bool Any => _lines.Count > 0;

    public void Add(string where, string message) =>
        _lines.Add((Object, where.Length == 0 ? $"{File}: {message}" : $"{File}: {where}: {message}"));

    /// <summary>Joins two parts of a location with the separator the lines use.</summary>
    public static string Join(string where, string part) => where.Length == 0 ? part : $"{where}: {part}";

    public static string Field(string where, string key) => Join(where, $"field \"{key}\"");
}
