using System.Globalization;
using System.Security;
using System.Text;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Settings;

/// <summary>The grown-up's choices that outlive a run: sound, full screen, how clicks carry, language, the play-time limit.</summary>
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

    /// <summary>Play with one switch: the highlight steps by itself and one key chooses.</summary>
    public bool OneSwitch { get; init; }

    /// <summary>Seconds between two steps of the one switch's highlight, one of <see cref="SwitchSteps"/>.</summary>
    public float SwitchStepSeconds { get; init; } = 1.5f;

    /// <summary>Calmer motion: the endless wobbles, bobs and spins stop or slow.</summary>
    public bool CalmMotion { get; init; }

    /// <summary>The steps a grown-up can choose for the one switch, in seconds.</summary>
    public static IReadOnlyList<float> SwitchSteps { get; } = [1f, 1.5f, 2.5f];

    /// <summary>The choosable step nearest to <paramref name="seconds"/> (the default one for a value that is no number).</summary>
    public static float NearestSwitchStep(double seconds)
    {
        if (!double.IsFinite(seconds))
        {
            return 1.5f;
        }

        // Brought into the range first: far off it, every step is as far as the next in a double's precision.
        seconds = Math.Clamp(seconds, SwitchSteps[0], SwitchSteps[^1]);
        float best = SwitchSteps[0];
        foreach (float step in SwitchSteps)
        {
            if (Math.Abs(step - seconds) < Math.Abs(best - seconds))
            {
                best = step;
            }
        }

        return best;
    }

    /// <summary>A language picked in the grown-ups' panel; null follows the system.</summary>
    public string? Language { get; init; }

    /// <summary>Minutes of play allowed in a run; 0 is no limit. The panel offers <see cref="PlayTimeLimits"/>.</summary>
    public int PlayTimeLimitMinutes { get; init; }

    /// <summary>The play-time limits the grown-ups' panel offers, in minutes; 0 is no limit.</summary>
    public static IReadOnlyList<int> PlayTimeLimits { get; } = [0, 10, 20, 30, 45, 60];

    /// <summary>The longest limit a stored file may set: a day.</summary>
    public const int LongestPlayTimeLimit = 24 * 60;

    /// <summary>
    /// A stored limit as whole minutes from 0 (none) to <see cref="LongestPlayTimeLimit"/>: a hand-edited file may
    /// hold any number, such as 1 for a short try; a fraction is rounded up, so a limit never allows less play.
    /// </summary>
    public static int StoredPlayTimeLimit(double minutes) =>
        !double.IsFinite(minutes) || minutes <= 0 ? 0 : (int)Math.Min(Math.Ceiling(minutes), LongestPlayTimeLimit);

    /// <summary>The choices as <paramref name="app"/> holds them now.</summary>
    public static Preferences Of(AppServices app) => new()
    {
        Muted = app.Muted,
        MusicVolume = app.MusicVolume,
        EffectsVolume = app.EffectsVolume,
        FullScreen = app.FullScreen,
        ClickToCarry = app.ClickToCarry,
        Language = app.ChosenLanguage,
        OneSwitch = app.OneSwitch,
        SwitchStepSeconds = app.SwitchStepSeconds,
        CalmMotion = app.CalmMotion,
        PlayTimeLimitMinutes = app.PlayTimeLimitMinutes,
    };

    public void ApplyTo(AppServices app)
    {
        app.Muted = Muted;
        app.MusicVolume = MusicVolume;
        app.EffectsVolume = EffectsVolume;
        app.FullScreen = FullScreen;
        app.ClickToCarry = ClickToCarry;
        app.ChosenLanguage = Language;
        app.OneSwitch = OneSwitch;
        app.SwitchStepSeconds = NearestSwitchStep(SwitchStepSeconds);
        app.CalmMotion = CalmMotion;
        app.PlayTimeLimitMinutes = PlayTimeLimitMinutes;
    }
}

/// <summary>
/// Keeps <see cref="Preferences"/> in <c>preferences.json</c> in the settings folder. A missing file gives the
/// defaults (with the mute switch of an older <c>audio.json</c>, when there is one); a damaged one (by the rule of
/// every stored file, <see cref="StoredFile"/>) is set aside and gives the defaults too, and so does a damaged
/// <c>audio.json</c>. Values out of range are brought into it; unknown keys are ignored.
/// </summary>
public sealed class PreferencesFile
{
    public const string FileName = "preferences.json";
    private const string OlderMuteFile = "audio.json";

