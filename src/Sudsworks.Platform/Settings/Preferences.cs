using System.Globalization;
using System.Security;
using System.Text;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Settings;

/// <summary>The grown-up's choices that outlive a run: sound, full screen, how clicks carry, language.</summary>
public readonly record struct Preferences
{
    public Preferences()
    {
    }

    public bool Muted { get; init; }

    public float MusicVolume { get; init; } = 1f;

    public float EffectsVolume { get; init; } = 1f;

    public bool FullScreen { get; init; }

    public bool ClickToCarry { get; init; } = true;

    /// <summary>A language picked in the grown-ups' panel; null follows the system.</summary>
    public string? Language { get; init; }

    /// <summary>The choices as <paramref name="app"/> holds them now.</summary>
    public static Preferences Of(AppServices app) => new()
    {
        Muted = app.Muted,
        MusicVolume = app.MusicVolume,
        EffectsVolume = app.EffectsVolume,
        FullScreen = app.FullScreen,
        ClickToCarry = app.ClickToCarry,
        Language = app.ChosenLanguage,
    };

    public void ApplyTo(AppServices app)
    {
        app.Muted = Muted;
        app.MusicVolume = MusicVolume;
        app.EffectsVolume = EffectsVolume;
        app.FullScreen = FullScreen;
        app.ClickToCarry = ClickToCarry;
        app.ChosenLanguage = Language;
    }
}

/// <summary>
/// Keeps <see cref="Preferences"/> in <c>preferences.json</c> in the settings folder. A missing file gives the
/// defaults (with the mute switch of an older <c>audio.json</c>, when there is one); a file that cannot be read, is
/// not JSON or is not a regular file is set aside and gives the defaults too. Values out of range are brought into
/// it; unknown keys are ignored.
/// </summary>
public sealed class PreferencesFile
{
    public const string FileName = "preferences.json";
    private const string OlderMuteFile = "audio.json";

    private readonly string? _folder;
    private readonly Log _log;

    /// <param name="settingsFolder">The settings folder; null remembers nothing past the run.</param>
    /// <param name="log">Where files that cannot be read or written are reported.</param>
    public PreferencesFile(string? settingsFolder, Log log)
    {
        _folder = settingsFolder;
        _log = log;
        if (settingsFolder is not null)
        {
            CrashSafeFile.DeleteLeftovers(settingsFolder, FileName);
        }
    }

    public string? Path => _folder is null ? null : System.IO.Path.Combine(_folder, FileName);

    public Preferences Load()
    {
        if (Path is not { } path)
        {
            return new Preferences();
        }

        // Looked at before it is opened: a FIFO here would hold the game at its start.
        if (CrashSafeFile.NotAFile(path) is { } notAFile)
        {
            CrashSafeFile.SetAside(path, notAFile, "the settings start from their defaults", _log);
            return new Preferences();
        }

        if (!File.Exists(path))
        {
            return new Preferences { Muted = OlderMuteSwitch() };
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not a JSON object");
            }

            JsonElement root = doc.RootElement;
            var defaults = new Preferences();
            return new Preferences
            {
                Muted = Flag(root, "muted", defaults.Muted),
                MusicVolume = Volume(root, "musicVolume", defaults.MusicVolume),
                EffectsVolume = Volume(root, "effectsVolume", defaults.EffectsVolume),
                FullScreen = Flag(root, "fullScreen", defaults.FullScreen),
                ClickToCarry = Flag(root, "clickToCarry", defaults.ClickToCarry),
                Language = root.TryGetProperty("language", out JsonElement language) && language.ValueKind == JsonValueKind.String
                    && Languages.Normalise(language.GetString()) is { } code ? code : null,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException or JsonException)
        {
            CrashSafeFile.SetAside(path, ex.Message, "the settings start from their defaults", _log);
            return new Preferences();
        }
    }

    /// <summary>Writes <paramref name="preferences"/>; false (and a warning) when the file could not be written.</summary>
    public bool Save(Preferences preferences)
    {
        if (Path is not { } path)
        {
            return true;
        }

        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"muted\": {Json(preferences.Muted)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"musicVolume\": {preferences.MusicVolume.ToString("R", CultureInfo.InvariantCulture)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"effectsVolume\": {preferences.EffectsVolume.ToString("R", CultureInfo.InvariantCulture)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"fullScreen\": {Json(preferences.FullScreen)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"clickToCarry\": {Json(preferences.ClickToCarry)}");
        if (preferences.Language is { } language)
        {
            text.Append(",\n  \"language\": \"").Append(JsonEncodedText.Encode(language).ToString()).Append('"');
        }

