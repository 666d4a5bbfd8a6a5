using System.Globalization;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Consent;

/// <summary>
/// Writes the game's three stored files through their own stores, one after another, as fast as it can until it is
/// killed. It counts on from what the files hold when it starts (see <see cref="StoredRounds"/>), notes that in its
/// acknowledgement file as <c>start SETTINGS CONSENT PREFERENCES</c>, and after each write that has returned
/// notes <c>settings W</c>, <c>consent W</c> or <c>preferences W</c>. Whoever checks the files after the kill knows from these
/// the value each file held before the write that was cut short, and the value that write was putting in.
/// </summary>
internal static class StoreWriter
{
    public static int Run(string folder, string acknowledgements)
    {
        var problems = new MemoryLogSink();
        var log = new Log();
        log.AddSink(new TextLogSink(Console.Error));
        log.AddSink(problems);

        var settings = new FileKeyValueStore(folder, log);
        var consent = new ConsentFile(folder, log);
        (ConsentState status, ConsentChoice? choice) = consent.Load();
        var preferences = new PreferencesFile(folder, log);
        int? preferencesStart = StoredRounds.PreferencesWrite(folder, preferences.Load());
        if (problems.Entries.Count > 0 || StoredRounds.SettingsWrite(settings, out _) is not int settingsWrite || preferencesStart is not int preferencesWrite)
        {
            Console.Error.WriteLine("the stored files were not whole when the writer started");
            return 3;
        }

        int consentWrite = StoredRounds.ConsentWrite(status, choice);

        // Flushed line by line: a killed process loses what it has not handed to the system yet, never what it has.
        using var acks = new StreamWriter(new FileStream(acknowledgements, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        acks.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {settingsWrite} {consentWrite} {preferencesWrite}"));
        Console.Out.WriteLine("ready");
        Console.Out.Flush();

        while (true)
        {
            settingsWrite++;
            settings.SetInt(StoredRounds.SettingsKey(settingsWrite), settingsWrite);
            Acknowledge(acks, problems, "settings", settingsWrite);

            consentWrite++;
            (ConsentState nextStatus, ConsentChoice nextChoice) = StoredRounds.Consent(consentWrite);
            consent.Save(nextStatus, nextChoice);
            Acknowledge(acks, problems, "consent", consentWrite);

            preferencesWrite++;
            preferences.Save(StoredRounds.Preferences(preferencesWrite));
            Acknowledge(acks, problems, "preferences", preferencesWrite);
        }
    }

    // A store that could not save logs it and keeps the value in memory; that write is never acknowledged.
    private static void Acknowledge(StreamWriter acks, MemoryLogSink problems, string store, int write)
    {
        if (problems.Entries.Count > 0)
        {
            Console.Error.WriteLine($"the {store} write {write} failed");
            Environment.Exit(3);
        }

        acks.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{store} {write}"));
    }
}
