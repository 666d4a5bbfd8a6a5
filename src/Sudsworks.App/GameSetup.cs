using System.Reflection;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Desktop.Hosting;
using Sudsworks.Desktop.Os;
using Sudsworks.Game;
using Sudsworks.Game.Stickers;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.App;

/// <summary>
/// Where the program is put together: the engine's world with its stores, the game's content, the services
/// (advertising, consent) and the grown-up's choices, the links and the network as the options say, and for a
/// window the backend's renderer, up to the first frame.
/// </summary>
internal static class GameSetup
{
    /// <summary>The settings the window is opened with: its size and its icon.</summary>
    public static DesktopRunSettings WindowSettings(RunOptions options) => new()
    {
        WindowWidth = options.WindowWidth,
        WindowHeight = options.WindowHeight,
        IconFile = IconPath,
        FontFile = FontPath,
    };

    public static string FontPath => Path.Combine(GameContent.DefaultRoot, "fonts", "Comfortaa-Bold.ttf");

    public static string IconPath => Path.Combine(AppContext.BaseDirectory, GameRunner.IconFileName);

    /// <summary>The world with its content loaded and its first scene started; or what is wrong, and the exit code.</summary>
    public sealed record Prepared(
        World? World, PreferencesKeeper? Preferences, RaylibRenderer? Renderer = null, string? Problem = null, int ExitCode = GameRunner.ExitOk);

    /// <summary>
    /// Sets the world up to its first frame. For a window (<paramref name="forWindow"/>) this runs while the window
    /// opens, and also makes the renderer and the pictures of the first frame, unless the grown-up's full screen
    /// leaves the window's size unknown until it is open. The files the game keeps are in
    /// <paramref name="settingsFolder"/>, or in memory for this run only when it is null.
    /// </summary>
    public static Prepared Prepare(
        RunOptions options, string? settingsFolder, Log log, InputReplayer? replayer, IReadOnlyList<Assembly>? sceneFileComponents, bool forWindow)
    {
        IKeyValueStore settings = settingsFolder is null ? new MemoryKeyValueStore() : new FileKeyValueStore(settingsFolder, log);
        var world = new World(new BuildTable(), log, settings, replayer?.Seed ?? options.Seed);
        if (LoadContent(world, options, sceneFileComponents) is { } contentProblem)
        {
            return new Prepared(null, null, Problem: contentProblem, ExitCode: GameRunner.ExitBadContent);
        }

        StartupMarks.Mark("content loaded");

        // Whether the scene to start in is in the build can be told only now that the build is loaded. A recording
        // made before the first scene began has none (-1).
        int startScene = replayer?.Scene ?? options.Scene;
        if (startScene >= 0 && !world.Build.Contains(startScene))
        {
            string missing = $"scene {startScene} is not in the build; the build has {string.Join(", ", world.Build.Indices)}";
            return new Prepared(
                null, null, Problem: replayer is null ? $"sudsworks: {missing}" : $"sudsworks: cannot replay {options.Replay}: its {missing}", ExitCode: GameRunner.ExitUsage);
        }

        ConfigureApp(world, options);

        // The grown-up's choices, in place before the first frame and written back when they change.
        var preferences = new PreferencesKeeper(new PreferencesFile(RunFiles.PreferencesFolder(options, settingsFolder), log), world.App);
        AdService.Install(world, SimulatedAdNetwork.FromOption(options.Network, world.App, world.Random.Seed));
        ConsentService.Install(world, settingsFolder, () => world.App.InternetReachable);
        StickerBook.Install(world, settingsFolder);
        if (replayer is not null)
        {
            replayer.Prepare(world);
        }
        else
        {
            world.StartScene(startScene);
        }

        StartupMarks.Mark("scene started");
        if (!forWindow)
        {
            return new Prepared(world, preferences);
        }

        RaylibRenderer renderer = DesktopHost.CreateRenderer(WindowSettings(options), log);
        if (!world.App.FullScreen)
        {
            renderer.PrepareFirstFrame(world, options.WindowWidth, options.WindowHeight);
            StartupMarks.Mark("first pictures made");
        }

        return new Prepared(world, preferences, renderer);
    }

    /// <summary>Reads the content into the world; null, or what is wrong with it.</summary>
    private static string? LoadContent(World world, RunOptions options, IReadOnlyList<Assembly>? sceneFileComponents)
    {
        try
        {
            if (options.SceneFile is not null)
            {
                GameContent.LoadSingleScene(world, options.SceneFile, extraAssemblies: sceneFileComponents);
            }
            else
            {
                GameContent.LoadInto(world, GameContent.DefaultRoot);
            }

            // The window's font is read whole when the first text is drawn; one that cannot be is said now. Without
            // it the text falls back on the built-in font.
            ContentFiles.CheckIfThere(FontPath, ContentFiles.MostAssetBytes);
            return null;
        }
        catch (SceneFileException ex)
        {
            return $"sudsworks: the scene files have problems:{Environment.NewLine}{ex.Message}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"sudsworks: cannot read the game's content: {ex.Message}";
        }
    }

    private static void ConfigureApp(World world, RunOptions options)
    {
        // A headless run has nobody at a screen to read a web page: links are noted in the log, not opened.
        if (options.Headless)
        {
            world.App.UrlOpener = url =>
            {
                world.Log.Info($"link not opened in a headless run: {url}");
                return true;
            };
        }
        else
        {
            UrlOpener opener = UrlOpener.ForWorld(world);
            world.App.UrlOpener = url => opener.Open(url);
        }

        world.App.SystemLanguage = Languages.FromEnvironment(Environment.GetEnvironmentVariable);
        world.App.InternetReachability = options.Network switch
        {
            "offline" => static () => false,
            "online" or "nofill" => static () => true,
            _ => new NetworkReachability().IsReachable,
        };
    }
}