        text.Append("\n}\n");
        try
        {
            CrashSafeFile.WriteText(path, text.ToString());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            _log.Warning($"could not remember the settings in {path}: {ex.Message}");
            return false;
        }
    }

    private static string Json(bool value) => value ? "true" : "false";

    private static bool Flag(JsonElement root, string key, bool fallback) =>
        root.TryGetProperty(key, out JsonElement value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : fallback;

    private static float Volume(JsonElement root, string key, float fallback) =>
        root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetDouble(out double d) && double.IsFinite(d)
            ? (float)Math.Clamp(d, 0, 1)
            : fallback;

    private bool OlderMuteSwitch()
    {
        string path = System.IO.Path.Combine(_folder!, OlderMuteFile);
        if (CrashSafeFile.NotAFile(path) is not null || !File.Exists(path))
        {
            return false;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("muted", out JsonElement muted)
                && muted.ValueKind == JsonValueKind.True;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException or JsonException)
        {
            return false;
        }
    }
}

/// <summary>
/// Loads the preferences into a world at the start of a run and writes them back whenever the grown-up changes one.
/// A slider being dragged changes the volume every frame; the file is written once the value has rested for
/// <see cref="RestSeconds"/>, and at the end of the run.
/// </summary>
public sealed class PreferencesKeeper
{
    public const double RestSeconds = 0.5;

    private readonly PreferencesFile _file;
    private Preferences _saved;
    private Preferences _pending;
    private double _changedAt = double.NaN;

    public PreferencesKeeper(PreferencesFile file, AppServices app)
    {
        _file = file;
        _saved = file.Load();
        _saved.ApplyTo(app);
        _pending = _saved;
    }

    /// <summary>Once a frame: notices a change and writes it once it has rested.</summary>
    public void Watch(AppServices app, double realTime)
    {
        Preferences now = Preferences.Of(app);
        if (now != _pending)
        {
            _pending = now;
            _changedAt = realTime;
        }

        if (!double.IsNaN(_changedAt) && realTime - _changedAt >= RestSeconds)
        {
            Write();
        }
    }

    /// <summary>Writes what is not written yet (the end of the run).</summary>
    public void Flush(AppServices app)
    {
        _pending = Preferences.Of(app);
        Write();
    }

    private void Write()
    {
        _changedAt = double.NaN;
        if (_pending == _saved)
        {
            return;
        }

        if (_file.Save(_pending))
        {
            _saved = _pending;
        }
    }
}

/// <summary>The languages the grown-ups' texts come in.</summary>
public static class Languages
{
    public const string Fallback = "en";

    public static IReadOnlyList<string> Available { get; } = ["en", "de", "fr", "es"];

    /// <summary>
    /// The two-letter code of a locale name such as <c>de_AT.UTF-8</c> or <c>fr-CA</c>, when the game has texts in
    /// it; null otherwise.
    /// </summary>
    public static string? Normalise(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale.Length < 2)
        {
            return null;
        }

        string code = locale[..2].ToLowerInvariant();
        if (locale.Length > 2 && char.IsLetter(locale[2]))
        {
            return null;
        }

        return Available.Contains(code) ? code : null;
    }

    /// <summary>
    /// The system's language from the usual environment variables (<c>LANGUAGE</c> may list several, by
    /// preference), or <see cref="Fallback"/>.
    /// </summary>
    public static string FromEnvironment(Func<string, string?> environment)
    {
        string? all = environment("LC_ALL");
        if (Normalise(all) is { } fromAll)
        {
            return fromAll;
        }

        foreach (string item in (environment("LANGUAGE") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Normalise(item) is { } code)
            {
                return code;
            }
        }

        foreach (string name in new[] { "LC_MESSAGES", "LANG" })
        {
            if (Normalise(environment(name)) is { } code)
            {
                return code;
            }
        }

        return Fallback;
    }
}
