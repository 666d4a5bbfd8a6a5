using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.App;

/// <summary>
/// The files a run keeps and writes: where the settings, the consent answer and the grown-up's choices are kept
/// (the user's folder, a given one, or a throw-away folder for a run nobody drives), that a replay plays with the
/// default choices, and the dump and the recording, checked before the run and the dump written in one step.
/// </summary>
internal static class RunFiles
{
    /// <summary>
    /// Where the files the game keeps (the settings, the consent status, the grown-up's choices) are read and
    /// written: the folder given with <c>--settings</c>; else, when a person plays in a window, the user's settings
    /// folder. Null for a run that nobody drives (headless, the built-in player, the random child, a replay): it
    /// leaves the user's files alone and keeps its own in a throw-away folder, from the defaults.
    /// </summary>
    internal static string? KeptFilesFolder(RunOptions options)
    {
        if (options.SettingsDir is { } given)
        {
            return given;
        }

        bool personPlays = !options.Headless && !options.Autoplay && options.MonkeySeed is null && options.Replay is null;
        return personPlays ? UserFolders.Current.SettingsFolder : null;
    }

    /// <summary>
    /// Where the grown-up's choices are read and kept: in <paramref name="settingsFolder"/>, except in a replay,
    /// which plays with the defaults whatever folder it is given, as recorded runs are compared with each other.
    /// </summary>
    internal static string? PreferencesFolder(RunOptions options, string? settingsFolder) =>
        options.Replay is null ? settingsFolder : null;

    // Without a temporary folder to write in, the run keeps its files in memory: still none of the user's.
    internal static ThrowAwayFolder? MakeThrowAwayFolder(Log log)
    {
        try
        {
            return ThrowAwayFolder.Create("sudsworks-settings-");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not make a throw-away settings folder ({ex.Message}); this run keeps its settings in memory");
            return null;
        }
    }

    /// <summary>Why a file the run is to write at <paramref name="path"/> cannot be, as a line of the command's errors; null when it can.</summary>
    internal static string? OutputProblem(string? path, string what, bool replacedWhole = false) =>
        path is not null && OutputFile.Problem(path, replacedWhole) is { } problem ? $"cannot {what} {path}: {problem}" : null;

    /// <summary>
    /// Writes the dump, replacing the file in one step; a failure (a full disk) leaves the old dump whole and is one
    /// error line in the log, and false.
    /// </summary>
    internal static bool WriteDump(World world, string path)
    {
        try
        {
            WorldDump.WriteFile(world, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            world.Log.Error($"could not write the dump to {path}: {ex.Message}");
            return false;
        }
    }
}
