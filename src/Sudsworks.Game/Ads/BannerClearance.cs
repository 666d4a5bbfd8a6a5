using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Ads;

/// <summary>A rectangle of the view, in world units from the main camera's position: its centre and its size.</summary>
public readonly record struct ViewArea(Vector2 Center, Vector2 Size)
{
    public float Left => Center.X - (Size.X * 0.5f);

    public float Right => Center.X + (Size.X * 0.5f);

    public float Bottom => Center.Y - (Size.Y * 0.5f);

    public float Top => Center.Y + (Size.Y * 0.5f);

    /// <summary>The area between two heights and two sides.</summary>
    public static ViewArea FromEdges(float left, float bottom, float right, float top) =>
        new(new Vector2((left + right) * 0.5f, (bottom + top) * 0.5f), new Vector2(MathF.Max(0f, right - left), MathF.Max(0f, top - bottom)));
}

/// <summary>
/// Where the game's dialogs can go without a banner over them. The banners are drawn above everything the game
/// shows and take no presses, so a title or a button under one can neither be read nor reached.
/// </summary>
public static class BannerClearance
{
    /// <summary>
    /// The area of the view that no banner showing now covers, in world units from the main camera's position: the
    /// whole view when no banner shows. It is always as wide as the view and runs from the lowest bottom edge of the
    /// banners in the upper half of the view down to the highest top edge of those in the lower half (a banner
    /// across the middle counts as an upper one), so whatever lies within it is clear of every banner, at any x.
    /// Placements and sizes are the advertising service's own, for the view as it is now; nothing is allocated.
    /// </summary>
    public static ViewArea FreeView(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Vector2 half = OverlayKit.ViewHalfSize(world);
        float top = half.Y;
        float bottom = -half.Y;
        if (world.Services.TryGet<AdService>() is { } ads)
        {
            IReadOnlyList<BannerView> banners = ads.Banners;
            for (int i = 0; i < banners.Count; i++)
            {
                BannerView banner = banners[i];
                if (!banner.IsShowing)
                {
                    continue;
                }

                Vector2 center = banner.ViewCenter;
                float halfHeight = banner.WorldSize.Y * 0.5f;
                if (center.Y >= 0f)
                {
                    top = MathF.Min(top, center.Y - halfHeight);
                }
                else
                {
                    bottom = MathF.Max(bottom, center.Y + halfHeight);
                }
            }
        }

        // Banners that together fill the view leave no room: an empty area at the upper banners' edge.
        if (bottom > top)
        {
            bottom = top;
        }

        return ViewArea.FromEdges(-half.X, bottom, half.X, top);
    }
}
