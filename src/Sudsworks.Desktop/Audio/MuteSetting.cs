using System.Text.Json;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Audio;

/// <summary>
/// Whether the sound is muted, remembered between runs in <c>audio.json</c> (<c>{"muted": true}</c>) in the settings
/// folder, a file of its own beside the game's settings. A missing or damaged file means not muted.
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
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllText(_path, muted ? "{\"muted\": true}\n" : "{\"muted\": false}\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not remember the mute switch in {_path}: {ex.Message}");
        }
    }

    private bool Read()
    {
        if (_path is null || !File.Exists(_path))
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
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Warning($"{_path} cannot be read ({ex.Message}); the sound is on");
            return false;
        }
    }
}
