using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Sudsworks.App.Tests;

/// <summary>The real program headless on the backend's check scene, driven by a hand-written input recording.</summary>
[Collection(WindowRuns.Name)]
public sealed class ReplayRunTests
{
    private const string Step = "0.016666668";

    [Fact]
    public async Task A_replayed_drag_and_tap_move_the_box_press_the_button_and_give_the_same_dump_and_log_every_time()
    {
        using var first = new CheckSceneRun();
        using var second = new CheckSceneRun();
        string recording = first.PathOf("drag-and-tap.jsonl");
        await File.WriteAllTextAsync(recording, DragAndTap());

        RunResult a = await first.HeadlessAsync("--seconds", "3", "--replay", recording, "--dump", first.PathOf("dump.json"));
        RunResult b = await second.HeadlessAsync("--seconds", "3", "--replay", recording, "--dump", second.PathOf("dump.json"));

        a.AssertSucceeded();
        b.AssertSucceeded();
        string dumpA = await File.ReadAllTextAsync(first.PathOf("dump.json"));
        string dumpB = await File.ReadAllTextAsync(second.PathOf("dump.json"));
        Assert.Equal(dumpA, dumpB);
        Assert.Equal(a.LogMessages, b.LogMessages);

        // Picked up 0.02 left of and 0.01 below its centre at (0.2, 0.1) and let go 2 units right and 1 up.
        Assert.Contains("info: check box dropped at 2.20,1.10", a.Log, StringComparison.Ordinal);
        Assert.Contains("info: check button pressed", a.Log, StringComparison.Ordinal);
        float[] box = PositionOf(dumpA, "box");
        Assert.Equal(2.2f, box[0], 0.001f);
        Assert.Equal(1.1f, box[1], 0.001f);

        // The button is where it was, and back at its size after dipping while held.
        Assert.Equal([4.3f, -2.1f, 0f], PositionOf(dumpA, "button"));
    }

    // Headless and without --seconds, a replay ends with its recording, a crashed run's (no end line) at its last line.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_headless_replay_without_seconds_ends_when_its_recording_has_been_played(bool complete)
    {
        using var run = new CheckSceneRun();
        string recording = run.PathOf("drag-and-tap.jsonl");
        string lines = DragAndTap();
        await File.WriteAllTextAsync(recording, complete ? lines : lines.Replace("{\"end\":60}\n", string.Empty, StringComparison.Ordinal));

        RunResult result = await run.HeadlessAsync("--replay", recording);

        result.AssertSucceeded();
        Assert.Contains("info: check button pressed", result.Log, StringComparison.Ordinal);
        Assert.Equal("info: ending: the recording was played to its end", result.LogMessages[^1]);
    }

    // Nothing is written for the first 29 frames nor after frame 45: those run on a fixed 1/60 s, never on the
    // window's clock, whose first frames are long (every picture is drawn for the first time), so that the spinning
    // star, the box and the game time end up the same as headless.
    [Fact]
    public async Task A_recording_with_frames_before_its_first_line_and_after_its_last_replays_in_a_window_to_the_same_dump_as_headless()
    {
        using var headless = new CheckSceneRun();
        using var window = new CheckSceneRun();
        string recording = headless.PathOf("late-start.jsonl");
        var lines = new StringBuilder();
        lines.AppendLine("""{"format":"sudsworks-input","version":1,"seed":1,"scene":0,"frame":0,"view":{"width":1280,"height":720}}""");
        lines.AppendLine(Frame(30, Event("down", 660, 350)));
        lines.AppendLine(Frame(35, Event("move", 760, 300)));
        lines.AppendLine(Frame(45, Event("up", 760, 300)));
        lines.AppendLine("""{"end":45}""");
        await File.WriteAllTextAsync(recording, lines.ToString());

        RunResult a = await headless.HeadlessAsync("--seconds", "2", "--replay", recording, "--dump", headless.PathOf("dump.jsonl"));
        RunResult b = await window.InWindowAsync("--seconds", "2", "--replay", recording, "--dump", window.PathOf("dump.jsonl"));

        a.AssertSucceeded();
        b.AssertSucceeded();
        Assert.All([a.Log, b.Log], log => Assert.Contains("info: ending: --seconds 2 of game time played", log, StringComparison.Ordinal));
        string dump = await File.ReadAllTextAsync(headless.PathOf("dump.jsonl"));
        Assert.Contains("info: check box dropped at", a.Log, StringComparison.Ordinal);
        Assert.Equal(dump, await File.ReadAllTextAsync(window.PathOf("dump.jsonl")));
    }

    // A 1280x720 view: 112.5 pixels a world unit, the world's origin at pixel 640,360, y down. The box starts at
    // world (0.2, 0.1), pixel 662.5,348.75; the button is at world (4.3, -2.1), pixel 1123.75,596.25.
    private static string DragAndTap()
    {
        var lines = new StringBuilder();
        lines.AppendLine("""{"format":"sudsworks-input","version":1,"seed":1,"scene":0,"frame":0,"view":{"width":1280,"height":720}}""");
        lines.AppendLine(Frame(1, ""));
        lines.AppendLine(Frame(10, Event("down", 660, 350)));
        for (int i = 1; i <= 9; i++)
        {
            lines.AppendLine(Frame(10 + i, Event("move", 660 + (25 * i), 350 - (12.5 * i))));
        }

        lines.AppendLine(Frame(20, Event("up", 885, 237.5)));
        lines.AppendLine(Frame(40, Event("down", 1124, 596)));
        lines.AppendLine(Frame(44, Event("up", 1124, 596)));
        lines.AppendLine("""{"end":60}""");
        return lines.ToString();
    }

    private static string Frame(int frame, string events) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"frame":{{frame}},"step":{{Step}},"events":[{{events}}]}""");

    private static string Event(string type, double x, double y) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"type":"{{type}}","x":{{x}},"y":{{y}}}""");

    // The dump has one JSON object a line: the scene's first, then the objects'.
    private static float[] PositionOf(string dump, string name)
    {
        foreach (string line in dump.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            if (document.RootElement.TryGetProperty("name", out JsonElement found) && found.GetString() == name)
            {
                return [.. document.RootElement.GetProperty("position").EnumerateArray().Select(v => v.GetSingle())];
            }
        }

        throw new InvalidDataException($"no object \"{name}\" in the dump:\n{dump}");
    }
}
