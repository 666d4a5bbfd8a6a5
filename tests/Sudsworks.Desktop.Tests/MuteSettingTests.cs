/*
 * Exercises MuteSetting, which keeps the sound switch in a small JSON file, through real files in
 * a folder unique to each test case. The tests prepare the file (or a FIFO in its place),
 * construct a MuteSetting, and check the value it read, what was moved aside and what was logged.
 * To show that a switch was stored, they construct a second MuteSetting on the same folder rather
 * than ask the first.
 */
using Sudsworks.Desktop.Audio;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Desktop.Tests;

public sealed class MuteSettingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sudsworks-mute-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The field only composes a path and the tests create the folder, so it may not exist yet if a
    /// test stops early; deleting a missing folder would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Each case gives the file's content (null: no file), the expected switch, and whether the
    /// file is set aside. Valid JSON of the wrong shape, such as "yes" or an array, means sound on
    /// with no error logged; only the cut-off text, which does not parse, is set aside.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("{\"muted\": true}", true, false)]
    [InlineData("{\"muted\": false}", false, false)]
    [InlineData("{\"muted\": \"yes\"}", false, false)]
    [InlineData("[true]", false, false)]
    [InlineData("{\"muted\": tr", false, true)]
    public void The_switch_is_read_from_its_own_file_and_a_missing_or_damaged_one_means_sound_on(string? content, bool muted, bool setAside)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, MuteSetting.FileName);
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        Assert.Equal(muted, new MuteSetting(_folder, log).Muted);

        // A file that is not JSON at all is kept aside for a look, and the next switch starts a fresh one.
        string[] aside = Directory.GetFiles(_folder, MuteSetting.FileName + ".damaged-*");
        Assert.Equal(setAside ? 1 : 0, aside.Length);
        Assert.Equal(setAside ? 1 : 0, sink.Count(LogLevel.Error));
        if (setAside)
        {
            // The same content under the new name and nothing at the old path: the file was moved,
            // not copied or rewritten.
            Assert.Equal(content, File.ReadAllText(aside[0]));
            Assert.False(File.Exists(path));
        }
    }

    [FifoTheory]
    [InlineData("FIFO")]
    [InlineData("link to a FIFO")]
    public void A_fifo_in_place_of_the_file_is_never_opened_but_set_aside_and_the_next_switch_writes_a_file(string kind)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, MuteSetting.FileName);
        string fifo = SpecialFiles.MakeFifo(path, kind);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        // Opening a FIFO for reading normally blocks until a writer appears, so a constructor that
        // opened it would stall the test; hence the call goes through WithoutHanging.
        MuteSetting setting = SpecialFiles.WithoutHanging(fifo, () => new MuteSetting(_folder, log));
        Assert.False(setting.Muted);
        (LogLevel level, string message) = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("not a regular file", message, StringComparison.Ordinal);
        string movedAside = Assert.Single(Directory.GetFileSystemEntries(_folder, MuteSetting.FileName + ".damaged-*"));
        // The error has to name the path the entry was moved to, so that it can be found from the
        // log.
        Assert.Contains(movedAside, message, StringComparison.Ordinal);

        SpecialFiles.WithoutHanging(fifo, () => setting.Set(true));
        Assert.True(SpecialFiles.WithoutHanging(fifo, () => new MuteSetting(_folder, log).Muted));
        // Still only the entry from the first construction: neither the switch nor the second read
        // logged anything.
        Assert.Single(sink.Entries);
    }

    [Fact]
    public void A_switch_is_remembered_for_the_next_run_in_a_whole_file_and_nothing_else_is_left_beside_it()
    {
        // Neither this folder nor its parent exists at this point, so storing the switch depends
        // on MuteSetting creating the whole path.
        string folder = Path.Combine(_folder, "not yet made");
        var setting = new MuteSetting(folder, new Log());

        setting.Set(true);
        // A new instance has nothing in memory, so the value can only come from the file.
        Assert.True(new MuteSetting(folder, new Log()).Muted);
        setting.Set(false);
        Assert.False(new MuteSetting(folder, new Log()).Muted);

        // Lists every file in the folder, so a temporary file left over from writing would fail
        // here.
        Assert.Equal([MuteSetting.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("{\"muted\": false}", File.ReadAllText(Path.Combine(folder, MuteSetting.FileName)).Trim());
    }
}
