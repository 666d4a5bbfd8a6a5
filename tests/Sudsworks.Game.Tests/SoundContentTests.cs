using System.Buffers.Binary;
using System.Text.Json;
using System.Text.RegularExpressions;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Game.Tests;

/// <summary>The game's own sound files and the scenes that play them, as shipped in content/.</summary>
public sealed partial class SoundContentTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly string SoundFolder = Path.Combine(Content, "sounds");

    public static TheoryData<string> SceneFiles =>
        [.. Directory.GetFiles(Path.Combine(Content, "scenes"), "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Every_clip_a_scene_names_is_a_sound_file_of_the_game(string scene)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "scenes", scene)));
        var named = new SortedSet<string>(StringComparer.Ordinal);
        CollectClips(doc.RootElement, named);

        Assert.All(named, clip => Assert.True(File.Exists(Path.Combine(SoundFolder, clip + ".ogg")), $"{scene} names \"{clip}\", which is no file"));
    }

    public static TheoryData<string> SoundFiles => [.. SoundNames()];

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void Every_sound_file_is_mono_22050_Hz_Vorbis_and_as_long_as_the_sound_script_allows(string name)
    {
        string path = Path.Combine(SoundFolder, name + ".ogg");
        (int channels, int rate) = VorbisFormat(File.ReadAllBytes(path));

        Assert.Equal((1, 22050), (channels, rate));
        Assert.True(ScriptLimits().TryGetValue(name, out (double Min, double Max) limits), $"the sound script makes no {name}");
        Assert.InRange(SoundLibrary.ReadLength(path), limits.Min, limits.Max);
    }

    [Fact]
    public void The_sounds_stay_small_and_every_one_the_scripts_count_on_is_there()
    {
        long bytes = Directory.GetFiles(SoundFolder).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 900 * 1024, $"the sounds take {bytes} bytes");

        string[] wanted =
        [
            "bgsound", "btndownsound", "scalesound", "watersound", "task4", "task5", "sparkle", "swoosh", "bubbles",
            "clink", "pop", "squeak", "splash", "thud", "clunk", "boing", "notyet",
            .. Enumerable.Range(1, Praise.Lines).Select(n => $"random{n}"),
        ];
        Assert.All(wanted, name => Assert.True(File.Exists(Path.Combine(SoundFolder, name + ".ogg")), $"no {name}.ogg"));
        Assert.Equal(ScriptLimits().Keys.Order(StringComparer.Ordinal), SoundNames());
    }

    /// <summary>
    /// A task scene played through by the built-in player, with the sounds it must make: each single good move has its
    /// own sound, the praise comes only at the ends of stages (never the menu's greeting), the finish cheers once, and
    /// the player never presses a thing before its turn (no "not yet").
    /// </summary>
    public static TheoryData<int, string, int> TaskSounds => new()
    {
        // Every task's finish: the sticker's sparkle as it flies in.
        // The tidying room: utensils, toys, five patches of dirt; the tidying and the chair praised; the last tool's twinkle.
        { 5, "clink:8 pop:8 squeak:5 sparkle:2 scalesound:3 task5:1 task4:1 notyet:0", 2 },

        // The sink: the bottle set down, then per plate a splash, a squeak, the water, a twinkle and a clunk; the soap and seven plates praised.
        { 2, "thud:1 splash:8 squeak:8 watersound:8 sparkle:9 clunk:8 task5:1 task4:1 notyet:0", 8 },

        // Drying: per plate a thud on the towel, a squeak when dry, a clunk in the rack; seven plates praised.
        { 3, "thud:8 squeak:8 clunk:8 sparkle:1 task5:1 task4:1 notyet:0", 7 },

        // The cupboard: ten plates clunk in; the doors open and all plates in praised; the buttons swoosh in, "rateus" thuds.
        { 4, "clunk:10 swoosh:1 thud:1 sparkle:1 task5:1 task4:1 notyet:0", 2 },
    };

    [Theory]
    [MemberData(nameof(TaskSounds))]
    public void A_task_played_through_makes_a_sound_for_each_good_move_and_praises_only_its_stages(int scene, string sounds, int praised)
    {
        var game = new RealGame(scene);
        game.World.Log.MinimumLevel = LogLevel.Debug;

        Assert.True(game.PlayUntilFinished(), game.Player.Failure ?? $"scene {scene} not finished, waiting for {game.Player.WaitingFor}");
        game.Game.Host.RunSeconds(3);
        Assert.Empty(game.Game.Errors);

        List<string> plays = [.. game.Game.Sounds.Plays.Select(p => p.Clip)];
        foreach (string pair in sounds.Split(' '))
        {
            string[] parts = pair.Split(':');
            Assert.True(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) == plays.Count(c => c == parts[0]),
                $"{parts[0]}: expected {parts[1]}, played {plays.Count(c => c == parts[0])} in {string.Join(' ', plays)}");
        }

        List<string> praise = [.. plays.Where(c => PraiseLine().IsMatch(c))];
        Assert.Equal(praised, praise.Count);
        Assert.DoesNotContain($"random{Praise.Greeting}", praise);
        Assert.Equal(praise.Count, praise.Distinct().Count());

        // At debug level the log names each of them as it starts, in order, and nothing else says "sound:".
        List<string> logged = [.. game.Game.Sink.Entries.Where(e => e.Message.StartsWith("sound: ", StringComparison.Ordinal)).Select(e => e.Message)];
        Assert.Equal(plays.Select(c => "sound: " + c), logged);
        Assert.All(game.Game.Sink.Entries.Where(e => e.Message.StartsWith("sound: ", StringComparison.Ordinal)), e => Assert.Equal(LogLevel.Debug, e.Level));
    }

    private static string[] SoundNames() =>
        [.. Directory.GetFiles(SoundFolder).Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];

    // The checks of tools/sounds/make-sounds.sh: the shortest and longest each sound may be, in seconds.
    private static Dictionary<string, (double Min, double Max)> ScriptLimits()
    {
        string script = File.ReadAllText(Path.Combine(RepositoryRoot(), "tools", "sounds", "make-sounds.sh"));
        var limits = new Dictionary<string, (double, double)>(StringComparer.Ordinal);
        foreach (Match m in ScriptLimit().Matches(script))
        {
            limits[m.Groups[1].Value] = (Seconds(m.Groups[2].Value), Seconds(m.Groups[3].Value));
        }

        Match praise = ScriptPraiseLimit().Match(script);
        Assert.True(praise.Success, "the sound script's limits of the praise lines are not where they were");
        for (int n = 1; n <= int.Parse(praise.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture); n++)
        {
            limits[$"random{n}"] = (Seconds(praise.Groups[2].Value), Seconds(praise.Groups[3].Value));
        }

        return limits;
    }

    private static double Seconds(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sudsworks.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (with Sudsworks.sln) is not above the test binaries");
    }

    // Clip names: the "clip" of a sound object and a button's "DownSound", "UpSound" or "PressedSound".
    private static void CollectClips(JsonElement e, ISet<string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String && (p.Name == "clip" || p.Name.EndsWith("Sound", StringComparison.Ordinal)))
                {
                    into.Add(p.Value.GetString()!);
                }
                else
                {
                    CollectClips(p.Value, into);
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in e.EnumerateArray())
            {
                CollectClips(item, into);
            }
        }
    }

    // The Vorbis identification header opens the first page's body: 0x01 "vorbis", version, channels, rate.
    private static (int Channels, int Rate) VorbisFormat(byte[] data)
    {
        Assert.True(data.AsSpan().StartsWith("OggS"u8), "not an Ogg file");
        int body = 27 + data[26];
        Assert.True(data.AsSpan(body).StartsWith("\u0001vorbis"u8), "not Vorbis");
        return (data[body + 11], (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(body + 12, 4)));
    }

    [GeneratedRegex("^random[0-9]+$")]
    private static partial Regex PraiseLine();

    [GeneratedRegex(@"MIN\[(\w+)\]=([0-9.]+); +MAX\[\1\]=([0-9.]+)")]
    private static partial Regex ScriptLimit();

    [GeneratedRegex(@"seq 1 ([0-9]+)\); do MIN\[random\$i\]=([0-9.]+); MAX\[random\$i\]=([0-9.]+)")]
    private static partial Regex ScriptPraiseLimit();
}
