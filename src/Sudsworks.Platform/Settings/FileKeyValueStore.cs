using System.Buffers;
using System.Security;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Settings;

/// <summary>
/// The settings the game keeps between runs: <c>settings.json</c> in one folder, a flat JSON object
/// of keys to 32-bit integers such as <c>{"ConsentSet": 1, "Consent": 0}</c>.
/// A damaged file (by the rule of every stored file, <see cref="StoredFile"/>) never stops the game:
/// it is moved aside, logged once, and play starts with empty settings. A write that fails is logged
/// (<see cref="SaveFailureLog"/>) and the values stay in memory. Meant for the main thread;
/// a simple lock keeps stray calls from other threads from tearing the dictionary.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "settings.json";

    // A settings file holds a handful of small numbers, so anything far larger is not ours (or has
    // been filled with junk). The cap lets such a file be refused after a look at its length, rather
    // than read whole into memory at start-up, and writes are held to it so we never save a file we
    // would refuse at the next start.
    internal const int MaxFileBytes = 64 * 1024;

    // Keeps non-ASCII keys readable in the file. The relaxed escaping only leaves out escapes that
    // matter when JSON is pasted into a web page, which this file never is.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly Log _log;

    // A broken disk gives one line, not one per change.
    private readonly SaveFailureLog _saveFailures;

    public FileKeyValueStore(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = Path.GetFullPath(folder);
        _log = log;
        FilePath = Path.Combine(_folder, FileName);
        _saveFailures = new SaveFailureLog(log, "settings file", FilePath, "changes are kept in memory for now");
        CrashSafeFile.DeleteLeftovers(_folder, FileName);
        Load();
    }

    /// <summary>The full path of <c>settings.json</c>.</summary>
    public string FilePath { get; }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out int value) ? value : defaultValue;
        }
    }

    /// <summary>Sets a value and saves the file if it changed.</summary>
    /// <exception cref="ArgumentException">The key holds a lone surrogate, so it cannot be stored as UTF-8 text.</exception>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);

        // A broken surrogate pair cannot be written as UTF-8, and a file holding one could not be
        // read back, so such a key is refused here, where the mistake is made.
        if (!IsValidUtf16(key))
        {
            throw new ArgumentException("The settings key is not valid UTF-16 text.", nameof(key));
        }

        lock (_gate)
        {
            if (_values.TryGetValue(key, out int old) && old == value)
            {
                return;
            }

            _values[key] = value;
            Save();
        }
    }

    /// <summary>Removes a key and saves the file if the key was there.</summary>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                Save();
            }
        }
    }

    /// <summary>
    /// Reads a settings file's bytes. Returns null and a reason if they are anything but a flat
    /// object of distinct keys to 32-bit integers; a file that fails anywhere gives no values at all.
    /// </summary>
    internal static Dictionary<string, int>? Parse(ReadOnlySpan<byte> json, out string problem)
    {
        // Some editors put a byte order mark at the start; it carries no meaning, so it is skipped.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "it is empty";
            return null;
        }

        if (!Utf8.IsValid(json))
        {
            problem = "it is not valid UTF-8 text";
            return null;
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            // Read by hand so the rules are exactly ours: no comments, no trailing commas, and
            // nothing but whole numbers as values.
            var reader = new Utf8JsonReader(json);
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"the top level is {reader.TokenType}, not an object";
                return null;
            }

            // Inside an object the reader only stops on a property name or the closing brace.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                {
                    problem = $"the value of {StoredFile.Quote(key)} is not a 32-bit whole number";
                    return null;
                }

                if (!values.TryAdd(key, value))
                {
                    problem = $"the key {StoredFile.Quote(key)} appears more than once";
                    return null;
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                problem = "it ends before the object is closed";
                return null;
            }

            // Anything but white space after the closing brace is an error.
            if (reader.Read())
            {
                problem = "there is more after the object";
                return null;
            }
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
        catch (InvalidOperationException ex)
        {
            // A key whose escapes spell out a broken surrogate pair.
            problem = ex.Message;
            return null;
        }

        problem = string.Empty;
        return values;
    }

    private void Load()
    {
        string? problem = StoredFile.Read(FilePath, MaxFileBytes, out byte[]? content);
        if (content is not null)
        {
            Dictionary<string, int>? loaded = Parse(content, out problem);
            if (loaded is not null)
            {
                foreach ((string key, int value) in loaded)
                {
                    _values[key] = value;
                }

                return;
            }
        }

        // Moved away, the damaged file cannot make the next save fail; if it cannot be moved, it is left alone
        // until the next change replaces it.
        if (problem is not null)
        {
            CrashSafeFile.SetAside(FilePath, problem, "play starts with empty settings", _log);
        }
    }

    // The whole file is written each time: the writer replaces it in one step, so a crash at any moment leaves the
    // old settings or the new ones.
    private void Save()
    {
        byte[] content = Serialize();
        if (content.Length > MaxFileBytes)
        {
            _saveFailures.Failed($"the settings would take {content.Length} bytes, over the {MaxFileBytes / 1024} KiB limit");
            return;
        }

        try
        {
            CrashSafeFile.Write(FilePath, content);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            _saveFailures.Failed(ex.Message);
            return;
        }

        _saveFailures.Saved();
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            // Sorted so the same settings always give the same file, whatever order they were set in.
            foreach ((string key, int value) in _values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static bool IsValidUtf16(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }
}
