using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Content;

/// <summary>
/// A scene file, read and checked. Loading checks everything before anything is built — the file's shape, its
/// references, its script components and their fields — and reports every problem at once; a loaded file builds
/// without surprises. The format is described in docs/scene-format.md.
/// </summary>
public sealed class SceneFile
{
    private readonly ScenePlan _plan;

    private SceneFile(string name, SceneModel model, ScenePlan plan)
    {
        Name = name;
        Model = model;
        _plan = plan;
    }

    /// <summary>The name the file goes by in messages.</summary>
    public string Name { get; }

    public SceneModel Model { get; }

    /// <summary>
    /// Reads and checks the scene file at <paramref name="path"/>. Sprites are checked against the collections
    /// <paramref name="sprites"/> has, sound clips against <paramref name="sounds"/> when it has any; null skips those checks.
    /// </summary>
    /// <exception cref="SceneFileException">The file is missing or wrong; the message lists every problem.</exception>
    public static SceneFile Load(string path, ComponentTypeRegistry registry, SpriteLibrary? sprites = null, SoundLibrary? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        return ThrowIfProblems(TryLoad(path, Path.GetFileName(path), registry, sprites, sounds));
    }

    /// <summary>Reads and checks scene JSON held in memory; <paramref name="name"/> names it in messages.</summary>
    /// <exception cref="SceneFileException">The scene is wrong; the message lists every problem.</exception>
    public static SceneFile Parse(string json, string name, ComponentTypeRegistry registry, SpriteLibrary? sprites = null, SoundLibrary? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(registry);
        var problems = new SceneProblems(name);
        return ThrowIfProblems((Check(json, registry, sprites, sounds, problems), problems.Lines));
    }

    /// <summary>
    /// Builds the scene's objects into <paramref name="world"/> and returns them in file order. Meant to run in the
    /// world's scene load (through <see cref="SceneFileSource"/>), which holds back every creation step until the
    /// whole scene exists; outside a load, a component's creation step runs as soon as it is added.
    /// </summary>
    public IReadOnlyList<SceneObject> Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return SceneBuilder.Build(world, Name, Model, _plan);
    }

    /// <summary>The file, or null with its problems; <paramref name="name"/> names it in messages.</summary>
    internal static (SceneFile? File, IReadOnlyList<string> Problems) TryLoad(
        string path, string name, ComponentTypeRegistry registry, SpriteLibrary? sprites, SoundLibrary? sounds)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var problems = new SceneProblems(name);
        string json;
        try
        {
            json = ContentFiles.ReadText(path);
        }
        catch (ContentFileException ex)
        {
            problems.Add("", $"cannot read {path.Replace("\0", "\\0", StringComparison.Ordinal)}: {ex.Reason}");
            return (null, problems.Lines);
        }

        return (Check(json, registry, sprites, sounds, problems), problems.Lines);
    }

    private static SceneFile? Check(string json, ComponentTypeRegistry registry, SpriteLibrary? sprites, SoundLibrary? sounds, SceneProblems problems)
    {
        SceneModel? model = SceneParser.Parse(json, problems);
        if (model is null)
        {
            return null;
        }

        ScenePlan plan = SceneValidator.Validate(model, registry, sprites, sounds, problems);
        return problems.Any ? null : new SceneFile(problems.File, model, plan);
    }

    private static SceneFile ThrowIfProblems((SceneFile? File, IReadOnlyList<string> Problems) result) =>
        result.File is not null && result.Problems.Count == 0 ? result.File : throw new SceneFileException(result.Problems);
}
