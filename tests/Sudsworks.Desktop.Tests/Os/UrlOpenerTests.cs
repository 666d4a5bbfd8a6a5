/*
 * Tests how UrlOpener hands a link to the desktop's opener program and what it does when that
 * fails. Most tests pass in their own delegates for finding the program, starting it and reporting
 * a link that was given up, so no browser starts. Open answers at once whether an opener was
 * started, while LastWatch completes later, when the opener's end has been dealt with. Tests of
 * that end therefore await LastWatch before they look at the log or the reported links. The last
 * test runs a real shell script in the opener's place.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Sudsworks.Desktop.Os;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Tests.Os;

public class UrlOpenerTests
{
    // What the opener gets for each link (null: refused): the normalised, percent-encoded form, never the text as
    // written, so that no space, quote, backtick, dollar, bracket or line break reaches it.
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("HTTP://Example.ORG:80/a/./b/../c", "http://example.org/a/c")]
    [InlineData("market://details?id=org.sudsworks.game", "market://details/?id=org.sudsworks.game")]
    [InlineData("https://example.org/a b?q=1;rm -rf ~&x=$(id)", "https://example.org/a%20b?q=1;rm%20-rf%20~&x=%24%28id%29")]
    [InlineData("https://example.org/$(touch x)", "https://example.org/%24%28touch%20x%29")]
    [InlineData("https://example.org/$(reboot)", "https://example.org/%24%28reboot%29")]
    [InlineData("https://example.org/`touch x`", "https://example.org/%60touch%20x%60")]
    [InlineData("https://example.org/\"quoted\" and 'single'", "https://example.org/%22quoted%22%20and%20%27single%27")]
    [InlineData("https://example.org/x?a=<b>|{c}\\d", "https://example.org/x?a=%3Cb%3E%7C%7Bc%7D%5Cd")]
    [InlineData("https://exämple.org/päth?q=ü", "https://xn--exmple-cua.org/p%C3%A4th?q=%C3%BC")]
    [InlineData("https://例え.テスト/", "https://xn--r8jz45g.xn--zckzah/")]
    [InlineData("https://example.org/\nrm", null)]
    [InlineData("https://example.org/\r\nX-Evil: 1", null)]
    [InlineData("https://example.org/\0", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("/usr/bin/xcalc", null)]
    [InlineData("--help", null)]
    [InlineData("example.org", null)]
    [InlineData("", null)]
    public void Only_http_https_and_market_links_are_started_each_as_one_normalised_argument_without_a_shell(string url, string? passed)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(
            log,
            program => "/usr/bin/" + program,
            info =>
            {
                started.Add(info);
                // The opener ends at once with exit code 0 and no error text, which counts as
                // success, so the callback below must stay silent.
                return Task.FromResult(new OpenerEnd(0, ""));
            },
            _ => Assert.Fail("no link was given up on"));

        // A row without an expected form is a refused link, for which Open must return false.
        Assert.Equal(passed is not null, opener.Open(url));

        if (passed is not null)
        {
            ProcessStartInfo info = Assert.Single(started);
            Assert.Equal("/usr/bin/" + UrlOpener.OpenerProgram, info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal([passed], info.ArgumentList);
            // ProcessStartInfo takes either ArgumentList or Arguments; starting a process with
            // both filled in throws.
            Assert.Empty(info.Arguments);
        }
        else
        {
            Assert.Empty(started);
            // A refusal leaves exactly one warning, so the user's click does not vanish without a
            // trace.
            Assert.Equal(1, sink.Count(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_missing_or_failing_opener_is_logged_and_never_thrown()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        Func<ProcessStartInfo, Task<OpenerEnd>?> unused = _ => throw new InvalidOperationException("must not start");
        // Open already returns false in these cases, so a later callback would tell the caller of
        // the same failure twice.
        Action<string> never = _ => Assert.Fail("a link that was not opened at once is not reported again later");
        // Three failures before any opener runs: the program is not found, starting it throws, and
        // starting it gives no task. Each must come back as false, with three warnings in all.
        Assert.False(new UrlOpener(log, _ => null, unused, never).Open("https://example.org/"));
        // Win32Exception is what Process.Start throws when the system cannot run the file.
        Assert.False(new UrlOpener(log, p => "/bin/" + p, _ => throw new System.ComponentModel.Win32Exception("no such file"), never).Open("https://example.org/"));
        Assert.False(new UrlOpener(log, p => "/bin/" + p, _ => null, never).Open("https://example.org/"));

        Assert.Equal(3, sink.Count(LogLevel.Warning));
    }

    // The opener started, so the link is taken for now; how the opener then ends decides. Still running when the
    // watch ends (null) is a browser in the opener's place.
    [Theory]
    [InlineData(3, "xdg-open: no method available for opening 'https://example.org/'", true)]
    [InlineData(1, "", true)]
    [InlineData(0, "", false)]
    [InlineData(null, "", false)]
    public async Task An_opener_that_ends_with_any_code_but_0_is_a_link_not_opened_logged_and_reported(int? exitCode, string errors, bool reported)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var given = new List<string>();
        var opener = new UrlOpener(log, p => "/usr/bin/" + p, _ => Task.FromResult(new OpenerEnd(exitCode, errors)), given.Add);

        // True even for the rows that fail, because the exit code is judged only after Open has
        // returned.
        Assert.True(opener.Open("https://example.org/"));
        // The log and the reported links are settled only once the watch is over; reading them
        // earlier would be a race.
        await opener.LastWatch;

        Assert.Equal(reported ? ["https://example.org/"] : [], given);
        if (reported)
        {
            string warning = Assert.Single(sink.Entries).Message;
            Assert.StartsWith($"cannot open the link https://example.org/: {UrlOpener.OpenerProgram} ended with exit code {exitCode}", warning, StringComparison.Ordinal);
            // The opener's own error text closes the message. With exit code 1 that text is empty,
            // so there the start of the message is what counts.
            Assert.EndsWith(errors, warning, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(sink.Entries);
        }
    }

    // The desktop's own opener, as a script on a PATH of the test's: one that finds no browser, as xdg-open says
    // it, and one that opens the link.
    [Theory]
    [InlineData("echo \"xdg-open: no method available for opening '$1'\" >&2; exit 3", true)]
    [InlineData("exit 0", false)]
    [UnsupportedOSPlatform("windows")]
    public async Task A_real_opener_that_finds_no_browser_is_reported_from_its_exit_code(string script, bool reported)
    {
        // A folder for each case, used as the whole search path, so that an opener installed on
        // the machine is not picked up instead.
        DirectoryInfo folder = Directory.CreateTempSubdirectory("sudsworks-opener-");
        try
        {
            string fake = Path.Combine(folder.FullName, UrlOpener.OpenerProgram);
            await File.WriteAllTextAsync(fake, "#!/bin/sh\n" + script + "\n");
            // A newly written file is not executable, and without this the system would refuse to
            // start the script.
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var given = new List<string>();
            // The callback may run on another thread than the test, so the list is locked both
            // here and where it is read.
            UrlOpener opener = UrlOpener.ForThisMachine(log, url => { lock (given) { given.Add(url); } }, searchPath: folder.FullName);

            Assert.True(opener.Open("https://example.org/rate"));
            // The limit turns a script that hangs into a failed test instead of a run that never
            // ends.
            await opener.LastWatch.WaitAsync(TimeSpan.FromMinutes(1));

            lock (given)
            {
                Assert.Equal(reported ? ["https://example.org/rate"] : [], given);
            }

            // The link at the end of the message comes from the script's $1, which shows that it
            // arrived whole as the first argument. The line break that echo adds is not part of
            // the message.
            Assert.Equal(
                reported ? [$"cannot open the link https://example.org/rate: {UrlOpener.OpenerProgram} ended with exit code 3: xdg-open: no method available for opening 'https://example.org/rate'"] : [],
                sink.Entries.Select(e => e.Message));
        }
        finally
        {
            // In the finally block so that the folder goes away even when an assertion fails.
            folder.Delete(recursive: true);
        }
    }
}
