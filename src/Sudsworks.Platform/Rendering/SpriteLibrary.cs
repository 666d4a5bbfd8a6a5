using System.Globalization;
using System.Numerics;
using System.Xml;
using Sudsworks.Platform.Content;

namespace Sudsworks.Platform.Rendering;

/// <summary>
/// Every sprite collection the game knows: a folder of collections, each a folder of SVG files. Only the files'
/// view boxes are read here (for sizes); turning them into pixels is the backend's work.
/// </summary>
public sealed class SpriteLibrary
{
    /// <summary>View-box units per world unit in the art.</summary>
    public const float UnitsPerWorldUnit = 100f;

    private readonly Dictionary<string, SpriteCollection> _collections = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SpriteCollection> Collections => _collections.Values;

    public SpriteCollection? Get(string name) => _collections.GetValueOrDefault(name);

    public SpriteCollection GetOrAdd(string name)
    {
        if (!_collections.TryGetValue(name, out SpriteCollection? collection))
        {
            collection = new SpriteCollection(name);
            _collections[name] = collection;
        }

        return collection;
    }

    /// <summary>Adds every sub-folder of <paramref name="root"/> as a collection of its SVG files, in name order.</summary>
    /// <exception cref="InvalidDataException">A picture is not XML (an empty or cut-short file); the message names it.</exception>
    /// <exception cref="ContentFileException">
    /// A picture is not a regular file, or is too big to be one (its drawing reads the whole of it).
    /// </exception>
    public void LoadFolder(string root)
    {
        if (!Directory.Exists(root))
        {
            return;
        }

        foreach (string dir in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
        {
            SpriteCollection collection = GetOrAdd(Path.GetFileName(dir));
            foreach (string file in Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (collection.GetSpriteIdByName(name) < 0)
                {
                    ContentFiles.CheckFile(file, ContentFiles.MostAssetBytes);
                    Vector2 size;
                    try
                    {
                        size = ReadSize(file);
                    }
                    catch (XmlException ex)
                    {
                        throw new InvalidDataException($"{file}: not a picture: {ex.Message}", ex);
                    }

                    collection.Add(name, file, size);
                }
            }
        }
    }

    /// <summary>The natural size in world units of an SVG file, from its view box (or its width and height).</summary>
    public static Vector2 ReadSize(string svgPath)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using XmlReader reader = XmlReader.Create(svgPath, settings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }

            string? viewBox = reader.GetAttribute("viewBox");
            if (viewBox is not null)
            {
                string[] parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4
                    && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float w)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float h))
                {
                    return new Vector2(w, h) / UnitsPerWorldUnit;
                }
            }

            if (float.TryParse(reader.GetAttribute("width"), NumberStyles.Float, CultureInfo.InvariantCulture, out float width)
                && float.TryParse(reader.GetAttribute("height"), NumberStyles.Float, CultureInfo.InvariantCulture, out float height))
            {
                return new Vector2(width, height) / UnitsPerWorldUnit;
            }

            break;
        }

        return Vector2.One;
    }
}
