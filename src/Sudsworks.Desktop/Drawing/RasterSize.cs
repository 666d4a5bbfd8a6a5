using System.Numerics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// The pixel sizes pictures are rasterised at. A picture is drawn sharp when it has at least as many pixels as it
/// covers on the screen; sizes go up in steps of 25 %, so that a picture growing or shrinking in a tween is
/// rasterised once per step rather than once per frame. A step is a scale of the picture's view box: step k has
/// 1.25^k pixels per view-box unit.
/// </summary>
public static class RasterSize
{
    public const double Step = 1.25;

    /// <summary>Largest side of a rasterised picture: larger ones are drawn stretched.</summary>
    public const int MaxSide = 4096;

    private const int MinStep = -24;

    /// <summary>The smallest step with at least <paramref name="pixelWidth"/> by <paramref name="pixelHeight"/> pixels for a picture of this natural size (world units).</summary>
    public static int StepFor(Vector2 naturalSize, float pixelWidth, float pixelHeight)
    {
        double unitsX = Math.Max(naturalSize.X, 1e-3f) * SpriteLibrary.UnitsPerWorldUnit;
        double unitsY = Math.Max(naturalSize.Y, 1e-3f) * SpriteLibrary.UnitsPerWorldUnit;
        double scale = Math.Max(pixelWidth / unitsX, pixelHeight / unitsY);
        if (!(scale > 0) || !double.IsFinite(scale))
        {
            return MinStep;
        }

        // The small allowance keeps a scale that is a step exactly (1.25 squared) from going up a step through rounding.
        int step = (int)Math.Ceiling((Math.Log(scale) / Math.Log(Step)) - 1e-9);
        return Math.Max(step, MinStep);
    }

    /// <summary>Pixel width and height of a picture of this natural size at step <paramref name="step"/>, at most <see cref="MaxSide"/> a side.</summary>
    public static (int Width, int Height) PixelsAt(Vector2 naturalSize, int step)
    {
        double scale = Math.Pow(Step, step);
        double w = Math.Max(naturalSize.X, 1e-3f) * SpriteLibrary.UnitsPerWorldUnit * scale;
        double h = Math.Max(naturalSize.Y, 1e-3f) * SpriteLibrary.UnitsPerWorldUnit * scale;
        double shrink = Math.Min(1.0, MaxSide / Math.Max(w, h));
        return (Math.Max(1, (int)Math.Ceiling((w * shrink) - 1e-6)), Math.Max(1, (int)Math.Ceiling((h * shrink) - 1e-6)));
    }
}
