using System.Security;
using System.Text.Json;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Desktop.Audio;

/// <summary>
/// Whether the sound is muted, remembered between runs in <c>audio.json</c> (<c>{"muted": true}</c>) in the settings
/// folder, a file of its own beside the game's settings. A missing file means not muted; one that cannot be read,
/// is not JSON or is not a regular file at all (a folder, a FIFO) is moved aside and means not muted too.
/// </summary>
internal sealed class MuteSetting
{
    public const string FileName = "audio.json";

    private readonly string? _path;
    private readonly Log _log;

    /// <param name="settingsFolder">The settings folder; null remembers nothing.</param>
    /// <param name="log">Where a file that cannot be read or written is reported.</param>
    public MuteSetting(string? settingsFolder, Log log)
    {
        _path = settingsFolder is null ? null : Path.Combine(settingsFolder, FileName);
        _log = log;
        if (settingsFolder is not null)
        {
            CrashSafeFile.DeleteLeftovers(settingsFolder, FileName);
        }

        Muted = Read();
    }

    public bool Muted { get; private set; }

    public void Set(bool muted)
    {
        Muted = muted;
        if (_path is null)
        {
            return;
        }

        try
        {
            CrashSafeFile.WriteText(_path, muted ? "{\"muted\": true}\n" : "{\"muted\": false}\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            _log.Warning($"could not remember the mute switch in {_path}: {ex.Message}");
        }
    }

    private bool Read()
    {
        if (_path is null)
        {
            return false;
        }

        // Looked at before it is opened: a FIFO here would hold the game at its start.
        if (CrashSafeFile.NotAFile(_path) is { } notAFile)
        {
            CrashSafeFile.SetAside(_path, notAFile, "the sound is on", _log);
            return false;
        }

        if (!File.Exists(_path))
        {
            return false;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_path));
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("muted", out JsonElement muted)
                && muted.ValueKind == JsonValueKind.True;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException or JsonException)
        {
            CrashSafeFile.SetAside(_path, ex.Message, "the sound is on", _log);
            return false;
        }
    }
}
