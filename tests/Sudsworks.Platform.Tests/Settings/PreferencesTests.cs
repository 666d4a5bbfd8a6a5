/*
 * Checks that the player's choices outlast a restart and that a missing, odd or damaged file still
 * gives usable ones. A restart is played by building a new world and a new keeper on the same
 * folder, so that the file is the link between the two runs. The keeper fills the app's choices
 * when it is constructed, and later writes them through Watch, which waits for changes to rest, or
 * Flush, which does not. The launches in a test share one log and sink, so the error counts add up
 * over all of them.
 */
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Platform.Tests.Settings;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own folder and
    /// an empty sink.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public PreferencesTests() => _log.AddSink(_sink);

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_folder.Path, PreferencesFile.FileName);

    /// <summary>
    /// The app must exist before the keeper, whose constructor loads the file into it. Callers that
    /// only want to see what was loaded discard the keeper.
    /// </summary>
    private AppServices Launch(out PreferencesKeeper keeper)
    {
        AppServices app = new World(log: _log).App;
        keeper = new PreferencesKeeper(new PreferencesFile(_folder.Path, _log), app);
        return app;
    }

    [Fact]
    public void Every_choice_survives_a_restart_and_a_dragged_slider_is_written_once_it_rests()
    {
        AppServices first = Launch(out PreferencesKeeper keeper);
        Assert.False(first.Muted);
        Assert.True(first.ClickToCarry);

        first.Muted = true;
        first.FullScreen = true;
        first.ClickToCarry = false;
        first.ChosenLanguage = "fr";
        first.PlayTimeLimitMinutes = 45;
        double now = 0;
        int writes = 0;
        DateTime lastWrite = DateTime.MinValue;
        // A second of dragging at 60 frames a second: the volume changes in each frame and so
        // never rests. The last value is 1 - 0.59 = 0.41, the one the second launch must find.
        for (int frame = 0; frame < 60; frame++, now += 1.0 / 60)
        {
            first.MusicVolume = 1f - (frame / 100f);
            keeper.Watch(first, now);
            // A write is recognised by a new file time. Starting from the smallest date makes the
            // file's first appearance count as a write too.
            if (File.Exists(FilePath) && File.GetLastWriteTimeUtc(FilePath) != lastWrite)
            {
                lastWrite = File.GetLastWriteTimeUtc(FilePath);
                writes++;
            }
        }

        // While the slider moves nothing is written; once it rests, everything is.
        Assert.Equal(0, writes);
        // The last change was seen one frame before now, so at this time the choices have been
        // still for a little longer than the rest period.
        keeper.Watch(first, now + PreferencesKeeper.RestSeconds);
        Assert.True(File.Exists(FilePath));

        // Changed after the file was written, so this value reaches the second launch only through
        // Flush.
        first.EffectsVolume = 0.25f;
        keeper.Flush(first);

        AppServices second = Launch(out _);
        Assert.Equal(Preferences.Of(first), Preferences.Of(second));
        Assert.Equal(0.41f, second.MusicVolume, 3);
        Assert.Equal("fr", second.Language);
        Assert.Equal(45, second.PlayTimeLimitMinutes);
        Assert.Equal(0, _sink.Count(LogLevel.Error) + _sink.Count(LogLevel.Warning));
    }

    /// <summary>
    /// A bad value costs only itself: 7 is brought down to 1, \"loud\" gives the default, de_CH is
    /// cut to \"de\" and the unknown \"xx\" becomes null, all with the file left in place. Text
    /// that is cut short, or whose top level is a list and not an object, gives defaults throughout
    /// and sets the file aside.
    /// </summary>
    [Theory]
    // What is in the file, or null for no file; then what the next launch gets, and whether the file is set aside.
    [InlineData(null, false, 1f, true, null, false)]
    [InlineData("{\"muted\": true, \"musicVolume\": 7, \"effectsVolume\": -1, \"clickToCarry\": false, \"language\": \"de_CH\"}", true, 1f, false, "de", false)]
    [InlineData("{\"musicVolume\": \"loud\", \"language\": \"xx\", \"unknown\": 1}", false, 1f, true, null, false)]
    [InlineData("{\"musicVolume\": 0.3", false, 1f, true, null, true)]
    [InlineData("[1, 2]", false, 1f, true, null, true)]
    public void A_missing_or_odd_file_gives_defaults_and_values_out_of_range_are_brought_in(
        string? content, bool muted, float musicVolume, bool clickToCarry, string? language, bool setAside)
    {
        if (content is not null)
        {
            File.WriteAllText(FilePath, content);
        }

        Preferences loaded = new PreferencesFile(_folder.Path, _log).Load();

        Assert.Equal(muted, loaded.Muted);
        Assert.Equal(musicVolume, loaded.MusicVolume);
        Assert.InRange(loaded.EffectsVolume, 0f, 1f);
        Assert.Equal(clickToCarry, loaded.ClickToCarry);
        Assert.Equal(language, loaded.Language);
        Assert.Equal(setAside ? 1 : 0, Directory.GetFiles(_folder.Path, PreferencesFile.FileName + ".damaged-*").Length);
    }

    [Theory]
    // A hand-edited limit: whole minutes from 0 (none) to a day, a fraction rounded up; anything else is no limit.
    [InlineData("1", 1)]
    [InlineData("30", 30)]
    [InlineData("2.5", 3)]
    [InlineData("0", 0)]
    [InlineData("-10", 0)]
    [InlineData("1e9", 1440)]
    [InlineData("\"ten\"", 0)]
    [InlineData("true", 0)]
    public void The_play_time_limit_is_read_as_whole_minutes_up_to_a_day(string stored, int minutes)
    {
        // The stored text goes in as it stands, so the quoted case becomes a JSON string and true
        // a JSON boolean. Doubled braces are literal braces in an interpolated string.
        File.WriteAllText(FilePath, $"{{\"playTimeLimitMinutes\": {stored}}}");

        Assert.Equal(minutes, new PreferencesFile(_folder.Path, _log).Load().PlayTimeLimitMinutes);
        // An odd limit is put right without an error line, unlike a file that cannot be parsed.
        Assert.Equal(0, _sink.Count(LogLevel.Error));
    }

    [Fact]
    public void A_file_that_is_not_json_is_kept_aside_whole_said_once_and_the_next_save_starts_afresh()
    {
        const string Damaged = "{\"muted\": tr";
        File.WriteAllText(FilePath, Damaged);

        AppServices app = Launch(out PreferencesKeeper keeper);
        Assert.False(app.Muted);
        // Loading moves the damaged file to a new name, so its text survives and the usual path is
        // free for the next save.
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferencesFile.FileName + ".damaged-*"));
        Assert.Equal(Damaged, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(1, _sink.Count(LogLevel.Error));

        app.Muted = true;
        keeper.Flush(app);
        Assert.True(Launch(out _).Muted);
        // Still the one error from the first launch: neither the save nor the next load may add
        // another.
        Assert.Equal(1, _sink.Count(LogLevel.Error));
    }

    [Fact]
    public void A_choice_is_kept_in_a_folder_not_made_yet_as_one_whole_file_with_nothing_left_beside_it()
    {
        string folder = Path.Combine(_folder.Path, "not yet made");
        AppServices app = new World(log: _log).App;
        var keeper = new PreferencesKeeper(new PreferencesFile(folder, _log), app);

        // The values alternate so that each save changes the one before it. The first has to
        // create the folder, the later two replace an existing file, and a save that did nothing
        // would leave the wrong value for the next launch.
        foreach (bool muted in (bool[])[true, false, true])
        {
            app.Muted = muted;
            keeper.Flush(app);
            var next = new World(log: _log).App;
            _ = new PreferencesKeeper(new PreferencesFile(folder, _log), next);
            Assert.Equal(muted, next.Muted);
        }

        // The whole listing is compared, so a temporary file left over from a save would fail
        // here.
        Assert.Equal([PreferencesFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(0, _sink.Count(LogLevel.Error) + _sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_older_mute_file_is_honoured_until_the_first_save()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "audio.json"), "{\"muted\": true}");

        // There is no preferences file in the folder, so the mute can come only from audio.json.
        Assert.True(Launch(out _).Muted);
    }

    [FifoTheory]
    [InlineData("FIFO")]
    [InlineData("link to a FIFO")]
    public void A_fifo_in_place_of_the_file_is_set_aside_unopened_and_the_next_save_writes_a_file(string kind)
    {
        // Opening a FIFO for reading normally blocks until something opens it for writing, so a
        // load that opened it would hang here instead of failing. The second launch shows that the
        // save put a readable file in its place.
        SpecialFiles.MakeFifo(FilePath, kind);

        AppServices app = Launch(out PreferencesKeeper keeper);
        app.Muted = true;
        keeper.Flush(app);

        Assert.True(Launch(out _).Muted);
        Assert.Equal(1, _sink.Count(LogLevel.Error));
    }

    [Fact]
    public void A_settings_folder_that_cannot_be_written_is_one_error_line_and_the_choice_is_kept_for_the_run()
    {
        string blocked = Path.Combine(_folder.Path, "blocked");
        // A file holds the folder's name, so the folder cannot be created and both saves below
        // must fail. Each follows a new choice, so the second has something to write, yet the log
        // still gets a single line.
        File.WriteAllText(blocked, "a file where the folder should be");
        AppServices app = new World(log: _log).App;
        var keeper = new PreferencesKeeper(new PreferencesFile(blocked, _log), app);

        app.Muted = true;
        keeper.Flush(app);
        app.FullScreen = true;
        keeper.Flush(app);

        Assert.True(app.Muted);
        Assert.Equal(1, _sink.Count(LogLevel.Error));
    }

    /// <summary>
    /// LC_ALL goes before LANGUAGE, and LANGUAGE before LANG. LANGUAGE is a list split at colons:
    /// \"sv:fr_FR:de\" passes over the unknown \"sv\" and gives \"fr\". A value of \"C\" names no
    /// language, so the search moves on to LC_MESSAGES. The code must match whole, which is why
    /// \"deu\" does not count as \"de\" and ends in English.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, "sv:fr_FR:de", null, "de_DE.UTF-8", "fr")]
    [InlineData("es_ES.UTF-8", "fr", null, "de_DE", "es")]
    [InlineData("C", null, "fr_CA", "C.UTF-8", "fr")]
    [InlineData(null, null, null, "ja_JP.UTF-8", "en")]
    [InlineData(null, null, null, "deu", "en")]
    [InlineData(null, null, null, null, "en")]
    public void The_system_language_comes_from_the_environment_with_english_when_none_is_known(
        string? lcAll, string? language, string? lcMessages, string? lang, string expected)
    {
        // The lookup is passed in as a function, so the cases do not depend on the machine's own
        // variables; a null value stands for one that is not set.
        var environment = new Dictionary<string, string?>
        {
            ["LC_ALL"] = lcAll,
            ["LANGUAGE"] = language,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };

        Assert.Equal(expected, Languages.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }
}
