/*
 * Follows consent from the kept file through update, form and answer, and back into the file.
 * Install reads the status, RequestUpdate settles it by geography and network, LoadForm hands out
 * a form, and ConsentGatherer chains these steps behind one callback. Answers arrive while the
 * host runs frames, so the tests collect them in lists and run the host before looking. Further
 * tests cover damaged, unreadable and special files, resets, and forms that cannot be had or
 * shown. Where persistence matters, a second service is installed on the same folder to read what
 * was really written.
 */
using System.Numerics;
using Sudsworks.Services.Consent;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Tests.Core;
using Sudsworks.Platform.Tests.Settings;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Services.Tests.Consent;

public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees a consent file left
    /// by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Declining also ends as Obtained, because the status says that the question was answered, not
    /// how. The two offline rows both report an error but differ in status: with nothing stored it
    /// stays Unknown, while a stored 3 is kept as Obtained.
    /// </summary>
    public static TheoryData<int?, bool, string?, bool, ConsentState> Gathers() => new()
    {
        // stored status (null: first launch), network, button pressed, error expected, status when called back
        { null, true, ConsentService.ConsentButtonName, false, ConsentState.Obtained },
        { null, true, ConsentService.DeclineButtonName, false, ConsentState.Obtained },
        { 3, true, null, false, ConsentState.Obtained },
        { 2, true, ConsentService.ConsentButtonName, false, ConsentState.Obtained },
        { null, false, null, true, ConsentState.Unknown },
        { 3, false, null, true, ConsentState.Obtained },
    };

    [Theory]
    [MemberData(nameof(Gathers))]
    public void Gathering_consent_calls_back_once_on_the_main_thread_with_the_status_settled(
        int? stored, bool online, string? button, bool expectError, ConsentState expected)
    {
        // With null no file is written at all, which is what a first launch finds.
        if (stored is int status)
        {
            File.WriteAllText(Path.Combine(_folder.Path, ConsentService.FileName), $"{{\"status\": {status}}}");
        }

        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            EngineWorld.AddTarget(w, "game-button", Vector3.Zero);
        });
        ConsentService consent = ConsentService.Install(game.World, _folder.Path, () => online);
        var gatherer = game.World.CreateObject("manager").AddComponent<ConsentGatherer>();
        var calls = new List<(string? Error, ConsentState Status, int Thread)>();
        game.Host.Frame();

        gatherer.Gather(error => calls.Add((error, consent.Status, Environment.CurrentManagedThreadId)));
        // Gather must not call back from inside its own call; the answer comes only once frames
        // run.
        Assert.Empty(calls);
        game.Host.RunSeconds(2);

        if (button is not null)
        {
            // The form waits for a grown-up, in front of the game: a tap beside its buttons reaches nothing.
            Assert.Empty(calls);
            // While the form is open the status is already Required, yet the gatherer's callback
            // must still wait for the button.
            Assert.Equal(ConsentState.Required, consent.Status);
            Assert.NotNull(game.World.Find(ConsentService.DeclineButtonName));
            // The game button stands at this very point, so a tap that got through the form would
            // leave a " press" line in the journal.
            game.Host.Tap(Vector3.Zero);
            Assert.DoesNotContain(game.Journal, l => l.EndsWith(" press", StringComparison.Ordinal));
            game.Host.Tap(AutoplayContext.GrabPoint(game.World.Find(button)!));
            game.Host.RunSeconds(1);
        }

        (string? error, ConsentState then, int thread) = Assert.Single(calls);
        Assert.Equal(expectError, error is not null);
        // A null error passes here; the check only demands that an error, where there is one,
        // carries some text.
        Assert.NotEqual("", error);
        Assert.Equal(expected, then);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Null(game.World.Find(ConsentService.FormName));
        ConsentRequest asked = consent.LastRequest!;
        // The gatherer builds the request itself, so the last request seen by the service shows
        // what it asked for: under age, tested as in the EEA, and with no test devices.
        Assert.True(asked.UnderAgeOfConsent);
        Assert.Equal(ConsentGeography.Eea, asked.Testing!.Geography);
        Assert.Empty(asked.Testing.TestDeviceIds);

        // The next launch reads the status back from the file.
        var nextLaunch = new World();
        // A fresh world shares nothing with the first but the folder, so the status can only come
        // from the disk. After a first launch offline it is Unknown here too.
        Assert.Equal(expected, ConsentService.Install(nextLaunch, _folder.Path).Status);
        // Being offline is reported through the callback only and must not appear as an error of
        // the game.
        Assert.Empty(game.Errors);
    }

    // What stands before the form decides whether it shows; putting the question off ends gathering with an error
    // and leaves the answer unasked, so it comes again at the next start.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_before_the_form_shows_it_or_puts_the_question_off(bool show)
    {
        var game = new EngineWorld(w => EngineWorld.AddCamera(w));
        ConsentService consent = ConsentService.Install(game.World, _folder.Path, () => true);
        var gatherer = game.World.CreateObject("manager").AddComponent<ConsentGatherer>();
        int asked = 0;
        // The step is handed two continuations and must call one of them: the first shows the
        // form, the second ends gathering with PutOffMessage.
        gatherer.BeforeForm = (showForm, putOff) =>
        {
            asked++;
            (show ? showForm : putOff)();
        };
        var calls = new List<string?>();
        game.Host.Frame();

        gatherer.Gather(calls.Add);
        game.Host.RunSeconds(2);

        Assert.Equal(1, asked);
        Assert.Equal(show, game.World.Find(ConsentService.FormName) is not null);
        // With the form up the list is still empty, since nobody has pressed a button yet; put
        // off, it holds exactly the one message.
        Assert.Equal(show ? [] : [ConsentGatherer.PutOffMessage], calls);
        // Putting off leaves the status Required rather than Obtained, which is what makes the
        // question come again.
        Assert.Equal(ConsentState.Required, consent.Status);
    }

    [Fact]
    public void A_reset_forgets_the_answer_for_good_and_the_next_update_asks_again()
    {
        // Starts from a file with both a status and a choice, so the test can see that the reset
        // clears the two together.
        File.WriteAllText(Path.Combine(_folder.Path, ConsentService.FileName), "{\"status\": 3, \"choice\": \"consented\"}");
        var game = new EngineWorld(w => EngineWorld.AddCamera(w));
        ConsentService consent = ConsentService.Install(game.World, _folder.Path, () => true);
        game.Host.Frame();

        consent.Reset();

        Assert.Equal((ConsentState.Unknown, (ConsentChoice?)null), (consent.Status, consent.Choice));
        // Installed before the next update, so Unknown here proves that the reset reached the disk
        // and not only the running service.
        Assert.Equal(ConsentState.Unknown, ConsentService.Install(new World(), _folder.Path).Status);
        consent.RequestUpdate(new ConsentRequest(), _ => { });
        game.Host.RunSeconds(1);
        Assert.Equal(ConsentState.Required, consent.Status);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The columns are geography, network, status before, status after, form available and error
    /// expected. An unspecified geography is handled like the EEA. Outside the EEA even a stored
    /// Obtained turns into NotRequired and no form is offered, whereas inside it a form stays
    /// available after an answer. Offline, the status before equals the status after in both rows.
    /// </summary>
    [Theory]
    [InlineData(ConsentGeography.Eea, true, ConsentState.Unknown, ConsentState.Required, true, false)]
    [InlineData(ConsentGeography.Eea, true, ConsentState.Obtained, ConsentState.Obtained, true, false)]
    [InlineData(ConsentGeography.Unspecified, true, ConsentState.Unknown, ConsentState.Required, true, false)]
    [InlineData(ConsentGeography.NotEea, true, ConsentState.Obtained, ConsentState.NotRequired, false, false)]
    [InlineData(ConsentGeography.Eea, false, ConsentState.Obtained, ConsentState.Obtained, false, true)]
    [InlineData(ConsentGeography.NotEea, false, ConsentState.Unknown, ConsentState.Unknown, false, true)]
    public void An_update_settles_the_status_by_geography_or_fails_offline_leaving_it_as_it_was(
        ConsentGeography geography, bool online, ConsentState before, ConsentState after, bool formAvailable, bool expectError)
    {
        // The status is kept as the number of its enum value, so renumbering ConsentState would
        // change the meaning of files already written.
        File.WriteAllText(Path.Combine(_folder.Path, ConsentService.FileName), $"{{\"status\": {(int)before}}}");
        var game = new EngineWorld();
        ConsentService consent = ConsentService.Install(game.World, _folder.Path, () => online);
        var answers = new List<(ConsentError? Error, ConsentState Status, int Thread)>();

        consent.RequestUpdate(
            new ConsentRequest { Testing = new ConsentTestSettings { Geography = geography, TestDeviceIds = ["0123456789ABCDEF0123456789ABCDEF"] } },
            error => answers.Add((error, consent.Status, Environment.CurrentManagedThreadId)));
        game.Host.RunSeconds(2);

        (ConsentError? error, ConsentState status, int thread) = Assert.Single(answers);
        Assert.Equal(expectError, error is not null);
        Assert.Equal(expectError ? ConsentErrorCode.NetworkError : null, error?.Code);
        // Compares the status captured inside the callback, so it must be settled before the
        // caller is told.
        Assert.Equal(after, status);
        Assert.Equal(formAvailable, consent.IsFormAvailable);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    /// <summary>
    /// A file is taken whole or not at all: status 3 is valid, but next to the unknown choice
    /// "maybe" it is dropped too, and the service starts as Unknown. A status without a choice is
    /// fine and gives a null choice, while the number 7 counts as damage. No file at all is a
    /// normal start with nothing logged.
    /// </summary>
    [Theory]
    [InlineData(null, ConsentState.Unknown, null, false)]
    [InlineData("{\"status\": 3, \"choice\": \"declined\"}", ConsentState.Obtained, ConsentChoice.Declined, false)]
    [InlineData("{\"status\": 1}", ConsentState.NotRequired, null, false)]
    [InlineData("{\"status\": 7}", ConsentState.Unknown, null, true)]
    [InlineData("{\"status\": 3, \"choice\": \"maybe\"}", ConsentState.Unknown, null, true)]
    [InlineData("status=3", ConsentState.Unknown, null, true)]
    public void The_kept_status_is_read_at_start_and_a_damaged_file_is_moved_aside_and_logged_once(
        string? content, ConsentState expected, ConsentChoice? choice, bool damaged)
    {
        string path = Path.Combine(_folder.Path, ConsentService.FileName);
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        ConsentService consent = ConsentService.Install(new World(log: log), _folder.Path);

        Assert.Equal(expected, consent.Status);
        Assert.Equal(choice, consent.Choice);
        Assert.Equal(damaged ? 1 : 0, sink.Count(LogLevel.Error));
        string[] files = [.. Directory.GetFiles(_folder.Path).Select(Path.GetFileName)!];
        Assert.Equal(damaged ? 1 : 0, files.Count(f => f.StartsWith(ConsentService.FileName + ".damaged-", StringComparison.Ordinal)));
        // The file stays in place only if it was there and sound; a damaged one must be gone from
        // its path, so that the next start does not stumble over it again.
        Assert.Equal(content is not null && !damaged, File.Exists(path));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_kept_and_the_status_starts_unknown()
    {
        // A link to itself cannot be opened, not even by root; the entry itself can still be moved.
        string path = Path.Combine(_folder.Path, ConsentService.FileName);
        // The target is a bare name, resolved in the link's own folder, so it leads back to the
        // link and opening it fails.
        File.CreateSymbolicLink(path, ConsentService.FileName);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        ConsentService consent = ConsentService.Install(new World(log: log), _folder.Path);

        Assert.Equal(ConsentState.Unknown, consent.Status);
        (LogLevel level, string message) = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        // Lists entries rather than files and expects a single one: the link was moved, not
        // copied, and no new file was put in its place.
        string movedAside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path));
        Assert.NotEqual(path, movedAside);
        Assert.Contains(movedAside, message, StringComparison.Ordinal);
        // The moved entry is still the same link, so what was found is kept and not replaced by a
        // copy.
        Assert.Equal(ConsentService.FileName, new FileInfo(movedAside).LinkTarget);
    }

    [FifoTheory]
    [InlineData("FIFO")]
    [InlineData("link to a FIFO")]
    public void A_fifo_in_place_of_the_file_is_never_opened_but_set_aside_and_the_next_save_writes_a_file(string kind)
    {
        string path = Path.Combine(_folder.Path, ConsentService.FileName);
        // Opening a FIFO to read normally blocks until a writer appears. A service that opened it
        // would hang instead of failing, which is why the work below goes through WithoutHanging.
        string fifo = SpecialFiles.MakeFifo(path, kind);
        var game = new EngineWorld();

        // The service answers on the thread that runs the frames, so it is made and run on the same one.
        (ConsentState atStart, ConsentState afterUpdate) = SpecialFiles.WithoutHanging(fifo, () =>
        {
            ConsentService consent = ConsentService.Install(game.World, _folder.Path, () => true);
            ConsentState atStart = consent.Status;
            game.Host.Frame();
            // Outside the EEA the status settles as NotRequired without a form or a tap, which is
            // the shortest way to make the service save.
            consent.RequestUpdate(
                new ConsentRequest { Testing = new ConsentTestSettings { Geography = ConsentGeography.NotEea, TestDeviceIds = ["0123456789ABCDEF0123456789ABCDEF"] } },
                _ => { });
            game.Host.RunSeconds(1);
            return (atStart, consent.Status);
        });

        Assert.Equal(ConsentState.Unknown, atStart);
        Assert.Equal(ConsentState.NotRequired, afterUpdate);
        // A single error for the whole run: the FIFO is reported when it is set aside, and the
        // later save adds none.
        string message = Assert.Single(game.Errors);
        Assert.Contains("not a regular file", message, StringComparison.Ordinal);
        string movedAside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, ConsentService.FileName + ".damaged-*"));
        Assert.Contains(movedAside, message, StringComparison.Ordinal);
        // Reading the status back through a new service shows that the save put a readable file
        // where the FIFO had been.
        Assert.Equal(ConsentState.NotRequired, ConsentService.Install(new World(), _folder.Path).Status);
    }

    [Theory]
    [InlineData("before any update", ConsentErrorCode.NoFormAvailable)]
    [InlineData("outside the EEA", ConsentErrorCode.NoFormAvailable)]
    [InlineData("shown a second time", ConsentErrorCode.FormAlreadyUsed)]
    [InlineData("while another is up", ConsentErrorCode.FormAlreadyShowing)]
    public void A_form_that_cannot_be_had_or_shown_answers_once_with_an_error(string situation, ConsentErrorCode expected)
    {
        var game = new EngineWorld(w => EngineWorld.AddCamera(w));
        ConsentService consent = ConsentService.Install(game.World, settingsFolder: null, () => true);
        var errors = new List<ConsentErrorCode?>();
        // Skipping the update is the situation itself here: LoadForm is then called on a service
        // that has never asked.
        if (situation != "before any update")
        {
            var where = situation == "outside the EEA" ? ConsentGeography.NotEea : ConsentGeography.Eea;
            consent.RequestUpdate(new ConsentRequest { Testing = new ConsentTestSettings { Geography = where, TestDeviceIds = ["333422B3F7088CEC57E7E9C24342C760"] } }, _ => { });
            game.Host.RunSeconds(1);
        }

        var forms = new List<ConsentForm>();
        // The first two situations already fail at LoadForm, so one call gives one error. The
        // other two need two loaded forms and fail only at Show.
        int wanted = situation.StartsWith("outside", StringComparison.Ordinal) || situation.StartsWith("before", StringComparison.Ordinal) ? 1 : 2;
        for (int i = 0; i < wanted; i++)
        {
            consent.LoadForm((form, error) =>
            {
                if (form is null)
                {
                    errors.Add(error!.Code);
                }
                else
                {
                    forms.Add(form);
                }
            });
        }

        game.Host.RunSeconds(1);
        if (forms.Count == 2)
        {
            // Either the same form is shown twice or two forms are shown one after the other. In
            // the first case that form is also still up, so FormAlreadyUsed has to win over
            // FormAlreadyShowing.
            ConsentForm second = situation == "shown a second time" ? forms[0] : forms[1];
            // Nobody answers this form, so its callback must stay silent; a call would add an
            // entry, even a null one, and break the final count.
            forms[0].Show(e => errors.Add(e?.Code));
            second.Show(e => errors.Add(e?.Code));
            game.Host.Frames(2);
        }

        // Compares the whole list, so a second error or an extra callback fails as well as a wrong
        // code.
        Assert.Equal([expected], errors);
    }
}
