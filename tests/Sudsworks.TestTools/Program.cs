using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;

// Small programs the tests, tools/killtest.sh and tools/package-test.sh start as child processes, for behaviour
// that only shows across a process boundary (such as being killed in the middle of a write), or for a look at what
// the installed game drew.
return args switch
{
    ["settings-writer", string folder] => SettingsWriter.Run(folder),
    ["store-writer", string folder, string acknowledgements] => StoreWriter.Run(folder, acknowledgements),
    ["store-check", string folder, string acknowledgements] => StoreCheck.Run(folder, acknowledgements),
    ["picture-check", string picture] => PictureCheck.Run(picture),
    ["signal-ending"] => SignalEnding.Run(),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Sudsworks.TestTools settings-writer FOLDER");
    Console.Error.WriteLine("       Sudsworks.TestTools store-writer FOLDER ACKNOWLEDGEMENTS");
    Console.Error.WriteLine("       Sudsworks.TestTools store-check FOLDER ACKNOWLEDGEMENTS");
    Console.Error.WriteLine("       Sudsworks.TestTools picture-check PNG");
    Console.Error.WriteLine("       Sudsworks.TestTools signal-ending");
    return 2;
}

/// <summary>
/// Rewrites the settings file as fast as it can until it is killed. Round r gives key k the value
/// r * 100 + k, so whoever reads the file afterwards can tell which round each key came from and
/// check that the file is one whole snapshot. Key names differ in length, and one long key comes and
/// goes every other round, so the file grows and shrinks and a torn write could not pass as whole.
/// </summary>
internal static class SettingsWriter
{
    // The tests use the same names and values to check what they find.
    public const int KeyCount = 50;
    public const string ComingAndGoingKey = "coming-and-going-key-with-a-rather-long-name-to-change-the-file-size";

    public static string KeyName(int index) => $"setting-{index}-" + new string('s', index % 8 * 6);

    public static int Run(string folder)
    {
        var log = new Log();
        log.AddSink(new TextLogSink(Console.Error));
        var store = new FileKeyValueStore(folder, log);
        for (int round = 1; ; round++)
        {
            for (int index = 0; index < KeyCount; index++)
            {
                store.SetInt(KeyName(index), (round * 100) + index);
            }

            if (round % 2 == 1)
            {
                store.SetInt(ComingAndGoingKey, round);
            }
            else
            {
                store.DeleteKey(ComingAndGoingKey);
            }

            // Once every key has been written there is a complete file to find after the kill.
            if (round == 1)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
