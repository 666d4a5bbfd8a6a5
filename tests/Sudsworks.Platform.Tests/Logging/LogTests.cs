/*
 * Checks how Log passes messages on to its sinks, with MemoryLogSink, TextLogSink and FileLogSink
 * as receivers. A message goes through the level filter and then to the sinks that are added at
 * that moment. The tests cover a sink that throws, text that must arrive unchanged, the lowest
 * level, and threads that log while sinks are added and removed. The last test covers
 * FileLogSink.TryOpen when the path cannot exist.
 */
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Tests.Settings;

namespace Sudsworks.Platform.Tests.Logging;

public sealed class LogTests
{
    [Fact]
    public void A_sink_that_throws_does_not_stop_the_others()
    {
        var log = new Log();
        var before = new MemoryLogSink();
        var after = new MemoryLogSink();
        log.AddSink(before);
        // Placed between the other two, so that one sink is served before the failure and one
        // after it.
        log.AddSink(new ThrowingSink());
        log.AddSink(after);

        log.Info("one");
        log.Error("two");

        foreach (MemoryLogSink sink in new[] { before, after })
        {
            // The log adds a warning of its own about the failing sink, so warnings are left out
            // here and checked on the next line.
            Assert.Equal([(LogLevel.Info, "one"), (LogLevel.Error, "two")], sink.Entries.Where(e => e.Level != LogLevel.Warning));
            // Two messages were logged but there is a single warning, so the failure is told once
            // and not again at the second message. The warning names the sink's type.
            Assert.Contains(nameof(ThrowingSink), Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(LogLevel.Debug, "debug: ", "sound: clink")]
    [InlineData(LogLevel.Info, "info: ", "plain words")]
    [InlineData(LogLevel.Warning, "warning: ", "{0} {1:N2} braces, % signs and \"quotes\" \\")]
    [InlineData(LogLevel.Error, "error: ", "  ünïcødé 🫧\ttabs and spaces kept  ")]
    [InlineData(LogLevel.Info, "info: ", "")]
    public void Message_text_reaches_every_sink_unchanged(LogLevel level, string prefix, string message)
    {
        using var temp = new TempFolder();
        var memory = new MemoryLogSink();
        var text = new StringWriter();
        using FileLogSink file = FileLogSink.TryOpen(Path.Combine(temp.Path, "logs", "game.log"), TextWriter.Null)!;
        // A log as made drops debug lines, so the level is lowered for the Debug case to reach the
        // sinks.
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink(memory);
        log.AddSink(new TextLogSink(text));
        log.AddSink(file);

        Action<string> write = level switch
        {
            LogLevel.Debug => log.Debug,
            LogLevel.Info => log.Info,
            LogLevel.Warning => log.Warning,
            _ => log.Error,
        };
        write(message);

        Assert.Equal([(level, message)], memory.Entries);
        // The text sink writes the level and the message without a time, unlike the file sink.
        Assert.Equal(prefix + message + Environment.NewLine, text.ToString());

        // Read while the sink still has the file open, as a tool watching the log would. The file's line begins
        // with its time.
        using var reader = new StreamReader(new FileStream(file.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // The sink is not disposed yet, so the line must already have been passed on to the file
        // when the write returned.
        string written = reader.ReadToEnd();
        // The first 25 characters are the 24 of the time and one space; the rest must equal what
        // the text sink wrote.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z $", written[..25]);
        Assert.Equal(prefix + message + Environment.NewLine, written[25..]);
    }

    /// <summary>The log's lowest level (none: as made), and the levels of the lines that reach its sinks.</summary>
    public static TheoryData<LogLevel?, LogLevel[]> Minimums => new()
    {
        { null, [LogLevel.Info, LogLevel.Warning, LogLevel.Error] },
        { LogLevel.Debug, [LogLevel.Debug, LogLevel.Info, LogLevel.Warning, LogLevel.Error] },
        { LogLevel.Info, [LogLevel.Info, LogLevel.Warning, LogLevel.Error] },
        { LogLevel.Warning, [LogLevel.Warning, LogLevel.Error] },
        { LogLevel.Error, [LogLevel.Error] },
    };

    [Theory]
    [MemberData(nameof(Minimums))]
    public void A_log_writes_the_lines_at_or_above_its_lowest_level_and_drops_the_rest(LogLevel? minimum, LogLevel[] written)
    {
        var log = new Log();
        // A null case leaves the level alone, which tests the default: the same lines as Info.
        if (minimum is { } level)
        {
            log.MinimumLevel = level;
        }

        var sink = new MemoryLogSink();
        var text = new StringWriter();
        log.AddSink(sink);
        log.AddSink(new TextLogSink(text));

        log.Debug("d");
        log.Info("i");
        log.Warning("w");
        log.Error("e");

        Assert.Equal(written, sink.Entries.Select(e => e.Level));
        // IsEnabled must agree with what was really written, so that a caller can ask it before
        // building a costly message.
        Assert.Equal(written, Enum.GetValues<LogLevel>().Where(log.IsEnabled));
        Assert.Equal(written.Length, text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Messages_from_many_threads_all_arrive_while_sinks_come_and_go()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Parallel.For(0, 8, thread =>
        {
            // Each thread adds and removes a sink of its own, so the set of sinks changes while
            // other threads are writing.
            var passing = new MemoryLogSink();
            for (int i = 0; i < 2000; i++)
            {
                if (i % 100 == 0)
                {
                    log.AddSink(passing);
                }

                log.Info($"{thread}:{i}");
                // Added at 0, 100, 200 and so on and removed at 50, 150, 250, the passing sink is
                // there for about half of the messages.
                if (i % 100 == 50)
                {
                    log.RemoveSink(passing);
                }
            }
        });

        // A message holds its thread and index, so all 16,000 are different and a lost one lowers
        // the count.
        Assert.Equal(8 * 2000, sink.Entries.Select(e => e.Message).Distinct().Count());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_gives_null_and_one_line_saying_so()
    {
        using var temp = new TempFolder();
        string blocker = Path.Combine(temp.Path, "a-file");
        // An ordinary file stands where the path needs a folder, so the folders below it cannot be
        // made.
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "logs", "game.log");
        var errorOut = new StringWriter();

        Assert.Null(FileLogSink.TryOpen(path, errorOut));
        // The reason for the null goes to the writer handed in, as one line that names the path.
        string line = Assert.Single(errorOut.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line, StringComparison.Ordinal);
    }

    private sealed class ThrowingSink : ILogSink
    {
        /// <summary>
        /// Fails on every call, the log's own warning included if that is sent here.
        /// </summary>
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }
}
