/*
 * Loads scenes one after another and checks which component is found as the keeper of a world
 * afterwards. Keepers.Of must go on giving the first component created until its object is
 * destroyed, while AdBreakHook.Of gives the newest hook. The tests build small scenes with
 * GameWorld, load them by number and run frames before looking again. The last test repeats the
 * first-one rule for several component types, chosen by a text that Add and KeeperOf both
 * translate.
 */
using Sudsworks.Game.Ads;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tests.Scripting;

public sealed class KeeperTests
{
    private readonly GameWorld _game = new();

    [Fact]
    public void Loading_the_keepers_scene_again_keeps_exactly_the_first_keeper_with_its_music_still_playing()
    {
        _game.Scene(2, w =>
        {
            SoundSource music = GameWorld.AddSound(w, "bgsound");
            music.Loop = true;
            music.PlayOnCreate = true;
            music.Owner.AddComponent<BackgroundMusic>();
        }).Scene(3, _ => { }).Start(2);
        SceneObject first = _game.Get("bgsound");
        BackgroundMusic keeper = Keepers.Of<BackgroundMusic>(_game.World)!;

        // Scene 2 builds a rival "bgsound" on each load, and scene 3 builds none, so the first has
        // to win against newcomers and also outlive its scene.
        foreach (int scene in (int[])[2, 3, 2])
        {
            _game.World.LoadScene(scene);
            _game.Host.Frames(2);
        }

        Assert.Same(first, Assert.Single(_game.World.Objects.All, o => o.Name == "bgsound"));
        Assert.Same(keeper, Keepers.Of<BackgroundMusic>(_game.World));
        Assert.Same(first, keeper.Owner);
        Assert.True(first.GetComponent<SoundSource>()!.IsPlaying);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Each_scene_advertisement_hook_takes_over_from_the_last_and_stays_after_its_scene_has_gone()
    {
        _game.Scene(3, w => w.CreateObject("hook").AddComponent<AdBreakHook>()).Scene(16, _ => { }).Start(3);
        AdBreakHook first = AdBreakHook.Of(_game.World)!;
        Assert.Same(_game.Get<AdBreakHook>("hook"), first);

        _game.World.LoadScene(16);
        _game.Host.Frame();
        Assert.Same(first, AdBreakHook.Of(_game.World));
        // Scene 16 has no hook of its own, so the offer goes to the one left from scene 3 and must
        // still work.
        AdBreakHook.Of(_game.World)!.OfferAdBreak();

        _game.World.LoadScene(3);
        _game.Host.Frame();
        Assert.NotSame(first, AdBreakHook.Of(_game.World));
        Assert.Same(_game.Get<AdBreakHook>("hook"), AdBreakHook.Of(_game.World));
    }

    /// <summary>
    /// "watch" is matched by the default arm in Add and KeeperOf. A new kind needs an arm in both,
    /// or it would be tested as GrownUpsWatch.
    /// </summary>
    public static TheoryData<string> Kinds => ["music", "advertising", "watch"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_keeper_is_the_first_one_created_until_its_object_goes_and_then_the_next_one(string kind)
    {
        _game.Scene(2, w => Add(w.CreateObject("keeper"), kind)).Scene(3, _ => { }).Start(2);
        Component first = KeeperOf(kind);
        Assert.Same(first.Owner, _game.Get("keeper"));

        foreach (int scene in (int[])[2, 3, 2])
        {
            _game.World.LoadScene(scene);
            _game.Host.Frames(2);
        }

        // The filter passes over a duplicate that is destroyed but still listed.
        Assert.Same(first.Owner, Assert.Single(_game.World.Objects.All, o => o.Name == "keeper" && !o.IsDestroyed));
        Assert.Same(first, KeeperOf(kind));

        // With the first keeper gone, the one that scene 2 builds next has no rival. It must take
        // the place and be marked to survive loads in its turn.
        _game.World.Destroy(first.Owner);
        _game.World.LoadScene(2);
        _game.Host.Frames(2);
        Component next = KeeperOf(kind);
        Assert.NotSame(first, next);
        Assert.Same(_game.Get("keeper"), next.Owner);
        Assert.True(next.Owner.SurvivesLoads);
        Assert.Empty(_game.Errors);
    }

    private static void Add(SceneObject obj, string kind)
    {
        // The arms give different component types, so the cast on the last one provides Component
        // as their common type.
        _ = kind switch
        {
            "music" => obj.AddComponent<BackgroundMusic>(),
            "advertising" => obj.AddComponent<AdManager>(),
            _ => (Component)obj.AddComponent<GrownUpsWatch>(),
        };
    }

    private Component KeeperOf(string kind) => kind switch
    {
        "music" => Keepers.Of<BackgroundMusic>(_game.World)!,
        "advertising" => Keepers.Of<AdManager>(_game.World)!,
        _ => Keepers.Of<GrownUpsWatch>(_game.World)!,
    };
}
