using System.Globalization;
using System.IO.Hashing;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Names a rasterised picture in the disk cache: a hash of the SVG file's bytes and the pixel size, so that an
/// edited picture or another size is a different entry and a stale one is never shown. The rasteriser's version
/// is part of the hash: a change in how pictures are drawn retires every old entry at once. The hash is a fast
/// 128-bit one, not a cryptographic one: the files are the game's own, and a start needs no cryptography library.
/// </summary>
public static class RasterCacheKey
{
    /// <summary>Raise when the rasterised pixels change for the same file and size.</summary>
    public const int RasterizerVersion = 1;

    public static string For(ReadOnlySpan<byte> svgContent, int width, int height)
    {
        var hash = new XxHash128();
        Span<byte> header = stackalloc byte[12];
        BitConverter.TryWriteBytes(header, RasterizerVersion);
        BitConverter.TryWriteBytes(header[4..], width);
        BitConverter.TryWriteBytes(header[8..], height);
        hash.Append(header);
        hash.Append(svgContent);
        Span<byte> digest = stackalloc byte[16];
        hash.GetCurrentHash(digest);
        return string.Create(CultureInfo.InvariantCulture, $"{Convert.ToHexStringLower(digest)}-{width}x{height}");
    }
}
