using System.Globalization;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Consent;

/// <summary>
/// What the store writer writes to each stored file in its write number w, and how a reader tells from a file which
/// write it holds. The writer counts on from whatever the files hold when it starts, so the files' story runs on
/// across kills. A store holds one write's worth: a file that holds anything else is torn.
/// <list type="bullet">
/// <item>Settings: write w sets the key <c>round-(w mod 40)</c> to w, so the file holds the 40 writes up to its
/// last, each under its own key. A whole file holds exactly those, and nothing older under any key.</item>
/// <item>Consent: write w stores the status w mod 4 with the choice "consented" or "declined" by turns every four
/// writes, which tells eight writes in a row apart.</item>
/// <item>Preferences: write w stores a music volume of (w mod 200) / 200 and muted for odd w, which tells 200
/// writes in a row apart; a whole file has the two agree.</item>
/// </list>
/// </summary>
internal static class StoredRounds
{
    public const int SettingsKeys = 40;

    /// <summary>Consent tells this many writes in a row apart.</summary>
    public const int ConsentCycle = 8;

    /// <summary>The write number a store holds nothing of yet.</summary>
    public const int Nothing = -1;

    public static string SettingsKey(int write) =>
        "round-" + (write % SettingsKeys).ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>The last write the settings hold, or null and why when they hold what no whole file does.</summary>
    public static int? SettingsWrite(FileKeyValueStore store, out string problem)
    {
        int last = Nothing;
        for (int k = 0; k < SettingsKeys; k++)
        {
            last = Math.Max(last, store.GetInt(SettingsKey(k), Nothing));
        }

        // Each key holds the latest write that went under it, or nothing when no write did yet.
        for (int k = 0; k < SettingsKeys; k++)
        {
            int latest = last - ((((last - k) % SettingsKeys) + SettingsKeys) % SettingsKeys);
            int expected = latest >= 0 ? latest : Nothing;
            int found = store.GetInt(SettingsKey(k), Nothing);
            if (found != expected)
            {
                problem = $"{SettingsKey(k)} is {found} beside a last write of {last}";
                return null;
            }
        }

        problem = string.Empty;
        return last;
    }

    public static (ConsentState Status, ConsentChoice Choice) Consent(int write) =>
        ((ConsentState)(write % 4), write / 4 % 2 == 0 ? ConsentChoice.Consented : ConsentChoice.Declined);

    /// <summary>The write a consent status stands for, counted round the cycle; <see cref="Nothing"/> for none.</summary>
    public static int ConsentWrite(ConsentState status, ConsentChoice? choice) => choice switch
    {
        null => Nothing,
        ConsentChoice.Consented => (int)status,
        _ => 4 + (int)status,
    };

    /// <summary>Preferences tell this many writes in a row apart.</summary>
    public const int PreferencesCycle = 200;

    public static Preferences Preferences(int write) => new()
    {
        MusicVolume = write % PreferencesCycle / (float)PreferencesCycle,
        Muted = write % 2 == 1,
    };

    /// <summary>
    /// The write the preferences stand for, counted round the cycle; <see cref="Nothing"/> when there is no file
    /// (the keeper itself reads a missing file as the defaults); null when they hold what no write does.
    /// </summary>
    public static int? PreferencesWrite(string folder, Preferences loaded)
    {
        if (!File.Exists(Path.Combine(folder, PreferencesFile.FileName)))
        {
            return Nothing;
        }

        int write = (int)Math.Round(loaded.MusicVolume * PreferencesCycle);
        return Preferences(write) == loaded ? write : null;
    }
}
