using Sudsworks.Game;
using Sudsworks.Game.Ads;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.CheckScene.Components;

/// <summary>
/// Takes a scene-file run to the game's loading scene, for a look at it with its advertisements: adds the game's
/// scenes (all but its boot) to the build, has this scene's advertising manager set up advertising as the boot does, and once that
/// set-up has opened the menu, stores <see cref="Target"/> as the scene to load after the bar, leaves the
/// advertisement switch off, as every stay but the first after "play" has it, and loads the loading scene.
/// For checks of the backend only; the game itself never uses it.
/// </summary>
public sealed class LoadingVisit : Component, IFrameHandler
{
    private bool _visited;

    /// <summary>The scene the loading scene loads when its bar is full; by default the loading scene again.</summary>
    public int Target { get; set; } = SceneTable.Loading;

    protected override void OnStart()
    {
        string buildFile = Path.Combine(GameContent.DefaultRoot, "scenes", "build.json");
        BuildTable game = BuildTableFile.Load(buildFile, GameContent.CreateRegistry(), World.Sprites, World.Sounds);
        foreach (int index in game.Indices.Where(static i => i != 0))
        {
            game.TryGet(index, out ISceneSource scene);
            World.Build.Add(index, scene);
        }

        World.SurviveLoads(Owner);
        _ = AdManager.In(World) ?? throw new InvalidOperationException("the scene has no advertising manager");
        GameBoot.SetUpAdvertisingAndOpenMenu(this);
    }

    public void OnFrame()
    {
        if (_visited || World.SceneIndex != SceneTable.Menu)
        {
            return;
        }

        _visited = true;
        GameState.LeaveThroughLoading(World, Target);
    }
}
