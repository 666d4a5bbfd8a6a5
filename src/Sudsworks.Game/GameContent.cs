using System.Reflection;
using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Flow;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Scenes;
using Sudsworks.Services;

namespace Sudsworks.Game;

/// <summary>
/// The game's content: sprite collections (content/sprites/NAME/*.svg), sounds (content/sounds), the game's
/// settings (content/config.json), the grown-ups' texts (content/texts.json), the scenes by build index
/// (content/scenes/build.json), and the idle guide's steps for each task (<see cref="GuidePlans"/>).
/// </summary>
public static class GameContent
{
    /// <summary>The content folder next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Every component type a scene file may name: the engine's, the simulated services' and the game's.</summary>
    public static ComponentTypeRegistry CreateRegistry() =>
        GameComponents.RegisterInto(ServiceComponents.RegisterInto(EngineComponents.RegisterInto(new ComponentTypeRegistry())));

    /// <summary>
    /// Loads the content under <paramref name="root"/> into the world's libraries and its build table.
    /// Every scene file is checked here; a wrong one throws a <see cref="SceneFileException"/> naming file, object and field.
    /// </summary>
    public static void LoadInto(World world, string root)
    {
        world.Sprites.LoadFolder(Path.Combine(root, "sprites"));
        world.Sounds.LoadFolder(Path.Combine(root, "sounds"));
        world.Services.Set(GameConfig.Load(Path.Combine(root, "config.json")));
        world.Services.Set(GrownUps.Texts.Load(Path.Combine(root, "texts.json")));
        GuidePlans.Install(world);

        // Play time counts from the world's start, before any scene has started or a pause has been heard.
        PlayTime.Of(world);
        BuildTable table = BuildTableFile.Load(Path.Combine(root, "scenes", "build.json"), CreateRegistry(), world.Sprites, world.Sounds);
        foreach (int index in table.Indices)
        {
            table.TryGet(index, out ISceneSource scene);
            world.Build.Add(index, scene);
        }
    }

    /// <summary>
    /// Loads one scene file as build index 0, for checks of a single scene. The components of
    /// <paramref name="extraAssemblies"/> may be named too, beside the engine's and the game's.
    /// </summary>
    public static void LoadSingleScene(World world, string sceneFile, string? contentRoot = null, IReadOnlyList<Assembly>? extraAssemblies = null)
    {
        string root = contentRoot ?? DefaultRoot;
        world.Sprites.LoadFolder(Path.Combine(root, "sprites"));
        world.Sounds.LoadFolder(Path.Combine(root, "sounds"));
        LoadContentBeside(world, sceneFile);
        GuidePlans.Install(world);
        ComponentTypeRegistry registry = CreateRegistry();
        foreach (Assembly assembly in extraAssemblies ?? [])
        {
            registry.Register(assembly);
        }

        world.Build.Add(0, new SceneFileSource(sceneFile, registry, world.Sprites, world.Sounds));
    }

    // A scene file kept apart from the game's content, such as the backend's check scene in testcontent/scenes,
    // has its pictures and sounds beside its scenes folder: sprites/COLLECTION/*.svg and sounds/COLLECTION/*.wav.
    private static void LoadContentBeside(World world, string sceneFile)
    {
        string? scenes = Path.GetDirectoryName(Path.GetFullPath(sceneFile));
        string? root = scenes is null ? null : Path.GetDirectoryName(scenes);
        if (root is null)
        {
            return;
        }

        world.Sprites.LoadFolder(Path.Combine(root, "sprites"));
        string sounds = Path.Combine(root, "sounds");
        if (Directory.Exists(sounds))
        {
            foreach (string collection in Directory.GetDirectories(sounds).Order(StringComparer.Ordinal))
            {
                world.Sounds.LoadFolder(collection);
            }
        }
    }
}