    // A handful of short values; the cap lets anything far larger be refused by its length alone.
    private const int MaxFileBytes = 4096;

    private const string Outcome = "the settings start from their defaults";

    private readonly string? _folder;
    private readonly Log _log;
    private readonly SaveFailureLog? _saveFailures;

    /// <param name="settingsFolder">The settings folder; null remembers nothing past the run.</param>
    /// <param name="log">Where files that cannot be read or written are reported.</param>
    public PreferencesFile(string? settingsFolder, Log log)
    {
        _folder = settingsFolder;
        _log = log;
        if (settingsFolder is not null)
        {
            CrashSafeFile.DeleteLeftovers(settingsFolder, FileName);
            _saveFailures = new SaveFailureLog(log, "preferences file", Path!, "the choices are kept in memory for now");
        }
    }

    public string? Path => _folder is null ? null : System.IO.Path.Combine(_folder, FileName);

    public Preferences Load()
    {
        if (Path is not { } path)
        {
            return new Preferences();
        }

        using JsonDocument? doc = ReadObject(path, Outcome, out bool missing);
        if (doc is null)
        {
            return missing ? new Preferences { Muted = OlderMuteSwitch() } : new Preferences();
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
            OneSwitch = Flag(root, "oneSwitch", defaults.OneSwitch),
            SwitchStepSeconds = root.TryGetProperty("switchStepSeconds", out JsonElement step) && step.ValueKind == JsonValueKind.Number
                && step.TryGetDouble(out double stepSeconds) ? Preferences.NearestSwitchStep(stepSeconds) : defaults.SwitchStepSeconds,
            CalmMotion = Flag(root, "calmMotion", defaults.CalmMotion),
            Language = root.TryGetProperty("language", out JsonElement language) && language.ValueKind == JsonValueKind.String
                && Languages.Normalise(language.GetString()) is { } code ? code : null,
            PlayTimeLimitMinutes = root.TryGetProperty("playTimeLimitMinutes", out JsonElement limit) && limit.ValueKind == JsonValueKind.Number
                && limit.TryGetDouble(out double minutes) ? Preferences.StoredPlayTimeLimit(minutes) : defaults.PlayTimeLimitMinutes,
        };
    }

    /// <summary>Writes <paramref name="preferences"/>; false (and an error line, once) when the file could not be written.</summary>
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
        text.Append(CultureInfo.InvariantCulture, $"  \"clickToCarry\": {Json(preferences.ClickToCarry)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"oneSwitch\": {Json(preferences.OneSwitch)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"switchStepSeconds\": {preferences.SwitchStepSeconds.ToString("R", CultureInfo.InvariantCulture)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"calmMotion\": {Json(preferences.CalmMotion)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"playTimeLimitMinutes\": {preferences.PlayTimeLimitMinutes}");
        if (preferences.Language is { } language)
        {
            text.Append(",\n  \"language\": \"").Append(JsonEncodedText.Encode(language).ToString()).Append('"');
        }

        text.Append("\n}\n");
        try
        {
            CrashSafeFile.WriteText(path, text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            _saveFailures!.Failed(ex.Message);
            return false;
        }

        _saveFailures!.Saved();
        return true;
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

    // An older version kept only the sound-off switch, in a file of its own; it is read, never written.
    private bool OlderMuteSwitch()
    {
        using JsonDocument? doc = ReadObject(System.IO.Path.Combine(_folder!, OlderMuteFile), "the sound starts on", out _);
        return doc is not null && doc.RootElement.TryGetProperty("muted", out JsonElement muted) && muted.ValueKind == JsonValueKind.True;
    }

    // The file's object; null when there is none (missing) or it is damaged, in which case it is set aside.
    private JsonDocument? ReadObject(string path, string outcome, out bool missing)
    {
        string? problem = StoredFile.Read(path, MaxFileBytes, out byte[]? content);
        missing = problem is null && content is null;
        if (content is not null && StoredFile.ParseObject(content, out problem) is { } doc)
        {
            return doc;
        }

        if (problem is not null)
        {
            CrashSafeFile.SetAside(path, problem, outcome, _log);
        }

        return null;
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
