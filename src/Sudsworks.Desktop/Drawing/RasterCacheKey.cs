using System.Globalization;
using System.Security.Cryptography;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Names a rasterised picture in the disk cache: a hash of the SVG file's bytes and the pixel size, so that an
/// edited picture or another size is a different entry and a stale one is never shown. The rasteriser's version
/// is part of the hash: a change in how pictures are drawn retires every old entry at once.
/// </summary>
public static class RasterCacheKey
{
    /// <summary>Raise when the rasterised pixels change for the same file and size.</summary>
    public const int RasterizerVersion = 1;

    public static string For(ReadOnlySpan<byte> svgContent, int width, int height)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> header = stackalloc byte[12];
        BitConverter.TryWriteBytes(header, RasterizerVersion);
        BitConverter.TryWriteBytes(header[4..], width);
        BitConverter.TryWriteBytes(header[8..], height);
        hash.AppendData(header);
        hash.AppendData(svgContent);
        Span<byte> digest = stackalloc byte[32];
        hash.GetHashAndReset(digest);
        return string.Create(CultureInfo.InvariantCulture, $"{Convert.ToHexStringLower(digest[..16])}-{width}x{height}");
    }
}
