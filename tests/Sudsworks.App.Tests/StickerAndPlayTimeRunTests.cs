using System.Text.Json;

namespace Sudsworks.App.Tests;

/// <summary>
/// What the game keeps of a child's play from one run to the next (the stickers), and the play-time limit a grown-up
/// set, as the program itself runs them headless.
/// </summary>
public sealed class StickerAndPlayTimeRunTests
{
    [Fact]
    public async Task A_finished_task_leaves_its_sticker_in_the_settings_folder_and_the_next_runs_menu_and_book_show_it()
    {
        using var run = new CheckSceneRun();
        (await run.GameHeadlessAsync("--scene", "5", "--autoplay", "--until-finished")).AssertSucceeded();

        string file = Path.Combine(run.PathOf("settings"), "stickers.json");
        using (JsonDocument stored = JsonDocument.Parse(File.ReadAllText(file)))
        {
            Assert.Equal(["tidy_teddy"], stored.RootElement.GetProperty("stickers").EnumerateArray().Select(static e => e.GetString()));
        }

        // The next run's menu, once its intro is over, and its book, opened straight.
        (await run.GameHeadlessAsync("--scene", "1", "--seconds", "8", "--dump", run.PathOf("menu.jsonl"))).AssertSucceeded();
        (await run.GameHeadlessAsync("--scene", "19", "--seconds", "2", "--dump", run.PathOf("book.jsonl"))).AssertSucceeded();

        Assert.Contains(Names(run.PathOf("menu.jsonl")), static n => n == "bookbtn-sticker");
        string[] book = Names(run.PathOf("book.jsonl"));
        Assert.Equal(["book-sticker-tidy_teddy"], book.Where(static n => n.StartsWith("book-sticker-", StringComparison.Ordinal)));
        Assert.Equal(8, book.Count(static n => n.StartsWith("book-place-", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task With_a_limit_of_one_minute_an_autoplay_run_says_play_time_is_up_and_starts_no_further_task()
    {
        using var run = new CheckSceneRun();
        Directory.CreateDirectory(run.PathOf("settings"));
        File.WriteAllText(Path.Combine(run.PathOf("settings"), "preferences.json"), "{ \"playTimeLimitMinutes\": 1 }");

        RunResult result = await run.GameHeadlessAsync("--autoplay", "--seconds", "240", "--network", "online");

        result.AssertSucceeded();
        string[] lines = result.LogMessages;
        int up = Array.IndexOf(lines, "info: play time is up");
        Assert.True(up > 0, string.Join('\n', lines));

        // Before it, the first task was played through; after it, the good-bye and no task scene ever again.
        Assert.Contains("info: scene 5 started", lines[..up]);
        string[] after = lines[up..];
        Assert.Equal("info: scene 20 started", after.First(static l => l.StartsWith("info: scene ", StringComparison.Ordinal)));
        Assert.DoesNotContain(after, static l => l is "info: scene 2 started" or "info: scene 3 started" or "info: scene 4 started" or "info: scene 5 started");
        Assert.DoesNotContain(lines, static l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    private static string[] Names(string dump) =>
        [.. File.ReadLines(dump).Skip(1).Select(static l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)];
}
