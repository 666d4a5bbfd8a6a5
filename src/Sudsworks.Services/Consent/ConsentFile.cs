using System.Security;
using System.Text.Json;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Services.Consent;

/// <summary>
/// The consent status kept between launches: <c>consent.json</c> in the settings folder, apart from the game's own
/// settings, as <c>{"status": 3, "choice": "declined"}</c>. A missing file means unknown; a damaged one (by the rule
/// of every stored file, <see cref="StoredFile"/>) is moved aside (never deleted), logged once, and the status
/// starts as unknown. Writes replace the file in one step, so a crash leaves the old file or the new one, never half
/// of one.
/// </summary>
internal sealed class ConsentFile
{
    private const int MaxFileBytes = 4096;
    private const string Outcome = "the consent status starts as unknown";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, NewLine = "\n" };

    private readonly string _folder;
    private readonly Log _log;
    private readonly SaveFailureLog _saveFailures;

    public ConsentFile(string folder, Log log)
    {
        _folder = Path.GetFullPath(folder);
        _log = log;
        FilePath = Path.Combine(_folder, ConsentService.FileName);
        _saveFailures = new SaveFailureLog(log, "consent file", FilePath, "the status is kept for this run only");
    }

    public string FilePath { get; }

    /// <summary>What the file holds, or unknown (and no choice) when there is none or it is damaged.</summary>
    public (ConsentState Status, ConsentChoice? Choice) Load()
    {
        CrashSafeFile.DeleteLeftovers(_folder, ConsentService.FileName);
        string? problem = StoredFile.Read(FilePath, MaxFileBytes, out byte[]? content);
        if (content is not null && Parse(content, out ConsentState status, out ConsentChoice? choice, out problem))
        {
            return (status, choice);
        }

        // Left in place, a file that cannot be read would be overwritten by the next save, and with it whatever a
        // grown-up might want to look at.
        if (problem is not null)
        {
            CrashSafeFile.SetAside(FilePath, problem, Outcome, _log);
        }

        return (ConsentState.Unknown, null);
    }

    public void Save(ConsentState status, ConsentChoice? choice)
    {
        try
        {
            CrashSafeFile.Write(FilePath, Serialize(status, choice));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            _saveFailures.Failed(ex.Message);
            return;
        }

        _saveFailures.Saved();
    }

    internal static bool Parse(byte[] json, out ConsentState status, out ConsentChoice? choice, out string problem)
    {
        status = ConsentState.Unknown;
        choice = null;
        using JsonDocument? document = StoredFile.ParseObject(json, out problem);
        if (document is null)
        {
            return false;
        }

        JsonElement root = document.RootElement;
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
}
