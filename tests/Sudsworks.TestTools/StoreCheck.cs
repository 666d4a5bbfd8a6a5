using System.Globalization;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Consent;

/// <summary>
/// Loads the three stored files after the store writer was killed, through the same stores the game uses, and
/// says of each, on a line of its own, <c>ok</c> when it holds the value it had before the write that was cut
/// short or the one that write put in, <c>torn</c> when it is damaged or holds what no whole write does, and
/// <c>lost</c> when it holds less than it had. Exits with 1 unless all three are ok.
/// </summary>
internal static class StoreCheck
{
    public static int Run(string folder, string acknowledgements)
    {
        if (!ReadAcknowledgements(acknowledgements, out Dictionary<string, int> before))
        {
            Console.Out.WriteLine("the writer left no start line");
            return 2;
        }

        string[] verdicts =
        [
            "settings " + Settings(folder, before["settings"]),
            "consent " + Consent(folder, before["consent"]),
            "preferences " + PreferencesVerdict(folder, before["preferences"]),
        ];
        foreach (string verdict in verdicts)
        {
            Console.Out.WriteLine(verdict);
        }

        return verdicts.All(v => v.EndsWith(" ok", StringComparison.Ordinal)) ? 0 : 1;
    }

    private static string Settings(string folder, int before)
    {
        var sink = new MemoryLogSink();
        var store = new FileKeyValueStore(folder, LogTo(sink));
        if (sink.Entries.Count > 0)
        {
            return "torn: " + sink.Entries[0].Message;
        }

        if (StoredRounds.SettingsWrite(store, out string problem) is not int write)
        {
            return "torn: " + problem;
        }

        return write == before || write == before + 1 ? "ok"
            : write < before ? $"lost: holds write {write}, had {before}"
            : $"torn: holds write {write}, had {before}";
    }

    private static string Consent(string folder, int before)
    {
        var sink = new MemoryLogSink();
        (ConsentState status, ConsentChoice? choice) = new ConsentFile(folder, LogTo(sink)).Load();
        if (sink.Entries.Count > 0)
        {
            return "torn: " + sink.Entries[0].Message;
        }

        int write = StoredRounds.ConsentWrite(status, choice);
        if (write == StoredRounds.Nothing)
        {
            return before == StoredRounds.Nothing ? "ok" : $"lost: nothing there, had write {before}";
        }

        // The file tells writes apart only round the cycle; any other whole value is one written earlier.
        return write == Cycled(before) || write == Cycled(before + 1) ? "ok" : $"lost: holds {status} {choice}, had write {before}";
    }

    private static string PreferencesVerdict(string folder, int before)
    {
        var sink = new MemoryLogSink();
        Preferences loaded = new PreferencesFile(folder, LogTo(sink)).Load();
        if (sink.Entries.Count > 0)
        {
            return "torn: " + sink.Entries[0].Message;
        }

        if (StoredRounds.PreferencesWrite(folder, loaded) is not int write)
        {
            return $"torn: holds {loaded}";
        }

        if (write == StoredRounds.Nothing)
        {
            return before == StoredRounds.Nothing ? "ok" : $"lost: nothing there, had write {before}";
        }

        int cycle = StoredRounds.PreferencesCycle;
        return write == Cycled(before, cycle) || write == Cycled(before + 1, cycle) ? "ok" : $"lost: holds write {write}, had write {before}";
    }

    private static int Cycled(int write, int cycle = StoredRounds.ConsentCycle) => write < 0 ? write : write % cycle;

    // The start line gives what each file held; each acknowledgement after it, the write it held since.
    private static bool ReadAcknowledgements(string path, out Dictionary<string, int> before)
    {
        before = [];
        foreach (string line in File.ReadLines(path))
        {
            string[] words = line.Split(' ');
            if (words is ["start", string settings, string consent, string preferences])
            {
                before["settings"] = Number(settings);
                before["consent"] = Number(consent);
                before["preferences"] = Number(preferences);
            }
            else if (words is [string store, string write] && before.ContainsKey(store))
            {
                before[store] = Number(write);
            }
        }

        return before.Count == 3;
    }

    private static int Number(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static Log LogTo(MemoryLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }
}
