using System.Globalization;
using System.Security;
using System.Text.Json;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Services.Consent;

/// <summary>
/// The consent status kept between launches: <c>consent.json</c> in the settings folder, apart from the game's own
/// settings, as <c>{"status": 3, "choice": "declined"}</c>. A missing file means unknown; a damaged one is moved
/// aside (never deleted), logged once, and the status starts as unknown. Writes go to a temporary file beside it,
/// forced to disk, then renamed over it, so a crash leaves the old file or the new one, never half of one.
/// </summary>
internal sealed class ConsentFile
{
    private const int MaxFileBytes = 4096;
    private const string TempInfix = ".tmp-";
    private const string BrokenInfix = ".broken-";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, NewLine = "\n" };

    private readonly string _folder;
    private readonly Log _log;
    private bool _saveFailing;

    public ConsentFile(string folder, Log log)
    {
        _folder = Path.GetFullPath(folder);
        _log = log;
        FilePath = Path.Combine(_folder, ConsentService.FileName);
    }

    public string FilePath { get; }

    /// <summary>What the file holds, or unknown (and no choice) when there is none or it is damaged.</summary>
    public (ConsentState Status, ConsentChoice? Choice) Load()
    {
        DeleteLeftoverTempFiles();
        byte[] content;
        try
        {
            if (Directory.Exists(FilePath))
            {
                SetAside("it is a folder, not a file");
                return (ConsentState.Unknown, null);
            }

            var info = new FileInfo(FilePath);
            if (!info.Exists)
            {
                return (ConsentState.Unknown, null);
            }

            if (info.Length > MaxFileBytes)
            {
                SetAside($"it is {info.Length} bytes, far more than a consent file holds");
                return (ConsentState.Unknown, null);
            }

            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            _log.Error($"Consent file '{FilePath}' cannot be read ({ex.Message}); the consent status starts as unknown.");
            return (ConsentState.Unknown, null);
        }

        if (Parse(content, out ConsentState status, out ConsentChoice? choice, out string problem))
        {
            return (status, choice);
        }

        SetAside(problem);
        return (ConsentState.Unknown, null);
    }

    public void Save(ConsentState status, ConsentChoice? choice)
    {
        string tempPath = FilePath + TempInfix + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize(status, choice));
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            TryDelete(tempPath);
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Error($"Could not save consent file '{FilePath}' ({ex.Message}); the status is kept for this run only.");
            }

            return;
        }

        _saveFailing = false;
    }

    internal static bool Parse(byte[] json, out ConsentState status, out ConsentChoice? choice, out string problem)
    {
        status = ConsentState.Unknown;
        choice = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }

            if (!root.TryGetProperty("status", out JsonElement value) || value.ValueKind != JsonValueKind.Number
                || !value.TryGetInt32(out int number) || number is < 0 or > 3)
            {
                problem = "it has no status from 0 to 3";
                return false;
            }

            status = (ConsentState)number;
            if (root.TryGetProperty("choice", out JsonElement given))
            {
                switch (given.ValueKind == JsonValueKind.String ? given.GetString() : null)
                {
                    case "consented":
                        choice = ConsentChoice.Consented;
                        break;
                    case "declined":
                        choice = ConsentChoice.Declined;
                        break;
                    default:
                        problem = "its choice is neither \"consented\" nor \"declined\"";
                        return false;
                }
            }

            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    private static byte[] Serialize(ConsentState status, ConsentChoice? choice)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("status", (int)status);
            if (choice is { } given)
            {
                writer.WriteString("choice", given == ConsentChoice.Consented ? "consented" : "declined");
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // Kept, never deleted, so that someone can look at what went wrong.
    private void SetAside(string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string target = FilePath + BrokenInfix + stamp + (attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                if (Directory.Exists(FilePath))
                {
                    Directory.Move(FilePath, target);
                }
                else
                {
                    File.Move(FilePath, target, overwrite: false);
                }

                _log.Error($"Consent file '{FilePath}' is damaged ({problem}); moved it to '{target}' and started with the status unknown.");
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
            {
                _log.Error($"Consent file '{FilePath}' is damaged ({problem}) and could not be moved aside ({ex.Message}); started with the status unknown.");
                return;
            }
        }

        _log.Error($"Consent file '{FilePath}' is damaged ({problem}) and every name to move it to is taken; started with the status unknown.");
    }

    // A temporary file is only renamed into place once complete, so any left lying about were cut short.
    private void DeleteLeftoverTempFiles()
    {
        try
        {
            if (!Directory.Exists(_folder))
            {
                return;
            }

            foreach (string path in Directory.EnumerateFiles(_folder, ConsentService.FileName + TempInfix + "*"))
            {
                TryDelete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            // A folder that cannot be listed shows up, and is logged, when the file is read or written.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            // Left for the next start to clean up.
        }
    }
}
