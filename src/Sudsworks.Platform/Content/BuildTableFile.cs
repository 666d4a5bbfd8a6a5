using System.Text.Json;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Content;

/// <summary>
/// The build table file: <c>{ "scenes": { "0": "boot.json", "1": "menu.json" } }</c>, each build index with the
/// path of its scene file relative to the build file. Every scene file is read and checked at once, and the
/// problems of all of them are reported together.
/// </summary>
public static class BuildTableFile
{
    /// <exception cref="SceneFileException">The build file or any scene file is missing or wrong; the message lists every problem.</exception>
    public static BuildTable Load(string path, ComponentTypeRegistry registry, SpriteLibrary? sprites = null, SoundLibrary? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(registry);
        var problems = new SceneProblems(Path.GetFileName(path));
        var found = new List<string>();
        var table = new BuildTable();
        foreach ((int index, string scenePath) in ReadEntries(path, problems))
        {
            string full = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", scenePath);
            (SceneFile? file, IReadOnlyList<string> sceneProblems) = SceneFile.TryLoad(full, scenePath, registry, sprites, sounds);
            found.AddRange(sceneProblems);
            if (file is not null)
            {
                table.Add(index, new SceneFileSource(file));
            }
        }

        if (problems.Any || found.Count > 0)
        {
            throw new SceneFileException([.. problems.Lines, .. found]);
        }

        return table;
    }

    private static List<(int Index, string Path)> ReadEntries(string path, SceneProblems problems)
    {
        var entries = new List<(int, string)>();
        string json;
        try
        {
            json = ContentFiles.ReadText(path);
        }
        catch (ContentFileException ex)
        {
            problems.Add("", $"cannot read {path}: {ex.Reason}");
            return entries;
        }

        using (JsonDocument? document = SceneParser.ReadDocument(json, problems))
        {
            if (document is null)
            {
                return entries;
            }

            JsonKeys? root = JsonKeys.Open(document.RootElement, "", problems, "an object { \"scenes\": {...} }");
            if (root is null)
            {
                return entries;
            }

            if (root.TryGet("scenes", out JsonElement scenes))
            {
                JsonKeys? keys = JsonKeys.Open(scenes, SceneProblems.Field("", "scenes"), problems, "an object of build indices and scene files");
                foreach (string key in keys?.Keys ?? [])
                {
                    string? file = keys!.String(key);
                    if (!int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
                    {
                        keys.Report(key, "a build index is a whole number from 0");
                    }
                    else if (file is "")
                    {
                        keys.Report(key, "expected the path of a scene file, found \"\"");
                    }
                    else if (file is not null && file.Contains('\0', StringComparison.Ordinal))
                    {
                        // No file system has such a name; the file could not even be asked for.
                        keys.Report(key, "the path of a scene file cannot hold a NUL character");
                    }
                    else if (file is not null)
                    {
                        entries.Add((index, file));
                    }
                }
            }
            else
            {
                root.Report("scenes", "missing");
            }

            root.ReportUnknown("unknown section (a build file has \"scenes\")");
        }

        return entries;
    }
}
