using System.Xml.Linq;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// The idle guide's hand is the only hand a task shows. It taps the very spots the tap hints glow on (the chair,
/// the sink's tap, the cupboard's doors), so a hint that drew a hand of its own would put a second hand under the
/// guide's. The art scripts give the hand's group the id <see cref="HandId"/>, by which it is found in a picture.
/// </summary>
public sealed class HintHandTests
{
    private const string HandId = "pointing-hand";

    [Theory]
    [InlineData(2, "hint_tap")]
    [InlineData(3, null)]
    [InlineData(4, "hint_door")]
    [InlineData(5, "hint_chair")]
    public void No_hint_picture_of_a_task_draws_a_hand_of_its_own(int scene, string? tapHint)
    {
        var game = new RealGame(scene);
        game.Game.Host.Frame();
        List<SpriteInfo> hints = [.. game.World.Objects.All
            .Select(o => o.GetComponent<Sprite>()?.Info)
            .OfType<SpriteInfo>()
            .Where(info => info.Name.StartsWith("hint_", StringComparison.Ordinal))
            .DistinctBy(info => info.SourcePath)];
        Assert.NotEmpty(hints);
        if (tapHint is not null)
        {
            Assert.Contains(hints, info => info.Name == tapHint);
        }

        Assert.All(hints, info => Assert.False(DrawsTheHand(info.SourcePath), $"{info.Name} draws a hand of its own"));
    }

    // Without the id on the guide's own pictures the test above would find no hand anywhere, whatever the hints drew.
    [Theory]
    [InlineData("hand_point")]
    [InlineData("hand_press")]
    public void The_guides_own_hand_pictures_are_known_by_the_hands_id(string name)
    {
        SpriteCollection? hints = new RealGame(5).World.Sprites.Get("hints");
        Assert.NotNull(hints);
        SpriteInfo? hand = hints.Get(hints.GetSpriteIdByName(name));
        Assert.NotNull(hand);
        Assert.True(DrawsTheHand(hand.SourcePath), $"{name} has no group with the id {HandId}");
    }

    private static bool DrawsTheHand(string svgFile) =>
        XDocument.Load(svgFile).Descendants().Any(e => (string?)e.Attribute("id") == HandId);
}
