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
        log.AddSink(new ThrowingSink());
        log.AddSink(after);

        log.Info("one");
        log.Error("two");

        foreach (MemoryLogSink sink in new[] { before, after })
        {
            Assert.Equal([(LogLevel.Info, "one"), (LogLevel.Error, "two")], sink.Entries.Where(e => e.Level != LogLevel.Warning));
            Assert.Contains(nameof(ThrowingSink), Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
        }
    }

    [Theory]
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
        var log = new Log();
        log.AddSink(memory);
        log.AddSink(new TextLogSink(text));
        log.AddSink(file);

        Action<string> write = level switch
        {
            LogLevel.Info => log.Info,
            LogLevel.Warning => log.Warning,
            _ => log.Error,
        };
        write(message);

        Assert.Equal([(level, message)], memory.Entries);
        Assert.Equal(prefix + message + Environment.NewLine, text.ToString());

        // Read while the sink still has the file open, as a tool watching the log would.
        using var reader = new StreamReader(new FileStream(file.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal(prefix + message + Environment.NewLine, reader.ReadToEnd());
    }

    [Fact]
    public void Messages_from_many_threads_all_arrive_while_sinks_come_and_go()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Parallel.For(0, 8, thread =>
        {
            var passing = new MemoryLogSink();
            for (int i = 0; i < 2000; i++)
            {
                if (i % 100 == 0)
                {
                    log.AddSink(passing);
                }

                log.Info($"{thread}:{i}");
                if (i % 100 == 50)
                {
                    log.RemoveSink(passing);
                }
            }
        });

        Assert.Equal(8 * 2000, sink.Entries.Select(e => e.Message).Distinct().Count());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_gives_null_and_one_line_saying_so()
    {
        using var temp = new TempFolder();
        string blocker = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "logs", "game.log");
        var errorOut = new StringWriter();

        Assert.Null(FileLogSink.TryOpen(path, errorOut));
        string line = Assert.Single(errorOut.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line, StringComparison.Ordinal);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }
}
