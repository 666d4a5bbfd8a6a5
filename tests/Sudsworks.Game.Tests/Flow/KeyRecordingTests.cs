/*
 * Records a game played by keys or by a single switch, replays the recording in a second world and
 * compares the two end states. The recorder watches the first world while the player acts before
 * each tick, and its text is all the replay has for the seed and the input. The second world gets
 * its content and services by hand before the replayer prepares it and drives it frame by frame.
 */
using Sudsworks.Game.Flow;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Scenes;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>
/// A recording of play without a pointer keeps the keys and the grown-up's choices that give them their meaning,
/// not the pointer the ring guided: its replay plays the same game, ring and all, to the same end state.
/// </summary>
public sealed class KeyRecordingTests
{
    [Theory]
    [InlineData(PlayerInput.Keys, 5)]
    [InlineData(PlayerInput.Switch, 5)]
    [InlineData(PlayerInput.Keys, 3)]
    [InlineData(PlayerInput.Switch, 2)]
    public void A_replay_of_keys_alone_ends_where_the_recorded_run_did_with_the_ring_where_it_was(PlayerInput input, int scene)
    {
        var game = new RealGame(scene);
        game.Player.Input = input;
        game.World.App.OneSwitch = input == PlayerInput.Switch;
        game.World.App.SwitchStepSeconds = 1f;
        game.World.App.CalmMotion = true;
        using var stream = new MemoryStream();
        using (var recorder = new InputRecorder(game.World, stream, leaveOpen: true))
        {
            // The player acts before the tick, so its keys belong to the frame about to run; 60 *
            // 25 makes 1500 ticks.
            for (int frame = 0; frame < 60 * 25; frame++)
            {
                game.Player.BeforeFrame(game.World);
                game.World.Tick(HeadlessHost.FrameStep);
            }
        }

        string recording = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        Assert.Contains("\"type\":\"keydown\",\"key\":\"Choose\"", recording, StringComparison.Ordinal);
        Assert.DoesNotContain("\"type\":\"down\"", recording, StringComparison.Ordinal);
        string expected = WorldDump.ToJson(game.World);
        Assert.True(KeyFocus.Of(game.World)!.Shown);

        using InputReplayer replayer = InputReplayer.Parse(recording);
        var replayed = new GameWorld(replayer.Seed);
        GameContent.LoadInto(replayed.World, Path.Combine(AppContext.BaseDirectory, "content"));
        AdService.Install(replayed.World, new SimulatedAdNetwork(AdNetworkMode.Online));
        ConsentService.Install(replayed.World, settingsFolder: null, () => true);
        replayed.World.App.InternetReachability = static () => true;
        replayer.Prepare(replayed.World);
        // The test sets none of these three on the second world itself.
        Assert.Equal(input == PlayerInput.Switch, replayed.World.App.OneSwitch);
        Assert.Equal(1f, replayed.World.App.SwitchStepSeconds);
        Assert.True(replayed.World.App.CalmMotion);
        // The recorded game's frame counter decides when to stop, so both dumps are of the same
        // frame; each tick takes the step length the replayer returns for it.
        while (replayed.World.Clock.FrameCount < game.World.Clock.FrameCount)
        {
            replayed.World.Tick(replayer.BeforeFrame(replayed.World));
        }

        Assert.Equal(expected, WorldDump.ToJson(replayed.World));
        Assert.Empty(replayed.Errors);
    }
}
