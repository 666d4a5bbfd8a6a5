/*
 * Checks which links UrlOpener hands to an external program and how it reports those it does not.
 * The opener gets a log, a function that turns a program name into a path, and a function that
 * starts the process, so the tests swap in fakes and no process runs. The outcome is read from the
 * returned bool, the captured start infos and the warnings counted in a memory sink.
 */
using System.Diagnostics;
using Sudsworks.Desktop.Os;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Tests;

public class UrlOpenerTests
{
    /// <summary>
    /// The scheme is matched without regard to case, and spaces or shell characters do not
    /// disqualify a link, but a line break does, even after an allowed scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("HTTP://example.org/", true)]
    [InlineData("market://details?id=org.sudsworks.game", true)]
    [InlineData("https://example.org/a b?q=1;rm -rf ~&x=$(id)", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/usr/bin/xcalc", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("", false)]
    public void Only_http_https_and_market_links_are_started_each_as_one_argument_without_a_shell(string url, bool opens)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(log, program => "/usr/bin/" + program, info =>
        {
            started.Add(info);
            return true;
        });

        Assert.Equal(opens, opener.Open(url));

        if (opens)
        {
            ProcessStartInfo info = Assert.Single(started);
            Assert.Equal("/usr/bin/" + UrlOpener.OpenerProgram, info.FileName);
            Assert.False(info.UseShellExecute);
            // The whole link must arrive as a single list entry, unsplit at its space and
            // unaltered.
            Assert.Equal([url], info.ArgumentList);
            Assert.Empty(info.Arguments);
        }
        else
        {
            Assert.Empty(started);
            Assert.Equal(1, sink.Count(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_missing_or_failing_opener_is_logged_and_never_thrown()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        // Throws if called, so the first case also proves that nothing is started once the path
        // lookup returns null.
        Func<ProcessStartInfo, bool> unused = _ => throw new InvalidOperationException("must not start");
        Assert.False(new UrlOpener(log, _ => null, unused).Open("https://example.org/"));
        Assert.False(new UrlOpener(log, p => "/bin/" + p, _ => throw new System.ComponentModel.Win32Exception("no such file")).Open("https://example.org/"));
        Assert.False(new UrlOpener(log, p => "/bin/" + p, _ => false).Open("https://example.org/"));

        Assert.Equal(3, sink.Count(LogLevel.Warning));
    }
}
