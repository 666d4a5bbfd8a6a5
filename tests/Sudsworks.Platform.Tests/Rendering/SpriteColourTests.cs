/*
 * Checks that a sprite stores an alpha outside 0 to 1 unchanged and that clamping happens in a
 * separate reading of the colour.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Tests.Rendering;

public sealed class SpriteColourTests
{
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(1.0099994f, 1f)]
    [InlineData(-0.02f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_sprite_keeps_its_alpha_exactly_as_set_and_only_drawing_clamps_it(float alpha, float drawn)
    {
        var world = new World();
        world.Sprites.GetOrAdd("t").Add("plate", "plate.svg", Vector2.One);
        Sprite sprite = world.CreateObject("plate").AddComponent<Sprite>();
        sprite.CollectionName = "t";
        sprite.SpriteName = "plate";

        sprite.Color = Color4.WhiteAlpha(alpha);
        // The alpha is read back and nudged as a fade would do it; a setter that clamped would
        // turn 1.5 into 1 here.
        sprite.Color = Color4.WhiteAlpha(sprite.Color.A - 0.01f + 0.01f);

        Assert.Equal(alpha, sprite.Color.A, 6);
        Assert.Equal(drawn, sprite.Color.Clamped.A);
        Assert.Equal("plate", sprite.SpriteName);
    }
}
