using System.Numerics;
using Sudsworks.Game.Tasks;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// Where the task scenes' hints and the tidying room's tools sit in the real content: a ring cut by the edge of the
/// 16:9 view, or hidden under the banner at the top of it, tells a child nothing. A picture is measured by its
/// whole box, at the largest size its pulse swells it to.
/// </summary>
public sealed class HintPlacementTests
{
    private const float HalfWidth = 3.2f * 16f / 9f;
    private const float HalfHeight = 3.2f;

    // The standard banner, 320 x 50 view pixels, at the top of the view in the middle.
    private static readonly Vector2 BannerSize = new Vector2(320f, 50f) / AdService.PixelsPerWorldUnit;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_hint_lies_wholly_in_view_and_clear_of_the_banner_even_at_the_top_of_its_pulse(int scene)
    {
        var game = new RealGame(scene);
        game.Game.Host.Frame();
        List<SceneObject> hints = [.. game.World.Objects.All.Where(o =>
            o.GetComponent<Sprite>()?.SpriteName.StartsWith("hint_", StringComparison.Ordinal) == true)];
        Assert.NotEmpty(hints);

        // A second and a half of pulsing, a frame at a time, to find each hint's largest size.
        Dictionary<SceneObject, float> largest = hints.ToDictionary(h => h, h => MathF.Max(h.LocalScale.X, h.LocalScale.Y));
        for (int frame = 0; frame < 90; frame++)
        {
            game.Game.Host.Frame();
            foreach (SceneObject hint in hints)
            {
                largest[hint] = MathF.Max(largest[hint], MathF.Max(hint.LocalScale.X, hint.LocalScale.Y));
            }
        }

        foreach (SceneObject hint in hints)
        {
            (Vector2 min, Vector2 max) = Box(hint, largest[hint]);
            string name = $"{hint.Name} ({hint.GetComponent<Sprite>()!.SpriteName}) in scene {scene}";
            AssertInView(name, min, max);
            AssertClearOfBanner(name, min, max);
        }
    }

    [Fact]
    public void The_tidying_room_tools_hang_wholly_in_view_on_their_rack()
    {
        var game = new RealGame(5);
        game.Game.Host.Frame();
        game.Game.Get<TidyingTask>("Scene5").StraightenChair();

        // The rack rolls in for a second, then the three tools pop up one after the other, springing past their
        // size, and wobble once they can be taken.
        string[] tools = ["c1", "c2", "c3"];
        Dictionary<string, float> largest = tools.ToDictionary(t => t, _ => 0f);
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            game.Game.Host.Frame();
            foreach (string tool in tools)
            {
                Vector3 scale = game.Game.Get(tool).LocalScale;
                largest[tool] = MathF.Max(largest[tool], MathF.Max(scale.X, scale.Y));
            }
        }

        foreach (string tool in tools)
        {
            Assert.True(largest[tool] >= 1f, $"{tool} has not popped up");
            (Vector2 min, Vector2 max) = Box(game.Game.Get(tool), largest[tool]);
            AssertInView(tool, min, max);
            AssertClearOfBanner(tool, min, max);
        }
    }

    private static (Vector2 Min, Vector2 Max) Box(SceneObject o, float scale)
    {
        Vector2 half = o.GetComponent<Sprite>()!.LocalSize * (scale / 2f);
        var centre = new Vector2(o.Position.X, o.Position.Y);
        return (centre - half, centre + half);
    }

    private static void AssertInView(string name, Vector2 min, Vector2 max) =>
        Assert.True(
            min.X >= -HalfWidth && max.X <= HalfWidth && min.Y >= -HalfHeight && max.Y <= HalfHeight,
            $"{name} reaches out of the view: {min} to {max}");

    private static void AssertClearOfBanner(string name, Vector2 min, Vector2 max) =>
        Assert.False(
            max.X > -BannerSize.X / 2f && min.X < BannerSize.X / 2f && max.Y > HalfHeight - BannerSize.Y,
            $"{name} lies under the banner: {min} to {max}");
}
