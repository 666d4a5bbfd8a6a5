using System.Diagnostics;
using SkiaSharp;

namespace Sudsworks.App.Tests;

/// <summary>
/// The screenshot check that the package test and the Windows test judge the installed game's window by: a drawn
/// scene passes only when it is drawn to every edge; black rows or columns along an edge are rows the window shows
/// but the drawing did not reach.
/// </summary>
public sealed class PictureCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sudsworks-picture-check-").FullName;

    // Black rows at the top and bottom and black columns on the left and right of a drawn 320x180 picture; then the
    // check's exit code and what it says.
    [Theory]
    [InlineData(0, 0, 0, 0, 0, "drawn edge to edge")]
    [InlineData(15, 0, 0, 0, 1, "drawn, but not edge to edge (15 black rows at the top)")]
    [InlineData(0, 2, 0, 1, 1, "drawn, but not edge to edge (2 black rows at the bottom, 1 black columns on the right)")]
    [InlineData(0, 0, 7, 0, 1, "drawn, but not edge to edge (7 black columns on the left)")]
    public void A_drawn_picture_passes_only_when_it_reaches_every_edge(int top, int bottom, int left, int right, int exitCode, string verdict)
    {
        string path = Path.Combine(_folder, "shot.png");
        Write(path, 320, 180, (x, y) =>
            y < top || y >= 180 - bottom || x < left || x >= 320 - right ? SKColors.Black : Scene(x, y));

        (int code, string said) = Check(path);

        Assert.Equal(exitCode, code);
        Assert.EndsWith(verdict, said.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void Black_inside_the_picture_is_part_of_the_scene()
    {
        string path = Path.Combine(_folder, "shot.png");
        Write(path, 320, 180, (x, y) => y is >= 60 and < 120 ? SKColors.Black : Scene(x, y));

        (int code, string said) = Check(path);

        Assert.True(code == 0, said);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Thousands of colours, none of them black, as a scene has.
    private static SKColor Scene(int x, int y) => new((byte)(x % 250 + 5), (byte)(y % 250 + 5), (byte)((x * 7 + y * 3) % 250 + 5));

    private static void Write(string path, int width, int height, Func<int, int, SKColor> colour)
    {
        using var bitmap = new SKBitmap(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bitmap.SetPixel(x, y, colour(x, y));
            }
        }

        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    private static (int Code, string Said) Check(string path)
    {
        var start = new ProcessStartInfo(CheckSceneRun.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(CheckSceneRun.TestToolsDll);
        start.ArgumentList.Add("picture-check");
        start.ArgumentList.Add(path);
        using var process = Process.Start(start)!;
        string said = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, said);
    }
}
