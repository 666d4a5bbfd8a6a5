using System.Numerics;
using SkiaSharp;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Desktop.Window;
using Sudsworks.Game;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.App.Tests;

/// <summary>
/// The ring of play without a pointer is seen on every background it goes to: in the menu and each task, round
/// every thing the keys can reach at the start, the scene's pictures are drawn as the window draws them (the same
/// SVG files, places, sizes, turns and order) once without the ring and once with it, and all round the ring, on
/// each of its spokes, some part of it differs from what lies under it by a contrast ratio of at least 3:1 (the
/// measure of how far apart two colours' lightness is, 1:1 for the same to 21:1 for black on white).
/// </summary>
public sealed class FocusRingContrastTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Spokes = 48;
    private const double LeastContrast = 3.0;

    private readonly Dictionary<(string Path, int W, int H), SKBitmap?> _pictures = [];

    public static TheoryData<int> Scenes => new() { SceneTable.Menu, SceneTable.Tidying, SceneTable.Sink, SceneTable.Drying, SceneTable.Cupboard };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_ring_stands_out_from_what_lies_under_it_all_round_every_thing_it_goes_to(int scene)
    {
        var world = new World(new BuildTable(), new Log(), new MemoryKeyValueStore(), seed: 1);
        GameContent.LoadInto(world, GameContent.DefaultRoot);
        world.App.InternetReachability = static () => false;
        AdService.Install(world, new SimulatedAdNetwork(AdNetworkMode.Offline));
        ConsentService.Install(world, settingsFolder: null, static () => false);
        var host = new HeadlessHost(world);
        world.StartScene(scene);
        host.RunSeconds(6);
        Tap(world, host, FocusKey.Next);
        KeyFocus focus = KeyFocus.Of(world)!;
        SceneObject ring = world.Find(KeyFocus.RingName)!;
        var view = new WorldView(new ViewMapping(Width, Height, 1f, world.ViewWidth, world.ViewHeight), world.MainCamera);
        int count = focus.Things.Count;
        Assert.True(count > 0, "the ring has nothing to go to");

        var problems = new List<string>();
        for (int i = 0; i < count; i++)
        {
            Assert.True(ring.ActiveSelf, "the ring is not up");
            string on = focus.Highlighted!.Name;
            ring.SetActive(false);
            using SKBitmap under = Draw(world, view);
            ring.SetActive(true);
            using SKBitmap with = Draw(world, view);
            problems.AddRange(Check(ring, view, under, with).Select(p => $"scene {scene}, round \"{on}\": {p}"));
            Tap(world, host, FocusKey.Next);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        foreach (SKBitmap? picture in _pictures.Values)
        {
            picture?.Dispose();
        }

        world.End();
    }

    [Fact]
    public void The_measure_tells_a_ring_that_would_not_be_seen()
    {
        // A cream ring on the cream wall is all but gone; the navy and white one is not.
        var cream = new SKColor(0xFF, 0xF4, 0xE0);
        Assert.True(Contrast(new SKColor(0xFF, 0xEE, 0xD5), cream) < LeastContrast);
        Assert.True(Contrast(new SKColor(0x2E, 0x3A, 0x59), cream) >= LeastContrast);
        Assert.Equal(21.0, Contrast(SKColors.Black, SKColors.White), 2);
    }

    private static IEnumerable<string> Check(SceneObject ring, WorldView view, SKBitmap under, SKBitmap with)
    {
        Vector2 centre = view.ToWindow(ring.Position);
        Sprite picture = ring.GetComponent<Sprite>()!;
        float outer = picture.LocalSize.X * ring.LossyScale.X * view.Units * 0.5f;
        for (int s = 0; s < Spokes; s++)
        {
            double angle = s * 2 * Math.PI / Spokes;
            double best = 0;
            int drawn = 0;
            for (float r = outer * 0.55f; r <= outer; r += 0.5f)
            {
                int x = (int)MathF.Round(centre.X + (r * MathF.Cos((float)angle)));
                int y = (int)MathF.Round(centre.Y + (r * MathF.Sin((float)angle)));
                if (x < 0 || y < 0 || x >= Width || y >= Height)
                {
                    continue;
                }

                SKColor below = under.GetPixel(x, y);
                SKColor seen = with.GetPixel(x, y);
                if (seen != below)
                {
                    drawn++;
                    best = Math.Max(best, Contrast(seen, below));
                }
            }

            // A spoke that runs out of the view has nothing to be seen against there.
            if (drawn == 0)
            {
                continue;
            }

            if (best < LeastContrast)
            {
                yield return $"at {angle * 180 / Math.PI:0}° the ring's best contrast with what lies under it is {best:0.00}:1";
            }
        }
    }

    private SKBitmap Draw(World world, WorldView view)
    {
        var list = new DrawList();
        list.Build(world);
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        using var paint = new SKPaint { IsAntialias = true };
        foreach (IDrawable drawable in list.Items)
        {
            if (drawable is not Sprite { IsActiveAndEnabled: true, Info: { } info } sprite || sprite.Color.A <= 0f)
            {
                continue;
            }

            SceneObject obj = sprite.Owner;
            Vector3 scale = obj.LossyScale;
            Vector2 size = sprite.LocalSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * view.Units;
            int w = Math.Clamp((int)MathF.Ceiling(size.X), 1, 4096);
            int h = Math.Clamp((int)MathF.Ceiling(size.Y), 1, 4096);
            if (Picture(info.SourcePath, w, h) is not { } raster)
            {
                continue;
            }

            Vector2 at = view.ToWindow(obj.Position);
            canvas.Save();
            canvas.Translate(at.X, at.Y);
            canvas.RotateDegrees(-obj.AngleZ);
            canvas.Scale((sprite.FlipX ? -1f : 1f) * MathF.Sign(scale.X == 0 ? 1 : scale.X), MathF.Sign(scale.Y == 0 ? 1 : scale.Y));
            paint.Color = SKColors.White.WithAlpha((byte)Math.Clamp(sprite.Color.A * 255f, 0f, 255f));
            using SKImage image = SKImage.FromBitmap(raster);
            canvas.DrawImage(image, new SKRect(-size.X / 2f, -size.Y / 2f, size.X / 2f, size.Y / 2f), new SKSamplingOptions(SKFilterMode.Linear), paint);
            canvas.Restore();
        }

        canvas.Flush();
        return bitmap;
    }

    private SKBitmap? Picture(string path, int w, int h)
    {
        if (!_pictures.TryGetValue((path, w, h), out SKBitmap? raster))
        {
            raster = SvgRasterizer.Rasterize(File.ReadAllBytes(path), w, h, out _);
            _pictures[(path, w, h)] = raster;
        }

        return raster;
    }

    private static void Tap(World world, HeadlessHost host, FocusKey key)
    {
        world.Input.ReportKeyDown(key);
        world.Input.ReportKeyUp(key);
        host.Frames(2);
    }

    // The contrast ratio of two colours by their relative luminance, as the accessibility guidelines reckon it.
    private static double Contrast(SKColor a, SKColor b)
    {
        double la = Luminance(a);
        double lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(SKColor c) => (0.2126 * Linear(c.Red)) + (0.7152 * Linear(c.Green)) + (0.0722 * Linear(c.Blue));

    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
