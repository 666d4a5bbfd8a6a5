using Sudsworks.Platform.Scenes;

namespace Sudsworks.Game;

/// <summary>The game's scenes by build index.</summary>
public static class GameContent
{
    public static BuildTable CreateBuildTable()
    {
        // The boot scene is empty until its content arrives; the run still starts and logs its scenes.
        return new BuildTable().Add(0, static _ => { });
    }
}
