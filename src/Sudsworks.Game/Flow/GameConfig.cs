using System.Text.Json;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Settings of the game that are not scene content: read from content/config.json when the content loads, with
/// these defaults when the file or a key is missing. Each world has its own.
/// </summary>
public sealed class GameConfig
{
    /// <summary>The app id under which the store lists the game.</summary>
    public string AppId { get; init; } = "com.brindlemoor.sudsworks";

    /// <summary>Host of the store's web pages, for the rate-us links.</summary>
    public string StoreHost { get; init; } = "store.example.com";

    /// <summary>The store's web page for the app: the app-details page with query key id set to the app id.</summary>
    public string StorePageUrl => $"https://{StoreHost}/store/apps/details?id={Uri.EscapeDataString(AppId)}";

    /// <summary>The settings of <paramref name="world"/>: those its content loaded, else the defaults.</summary>
    public static GameConfig Of(World world) => world.Services.GetOrAdd<GameConfig>();

    /// <exception cref="InvalidDataException">The file is not a JSON object, or a value in it is not text; the message names the file.</exception>
    /// <exception cref="ContentFileException">Something other than a regular file stands there, or it is too big to be a config.</exception>
    public static GameConfig Load(string path)
    {
        if (ContentFiles.ReadTextIfThere(path) is not { } text)
        {
            return new GameConfig();
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                // null, a list or a number: a config written wrong, which must not pass for one left at its defaults.
                throw new InvalidDataException($"{path}: must be an object of settings, such as {{ \"appId\": \"...\" }}, not {Describe(root)}");
            }

            var defaults = new GameConfig();
            return new GameConfig
            {
                AppId = Text(root, "appId") ?? defaults.AppId,
                StoreHost = Text(root, "storeHost") is { } host && Uri.CheckHostName(host) == UriHostNameType.Dns ? host : defaults.StoreHost,
            };
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string holding half of a surrogate pair, which the reader finds only when read.
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }

    private static string? Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };
}
