using SkiaSharp;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Tests.Drawing;

public sealed class RasterDiskCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sudsworks-raster-").FullName;

    private string User => Path.Combine(_folder, "user");

    private string Shipped => Path.Combine(_folder, "shipped");

    // Where the picture is kept (the user's folder, the shipped one, both with different pixels, or neither), and
    // the colour the cache gives back (transparent: none).
    [Theory]
    [InlineData("shipped", 0xFF2E3A59u)]
    [InlineData("user", 0xFFFFD75Eu)]
    [InlineData("both", 0xFFFFD75Eu)]
    [InlineData("neither", 0u)]
    public void A_picture_missing_from_the_users_folder_comes_from_the_shipped_one(string where, uint expected)
    {
        if (where is "shipped" or "both")
        {
            Keep(Shipped, 0xFF2E3A59u);
        }

        if (where is "user" or "both")
        {
            Keep(User, 0xFFFFD75Eu);
        }

        var cache = new RasterDiskCache(User, new Log(), Directory.Exists(Shipped) ? Shipped : null);

        using SKBitmap? picture = cache.TryLoad("plate-8x6", 8, 6);

        Assert.Equal(expected, picture is null ? 0u : (uint)picture.GetPixel(3, 2));
        Assert.Null(cache.TryLoad("plate-8x6-other", 8, 6));
    }

    [Fact]
    public void A_shipped_picture_of_another_size_is_not_taken()
    {
        Keep(Shipped, 0xFF2E3A59u);
        var cache = new RasterDiskCache(User, new Log(), Shipped);

        Assert.Null(cache.TryLoad("plate-8x6", 16, 12));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A picture of 8x6 pixels of one opaque colour, kept under the key "plate-8x6" as the game keeps its own.
    private static void Keep(string folder, uint color)
    {
        Directory.CreateDirectory(folder);
        using var bitmap = new SKBitmap(SvgRasterizer.InfoFor(8, 6));
        bitmap.Erase(new SKColor(color));
        var writer = new RasterDiskCache(folder, new Log());
        writer.SaveInBackground("plate-8x6", bitmap);
        writer.Flush(TimeSpan.FromSeconds(30));
        Assert.True(File.Exists(Path.Combine(folder, "plate-8x6.png")), $"the picture was not kept in {folder}");
    }
}
