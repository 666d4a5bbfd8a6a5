using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>
/// The menu scene (build index 1) as the game lays it out: the title and the play and rate-us buttons waiting off
/// screen, the privacy button, the privacy panel with its confirm button (hidden), the exit panel resting at
/// (10, 0, 0) with its yes and no buttons, the background music with its keeper and the voice "random4".
/// The loading scene (16) notes what it finds when it starts.
/// </summary>
internal static class MenuScene
{
    public const int Menu = 1;

    public static readonly Vector3 Play = new(1.42f, -0.96f, 0f);
    public static readonly Vector3 RateUs = new(-0.69f, -1.96f, 0f);
    public static readonly Vector3 PrivacyButton = new(-4f, 2.5f, 0f);
    public static readonly Vector3 Ok = new(2.5f, -2.5f, 0f);

    /// <summary>The exit panel's no and yes buttons while the panel is shown at the origin.</summary>
    public static readonly Vector3 No = new(1f, 0.5f, 0f);
    public static readonly Vector3 Yes = new(-1f, 0.5f, 0f);

    /// <summary>What the loading scene of <paramref name="world"/> found when it started: target, advertisement switch, utensil count.</summary>
    public static List<(int Target, bool SkipAd, int Utensils)> LoadingStarts(World world) => world.Services.GetOrAdd<LoadingStartLog>();

    public static GameWorld Create(Action<World>? extra = null)
    {
        var game = new GameWorld();
        game.Scene(Menu, w =>
        {
            Populate(w);
            extra?.Invoke(w);
        });
        game.Scene(SceneTable.Loading, w =>
        {
            GameState state = GameState.Of(w);
            LoadingStarts(w).Add((state.LoadingTarget, state.SkipAdvertisementOnce, TaskCounts.Of(w).UtensilsPlaced));
        });
        return game;
    }

    private static void Populate(World w)
    {
        SoundSource music = GameWorld.AddSound(w, "bgsound");
        music.Loop = true;
        music.Owner.AddComponent<BackgroundMusic>();
        GameWorld.AddSound(w, "random4");

        SceneObject menu = w.CreateObject("MenuObj");
        SceneObject titleBar = w.CreateObject("titlebar");
        titleBar.Position = new Vector3(1f, 1f, 0f);
        GameWorld.AddSprite(w, "name", new Vector3(-9f, 1.5f, 0.3f), parent: titleBar);
        SceneObject play = Button(w, "play", new Vector3(1.42f, -6f, 0f), menu, nameof(MainMenu.Play));
        SceneObject rateUs = Button(w, "rateus", new Vector3(-8f, -1.96f, 0f), menu, nameof(MainMenu.RateUs));
        SceneObject privacy = Button(w, "privacybtn", PrivacyButton, menu, nameof(MainMenu.OpenPrivacyPanel));

        SceneObject panel = GameWorld.AddSprite(w, "privacypanel", Vector3.Zero);
        Button(w, "okbtn", Ok, menu, nameof(MainMenu.ClosePrivacyPanel), panel);
        panel.SetActive(false);

        // The scene keeps the menu's buttons hidden until the menu shows them.
        MainMenu script = menu.AddComponent<MainMenu>();
        script.Buttons = [play, rateUs, privacy];
        script.PrivacyPanel = panel;
        foreach (SceneObject button in script.Buttons)
        {
            button.SetActive(false);
        }

        SceneObject exit = w.CreateObject("exitpanel");
        exit.Position = new Vector3(10f, 0f, 0f);
        exit.AddComponent<ExitDialog>();
        Button(w, "no", new Vector3(1f, 0.5f, 0f), exit, nameof(ExitDialog.Close), exit);
        Button(w, "yes", new Vector3(-1f, 0.5f, 0f), exit, nameof(ExitDialog.QuitGame), exit);
    }

    private static SceneObject Button(World w, string name, Vector3 local, SceneObject target, string method, SceneObject? parent = null)
    {
        SceneObject obj = GameWorld.AddSprite(w, name, local, parent: parent);
        TouchButton button = obj.AddComponent<TouchButton>();
        button.Target = target;
        button.TouchUp = method;
        return obj;
    }
}

/// <summary>The loading scene's starts in one world, for checking what each found.</summary>
internal sealed class LoadingStartLog : List<(int Target, bool SkipAd, int Utensils)>
{
}
