/*
 * Runs looping effects and the swipe trail in small scenes, with calm motion on and with it off.
 * The effects come from reflection over the game's assembly, so a new concrete subclass of
 * LoopingEffect joins the test with no change here. The flag is set once the scene has started but
 * before the behaviour under test can act: the effect is added afterwards, and the trail has had
 * no press yet.
 */
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tests.Effects;

/// <summary>With calm motion on, the endless effects keep their objects still and the swipe trail draws nothing; off, they move as ever.</summary>
public sealed class CalmMotionTests
{
    public static TheoryData<Type, bool> EffectsAndCalm()
    {
        var data = new TheoryData<Type, bool>();
        foreach (Type effect in typeof(LoopingEffect).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(LoopingEffect)) && !t.IsAbstract).OrderBy(t => t.Name))
        {
            data.Add(effect, true);
            data.Add(effect, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EffectsAndCalm))]
    public void A_looping_effect_moves_its_object_only_without_calm_motion(Type effect, bool calm)
    {
        var game = new GameWorld();
        game.Scene(3, static w => GameWorld.AddSprite(w, "thing", new Vector3(0.5f, 0.5f, 0f))).Start(3);
        game.World.App.CalmMotion = calm;
        SceneObject thing = game.Get("thing");
        (Vector3 Position, Vector3 Scale, float Angle) rest = (thing.Position, thing.LocalScale, thing.AngleZ);

        // Added after the rest pose is noted and the flag is set; sooner, the effect could already
        // have moved the thing and rest would hold a displaced pose.
        thing.AddComponent(effect);
        List<(Vector3, Vector3, float)> poses = game.Sample(90, () => (thing.Position, thing.LocalScale, thing.AngleZ));

        if (calm)
        {
            // Equality is exact, with no tolerance, over the 90 samples. The tween check adds what
            // poses cannot show: a tween left running that happens to change nothing.
            Assert.All(poses, pose => Assert.Equal(rest, pose));
            Assert.False(game.World.Tweens.IsTweening(thing));
        }
        else
        {
            Assert.Contains(poses, pose => pose != rest);
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_swipe_trail_draws_a_line_only_without_calm_motion(bool calm, int lines)
    {
        var game = new GameWorld();
        game.Scene(3, static w => w.CreateObject("trails").AddComponent<SwipeTrail>()).Start(3);
        game.World.App.CalmMotion = calm;

        game.Host.Press(new Vector3(0f, 0f, 0f));
        game.Host.Frames(3);
        game.Host.Move(new Vector3(1f, 0.5f, 0f));
        game.Host.Frames(3);
        game.Host.Release(new Vector3(1f, 0.5f, 0f));
        game.Host.Frames(2);

        Assert.Equal(lines, game.World.Objects.All.Count(o => o.Name == "trail"));
    }
}
