using System.Security;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Sudsworks.Platform.Storage;

/// <summary>
/// Reads the files the game keeps (the settings, the consent status, the grown-up's choices, an older version's
/// sound switch) by one rule for all. Nothing there is a first start. Anything else that cannot be used whole is
/// damaged, and its store sets it aside (<see cref="CrashSafeFile.SetAside"/>) and starts from its defaults:
/// something that is not a regular file, a link to nothing, a file over the store's size cap (refused by its
/// length, never read into memory), a file that cannot be read, and a JSON file with anything but one object of
/// distinct keys in UTF-8 text.
/// </summary>
public static class StoredFile
{
    /// <summary>
    /// Reads the file at <paramref name="path"/> whole when it is no larger than <paramref name="maxBytes"/>. Returns
    /// null with the <paramref name="content"/>, or null with no content when nothing is there; otherwise what is
    /// wrong with it, for the line that sets it aside.
    /// </summary>
    public static string? Read(string path, int maxBytes, out byte[]? content)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        content = null;

        // Looked at before it is opened: a FIFO here would hold the game at its start.
        if (CrashSafeFile.NotAFile(path) is { } notAFile)
        {
            return notAFile;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                return $"it is {stream.Length} bytes, over the {Limit(maxBytes)} limit";
            }

            // At most one byte past the cap: a file whose length lies (or that grows while it is read) is still
            // never read whole.
            byte[] buffer = new byte[maxBytes + 1];
            int total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            if (total > maxBytes)
            {
                return $"it is over the {Limit(maxBytes)} limit";
            }

            content = buffer[..total];
            return null;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            return $"it cannot be read: {ex.Message}";
        }
    }

    /// <summary>
    /// Reads <paramref name="content"/> as one JSON object: UTF-8 text (a byte order mark at the start is passed
    /// over), no comments or trailing commas, no key twice in one object and no text that is not whole (a lone
    /// surrogate escape), so that whatever the store then reads from the document is there once and can be read.
    /// Returns null and what is wrong when it is anything else.
    /// </summary>
    public static JsonDocument? ParseObject(ReadOnlyMemory<byte> content, out string problem)
    {
        // Some editors put a byte order mark at the start; it carries no meaning.
        if (content.Span.StartsWith("\uFEFF"u8))
        {
            content = content[3..];
        }

        if (content.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "it is empty";
            return null;
        }

        if (!Utf8.IsValid(content.Span))
        {
            problem = "it is not valid UTF-8 text";
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content);
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            problem = $"the top level is {document.RootElement.ValueKind}, not an object";
            document.Dispose();
            return null;
        }

        if (Problem(document.RootElement) is { } found)
        {
            problem = found;
            document.Dispose();
            return null;
        }

        problem = string.Empty;
        return document;
    }

    /// <summary>A key for a log line: escaped and shortened, so that an odd key cannot break the line in two.</summary>
    internal static string Quote(string key)
    {
        string escaped = JsonEncodedText.Encode(key, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();
        return "\"" + (escaped.Length > 60 ? escaped[..60] + "…" : escaped) + "\"";
    }

    private static string Limit(int maxBytes) => maxBytes % 1024 == 0 ? $"{maxBytes / 1024} KiB" : $"{maxBytes}-byte";

    // A key that comes twice, or a text that cannot be read; null when there is none, all the way down.
    private static string? Problem(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    var keys = new HashSet<string>(StringComparer.Ordinal);
                    foreach (JsonProperty property in element.EnumerateObject())
                    {
                        if (!keys.Add(property.Name))
                        {
                            return $"the key {Quote(property.Name)} appears more than once";
                        }

                        if (Problem(property.Value) is { } inside)
                        {
                            return inside;
                        }
                    }

                    return null;
                case JsonValueKind.Array:
                    foreach (JsonElement item in element.EnumerateArray())
                    {
                        if (Problem(item) is { } inside)
                        {
                            return inside;
                        }
                    }

                    return null;
                case JsonValueKind.String:
                    _ = element.GetString();
                    return null;
                default:
                    return null;
            }
        }
        catch (InvalidOperationException ex)
        {
            // A key or a text whose escapes spell out a broken surrogate pair.
            return ex.Message;
        }
    }
}
