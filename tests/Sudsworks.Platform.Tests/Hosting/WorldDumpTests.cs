/*
 * Checks the text form of a world and the way it is written to disk. One test builds a small scene
 * through a BuildTable, ticks it, destroys an object and compares the whole of WorldDump.ToJson
 * with the expected lines. Another makes WorldDump.WriteFile fail part way by wrapping its stream
 * in a FullDiskStream, then looks at what is left in the folder. The last pins down
 * WorldDump.Round, whose rule the rounded numbers in the first dump also show.
 */
using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Tests.Settings;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Platform.Tests.Hosting;

public sealed class WorldDumpTests
{
    [Fact]
    public void A_dump_is_a_line_with_the_scene_and_the_game_time_then_every_live_object_in_creation_order_one_a_line_with_rounded_numbers()
    {
        var game = new HostedWorld(new BuildTable().Add(3, w =>
        {
            HostedWorld.AddCamera(w, Vector2.Zero);

            // Turned a quarter and doubled: its child's world point and angle go through both.
            SceneObject tray = w.CreateObject("tray");
            tray.Position = new Vector3(1f / 3f, -2f, 0f);
            tray.LocalAngleZ = 90f;
            tray.LocalScale = new Vector3(2f, 2f, 1f);
            Sprite sprite = tray.AddComponent<Sprite>();
            sprite.Color = Color4.WhiteAlpha(0.5f);
            sprite.SortingOrder = 3;
            tray.AddComponent<BoxCollider>();

            SceneObject cup = w.CreateObject("cup", tray);
            // Doubled by the tray's scale to (1, 0) and turned a quarter to (0, 1), this lands at
            // (1/3, -1) in the world. The angles add up to 90 + 30 = 120, while the dumped scale
            // stays the cup's own [1,1,1].
            cup.LocalPosition = new Vector3(0.5f, 0f, 0f);
            cup.LocalAngleZ = 30f;
            SceneObject lid = w.CreateObject("lid", cup);
            lid.SetActive(false);
            // The knob is active itself but sits under an inactive lid, so the dump must show
            // activeSelf true and active false. Its label gives a sorting order but no alpha.
            w.CreateObject("knob", lid).AddComponent<TextLabel>().SortingOrder = -2;
            w.CreateObject("crumb");
        }), seed: 0);
        game.World.StartScene(3);
        game.World.Tick(0.1f);
        game.World.Tick(0.1f);
        game.World.Tick(0.1f);
        // Destroyed after the last tick, with no tick in between, the crumb must already be
        // missing from the dump.
        game.World.Destroy(game.World.Find("crumb")!);

        string dump = WorldDump.ToJson(game.World);

        const string Expected = """
            {"scene":3,"gameTime":0.3}
            {"name":"camera","active":true,"activeSelf":true,"position":[0,0,-10],"angle":0,"scale":[1,1,1],"alpha":null,"sortingOrder":null,"components":["Camera"]}
            {"name":"tray","active":true,"activeSelf":true,"position":[0.333333,-2,0],"angle":90,"scale":[2,2,1],"alpha":0.5,"sortingOrder":3,"components":["Sprite","BoxCollider"]}
            {"name":"cup","active":true,"activeSelf":true,"position":[0.333333,-1,0],"angle":120,"scale":[1,1,1],"alpha":null,"sortingOrder":null,"components":[]}
            {"name":"lid","active":false,"activeSelf":false,"position":[0.333333,-1,0],"angle":120,"scale":[1,1,1],"alpha":null,"sortingOrder":null,"components":[]}
            {"name":"knob","active":false,"activeSelf":true,"position":[0.333333,-1,0],"angle":120,"scale":[1,1,1],"alpha":null,"sortingOrder":-2,"components":["TextLabel"]}
            """;
        // A raw string literal ends without a line break, so the dump's closing newline is added
        // here.
        Assert.Equal(Expected + "\n", dump);

        // JSON Lines: every line is a whole object on its own, so a reader may take the dump a line at a time.
        string[] lines = dump.TrimEnd('\n').Split('\n');
        // One header line and five live objects: camera, tray, cup, lid and knob.
        Assert.Equal(6, lines.Length);
        foreach (string line in lines)
        {
            using JsonDocument parsed = JsonDocument.Parse(line);
            Assert.Equal(JsonValueKind.Object, parsed.RootElement.ValueKind);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4096)]
    [InlineData(20_000)]
    public void A_dump_cut_short_by_a_full_disk_throws_and_leaves_the_old_dump_whole_in_its_place(int room)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "dump.jsonl");
        var world = new World();
        world.CreateObject("first");
        WorldDump.WriteFile(world, path);
        string old = File.ReadAllText(path);

        // Some 300 lines, far more than the room on the disk.
        for (int i = 0; i < 300; i++)
        {
            world.CreateObject($"plate {i}");
        }

        // The third argument wraps the stream the dump is written through, so the write fails once
        // the room is used up: at once for 0, part way for the larger values.
        Assert.Throws<IOException>(() => WorldDump.WriteFile(world, path, stream => new FullDiskStream(stream, room)));

        Assert.Equal(old, File.ReadAllText(path));
        // The dump is the sole entry in the folder, so a failed write may leave no partial file
        // beside it.
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
        WorldDump.WriteFile(world, path);
        Assert.Equal(WorldDump.ToJson(world), File.ReadAllText(path));
    }

    /// <summary>
    /// The fourth case would round up to a millionth at six digits, yet gives 0, so smallness is
    /// judged on the unrounded value. The last case lies just above the limit and survives as 1e-6.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 3.0, 0.333333)]
    [InlineData(-1234567.0, -1234570.0)]
    [InlineData((double)0.1f, 0.1)]
    [InlineData(9.9999996e-7, 0.0)]
    [InlineData(-1e-9, 0.0)]
    [InlineData(1.0000001e-6, 1e-6)]
    public void Numbers_keep_six_significant_digits_and_a_millionth_or_less_is_nothing(double value, double expected)
    {
        Assert.Equal(expected, WorldDump.Round(value));
    }
}
