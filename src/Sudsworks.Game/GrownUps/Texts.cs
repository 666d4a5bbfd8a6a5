using System.Text.Json;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Game.GrownUps;

/// <summary>
/// The grown-ups' texts in every language the game speaks, read from content/texts.json: an object of keys, each an
/// object of two-letter language codes to text, English always among them. A text missing in a language is shown in
/// English; a key missing altogether shows as the key itself, so a gap is plain to see and never a crash. The child's
/// side of the game has no words and needs none of this.
/// </summary>
public sealed class Texts
{
    private readonly Dictionary<string, Dictionary<string, string>> _entries;

    private Texts(Dictionary<string, Dictionary<string, string>> entries)
    {
        _entries = entries;
    }

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>The world's texts: those its content loaded, else none (every key shows as itself).</summary>
    public static Texts Of(World world) => world.Services.TryGet<Texts>() ?? Empty;

    /// <summary>The text of <paramref name="key"/> in the world's language.</summary>
    public static string Get(World world, string key) => Of(world).Get(key, world.App.Language);

    private static Texts Empty { get; } = new([]);

    public string Get(string key, string language)
    {
        if (!_entries.TryGetValue(key, out Dictionary<string, string>? texts))
        {
            return key;
        }

        return texts.TryGetValue(language, out string? text) ? text : texts[Languages.Fallback];
    }

    /// <summary>Whether <paramref name="key"/> has a text of its own in <paramref name="language"/>.</summary>
    public bool Has(string key, string language) => _entries.TryGetValue(key, out Dictionary<string, string>? texts) && texts.ContainsKey(language);

    /// <exception cref="InvalidDataException">The file is not such an object; the message names the file and key.</exception>
    /// <exception cref="ContentFileException">Something other than a regular file stands there, or it is too big to be the texts.</exception>
    public static Texts Load(string path) => ContentFiles.ReadTextIfThere(path) is { } text ? Parse(text, path) : Empty;

    /// <exception cref="InvalidDataException">The text is not such an object; the message names <paramref name="name"/> and the key.</exception>
    public static Texts Parse(string json, string name)
    {
        var entries = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{name}: must be an object of text keys");
            }

            foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Name.StartsWith('$'))
                {
                    continue;
                }

                if (entry.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new InvalidDataException($"{name}: \"{entry.Name}\" must be an object of languages");
                }

                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (JsonProperty text in entry.Value.EnumerateObject())
                {
                    if (!Languages.Available.Contains(text.Name))
                    {
                        throw new InvalidDataException($"{name}: \"{entry.Name}\" has \"{text.Name}\", which is not one of {string.Join(", ", Languages.Available)}");
                    }

                    if (text.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(text.Value.GetString()))
                    {
                        throw new InvalidDataException($"{name}: \"{entry.Name}\".\"{text.Name}\" must be a text");
                    }

                    texts[text.Name] = text.Value.GetString()!;
                }

                if (!texts.ContainsKey(Languages.Fallback))
                {
                    throw new InvalidDataException($"{name}: \"{entry.Name}\" has no \"{Languages.Fallback}\" text");
                }

                entries[entry.Name] = texts;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException($"{name}: {ex.Message}", ex);
        }

        return new Texts(entries);
    }
}
