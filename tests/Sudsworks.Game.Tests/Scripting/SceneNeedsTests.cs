using System.Reflection;
using System.Text.Json.Nodes;
using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Scripting;

/// <summary>
/// The objects the game's scripts look up by name, declared on each script's class: what the scripts of a shipped
/// scene really look up as it is played is all declared, and a shipped scene with a declared object taken away, or
/// its component, is refused when it loads, naming the script and the object.
/// </summary>
public sealed class SceneNeedsTests
{
    private static readonly string Scenes = Path.Combine(GameContent.DefaultRoot, "scenes");

    public static TheoryData<int> BuildIndices => [.. SceneTable.Files.Select(static f => f.Index)];

    // The player goes through the scene, and a random child has its way with it first in a second world; every
    // lookup by name that finds an object of the scene file, and every part asked of it, must be declared.
    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void What_the_scripts_of_a_shipped_scene_look_up_as_it_is_played_is_declared_by_its_scripts(int index)
    {
        var looked = new SortedSet<string>(StringComparer.Ordinal);
        var parts = new SortedSet<(string Name, string Part)>();
        SceneObject? lastFound = null;
        SceneLookups.NameLookedUp = (script, name) =>
        {
            lastFound = script.World.SceneIndex == index ? script.World.Find(name) : null;
            if (lastFound is not null)
            {
                looked.Add(name);
            }
        };
        SceneLookups.PartLookedUp = (obj, type) =>
        {
            if (obj == lastFound)
            {
                parts.Add((obj.Name, type.Name));
            }
        };
        try
        {
            Assert.True(new RealGame(index).PlayUntilFinished(), $"scene {index} was not finished");
            new RealGame(index, seed: 7).PlayUntilFinished(new RandomChild(7, events: 2000, avoid: AutoplayPlans.KeptFromChildren));
        }
        finally
        {
            SceneLookups.NameLookedUp = null;
            SceneLookups.PartLookedUp = null;
        }

        SceneModel scene = SceneOf(index).Model;
        var inFile = scene.Objects.Select(static o => o.Name).ToHashSet(StringComparer.Ordinal);
        List<(string Name, Type? Carrying)> declared = [.. DeclaredBy(scene)];
        Assert.All(looked.Where(inFile.Contains), name => Assert.True(
            declared.Any(d => d.Name == name),
            $"scene {index}: a script looks up \"{name}\", and none of the scene's scripts declares it"));
        Assert.All(parts.Where(p => inFile.Contains(p.Name)), p => Assert.True(
            declared.Any(d => d.Name == p.Name && d.Carrying?.Name == p.Part),
            $"scene {index}: a script uses the {p.Part} of \"{p.Name}\", and none of the scene's scripts declares it"));
    }

    /// <summary>A shipped scene, what is taken from it, and the line that says what its script lacks.</summary>
    public static TheoryData<string, string, string> ScenesLacking => new()
    {
        { "tidy.json", "next", "tidy.json: object \"Scene5\": component TidyingTask: needs an object named \"next\" in this scene, and there is none" },
        { "sink.json", "next", "sink.json: object \"Scene2\": component SinkTask: needs an object named \"next\" in this scene, and there is none" },
        { "drying.json", "subpar1/particles", "drying.json: object \"Scene3\": component DryingTask: needs \"subpar1\" to have a ParticleSystem, and it has none" },
        { "cupboard.json", "subpar1/particles", "cupboard.json: object \"Scene4\": component CupboardTask: needs \"subpar1\" to have a ParticleSystem, and it has none" },
        { "menu.json", "random4/sound", "menu.json: object \"MenuObj\": component MainMenu: needs \"random4\" to have a SoundSource, and it has none" },
        { "tidy.json", "random7", "tidy.json: object \"Scene5\": component TidyingTask: needs an object named \"random7\" in this scene, and there is none" },
        { "tidy.json", "btndownsound", "tidy.json: object \"Scene5\": component TidyingTask: needs an object named \"btndownsound\" in this scene, and there is none" },
        { "menu.json", "privacybtn", "menu.json: object \"ExitPanel\": component ExitDialog: needs an object named \"privacybtn\" in this scene, and there is none" },
        { "menu.json", "rateus/components", "menu.json: object \"ExitPanel\": component ExitDialog: needs \"rateus\" to have a TouchButton, and it has none" },
        { "loading.json", "partical1/particles", "loading.json: object \"sudsband\": component ScrollingBackground: needs \"partical1\" to have a ParticleSystem, and it has none" },
    };

    [Theory]
    [MemberData(nameof(ScenesLacking))]
    public void A_shipped_scene_without_an_object_its_script_needs_or_without_its_component_is_refused_naming_both(string file, string taken, string expected)
    {
        string json = Without(File.ReadAllText(Path.Combine(Scenes, file)), taken);

        var ex = Assert.Throws<SceneFileException>(() => SceneFile.Parse(json, file, GameContent.CreateRegistry()));

        Assert.Contains(expected, ex.Problems);
    }

    /// <summary>The scene file as it is, with the object of this name gone, or with only its block of this kind gone.</summary>
    internal static string Without(string json, string taken)
    {
        string[] parts = taken.Split('/');
        var scene = JsonNode.Parse(json)!.AsObject();
        JsonArray objects = scene["objects"]!.AsArray();
        JsonObject obj = objects.Select(static o => o!.AsObject()).Single(o => (string?)o["name"] == parts[0]);
        if (parts.Length == 1)
        {
            objects.Remove(obj);
        }
        else
        {
            Assert.True(obj.Remove(parts[1]), $"\"{parts[0]}\" has no \"{parts[1]}\"");
        }

        return scene.ToJsonString();
    }

    private static SceneFile SceneOf(int index)
    {
        var build = JsonNode.Parse(File.ReadAllText(Path.Combine(Scenes, "build.json")))!["scenes"]!.AsObject();
        string file = (string)build[index.ToString(System.Globalization.CultureInfo.InvariantCulture)]!;
        return SceneFile.Load(Path.Combine(Scenes, file), GameContent.CreateRegistry());
    }

    // Every name the scripts of the scene declare, with the component it must carry, from the scripts and what they require.
    private static IEnumerable<(string Name, Type? Carrying)> DeclaredBy(SceneModel scene)
    {
        ComponentTypeRegistry registry = GameContent.CreateRegistry();
        var types = new HashSet<Type>();
        var left = new Queue<Type>(scene.Objects.SelectMany(static o => o.Components).Select(c => registry.Find(c.Type)!));
        while (left.TryDequeue(out Type? type))
        {
            if (types.Add(type))
            {
                foreach (RequiresComponentAttribute required in type.GetCustomAttributes<RequiresComponentAttribute>(inherit: true))
                {
                    left.Enqueue(required.Required);
                }
            }
        }

        return from type in types
               from need in ScriptNeeds.Of(type)
               from name in need.Names()
               select (name, need.Carrying);
    }
}
