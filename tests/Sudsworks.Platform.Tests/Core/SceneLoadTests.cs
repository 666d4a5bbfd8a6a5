/*
 * Checks when World.LoadScene takes effect in a running world and what it leaves alone. Each test
 * builds an EngineWorld, runs one frame so that the probes are past their start-up, notes the
 * journal's length, and then compares just the entries added after that mark. The number opening
 * an entry is the frame it was written in, so the expected lists check order and timing together.
 */
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Platform.Tests.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_load_asked_for_in_a_frame_replaces_the_scene_after_that_frame_and_keeps_the_survivors()
    {
        var game = new EngineWorld(w =>
        {
            w.CreateObject("menu").AddComponent<Probe>();
            SceneObject music = w.CreateObject("music");
            music.AddComponent<Probe>();
            w.CreateObject("note", music).AddComponent<Probe>();
        });
        game.Build.Add(1, w => w.CreateObject("board").AddComponent<Probe>());
        World world = game.World;
        SceneObject music = world.Find("music")!;
        SceneObject note = world.Find("note")!;
        world.SurviveLoads(note); // keeps its whole hierarchy, from the root
        Probe player = music.GetComponent<Probe>()!;
        game.Host.Frame();
        player.StartStepping();
        Probe menu = world.Find("menu")!.GetComponent<Probe>()!;
        // Fires from the menu's own turn in frame 2, when music and note have yet to take theirs:
        // a load that acted at once would cut their entries out of the list below.
        menu.Then["frame"] = () =>
        {
            menu.Then.Clear();
            world.LoadScene(1);
        };

        int before = game.Journal.Count;
        game.Host.Frame();
        // The menu still gets its "after" entry before it is disabled and destroyed. Music and
        // note have no disable or destroyed entry, which is how their survival shows.
        Assert.Equal(
            [
                "2 menu frame", "2 music frame", "2 note frame", "2 music step",
                "2 menu after", "2 music after", "2 note after",
                "2 menu disable", "2 menu destroyed",
                "2 board create", "2 board enable",
            ],
            game.JournalFrom(before));
        Assert.Equal(1, world.SceneIndex);
        Assert.Null(world.Find("menu"));
        Assert.Equal(["music", "note", "board"], world.Objects.All.Select(o => o.Name));
        Assert.Same(player, music.GetComponent<Probe>());
        Assert.Same(music, note.Parent);
        Assert.Equal(["scene 0 started", "scene 1 started"], game.Sink.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));

        before = game.Journal.Count;
        game.Host.Frame();
        // The board was created at the end of frame 2, but its start waits for frame 3, ahead of
        // all the frame entries.
        Assert.Equal(
            ["3 board start", "3 music frame", "3 note frame", "3 board frame", "3 music step", "3 music after", "3 note after", "3 board after"],
            game.JournalFrom(before));
    }

    [Fact]
    public void A_scene_index_not_in_the_build_is_logged_and_changes_nothing()
    {
        var game = new EngineWorld(w => w.CreateObject("menu").AddComponent<Probe>());
        game.Host.Frame();
        int before = game.Journal.Count;

        game.World.LoadScene(7);
        game.Host.Frame();

        Assert.Equal(0, game.World.SceneIndex);
        Assert.Null(game.World.PendingSceneLoad);
        Assert.NotNull(game.World.Find("menu"));
        Assert.Equal(["2 menu frame", "2 menu after"], game.JournalFrom(before));
        Assert.Contains("7", Assert.Single(game.Errors), StringComparison.Ordinal);
        Assert.False(game.Sink.Contains("scene 7 started"));
    }
}
