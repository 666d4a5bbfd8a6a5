/*
 * Loads scenes one after another and checks which component the static instance of each keeper
 * refers to afterwards. BgSoundController stays with the first one created, while LoadAdHelper
 * passes to the newest. Frames are run after each load before the result is read.
 */
using Sudsworks.Game.Flow;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tests;

public sealed class KeeperTests
{
    private readonly TestGame _game = new();

    [Fact]
    public void Loading_the_keepers_scene_again_keeps_exactly_the_first_keeper_with_its_music_still_playing()
    {
        _game.Scene(2, w =>
        {
            SoundSource music = TestGame.AddSound(w, "bgsound");
            music.Loop = true;
            music.PlayOnCreate = true;
            music.Owner.AddComponent<BgSoundController>();
        }).Scene(3, _ => { }).Start(2);
        SceneObject first = _game.Get("bgsound");
        BgSoundController keeper = BgSoundController.instance!;

        // Scene 2 builds a "bgsound" on each load, so loading it again sets a second one against
        // the first; scene 3 builds none, so the first must outlive its own scene.
        foreach (int scene in (int[])[2, 3, 2])
        {
            _game.World.LoadScene(scene);
            _game.Host.Frames(2);
        }

        Assert.Same(first, Assert.Single(_game.World.Objects.All, o => o.Name == "bgsound"));
        Assert.Same(keeper, BgSoundController.instance);
        Assert.Same(first, keeper.Owner);
        Assert.True(first.GetComponent<SoundSource>()!.IsPlaying);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Each_scene_advertisement_hook_takes_over_from_the_last_and_stays_after_its_scene_has_gone()
    {
        _game.Scene(3, w => w.CreateObject("hook").AddComponent<LoadAdHelper>()).Scene(16, _ => { }).Start(3);
        LoadAdHelper first = LoadAdHelper.instance!;
        Assert.Same(_game.Get<LoadAdHelper>("hook"), first);

        _game.World.LoadScene(16);
        _game.Host.Frame();
        Assert.Same(first, LoadAdHelper.instance);
        // Scene 16 has no hook, so this call goes to the one whose scene has gone and must still
        // work.
        LoadAdHelper.instance!.CallAd();

        _game.World.LoadScene(3);
        _game.Host.Frame();
        Assert.NotSame(first, LoadAdHelper.instance);
        Assert.Same(_game.Get<LoadAdHelper>("hook"), LoadAdHelper.instance);
    }
}
