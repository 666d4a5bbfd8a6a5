using System.Numerics;
using System.Text;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Tests.Core;

/// <summary>
/// A scene file can make a chain of parents as long as it likes. Every walk of the tree, up to the root or down to
/// the leaves, goes along it without the stack growing with its depth; one that did overflowed the stack and ended
/// the process when the scene was left.
/// </summary>
public sealed class DeepTreeTests
{
    private const int Depth = 60_000;

    private static readonly ComponentTypeRegistry Registry = new();

    // Each object of the chain one unit to the right of its parent, so the last is Depth - 1 units from the first.
    private static readonly string Chain = ChainScene();

    [Theory]
    [InlineData("world values of the deepest object")]
    [InlineData("a world value set on the deepest object")]
    [InlineData("the root turned off and on")]
    [InlineData("the chain kept across loads")]
    [InlineData("the root destroyed in a frame")]
    [InlineData("the scene left")]
    public void A_chain_of_sixty_thousand_parents_is_walked_without_overflowing_the_stack(string walk)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var world = new World(new BuildTable().Add(0, new SceneFileSource(SceneFile.Parse(Chain, "chain.json", Registry))).Add(1, _ => { }), log);
        world.StartScene(0);
        world.Tick(HeadlessHost.FrameStep);
        SceneObject root = world.Find("o0")!;
        SceneObject deepest = world.Find($"o{Depth - 1}")!;

        switch (walk)
        {
            case "world values of the deepest object":
                Assert.Equal(new Vector3(Depth - 1, 0, 0), deepest.Position);
                Assert.Equal(0f, deepest.AngleZ);
                Assert.Equal(Quaternion.Identity, deepest.Rotation);
                Assert.Equal(Vector3.One, deepest.LossyScale);
                Assert.True(deepest.ActiveInHierarchy);
                break;
            case "a world value set on the deepest object":
                root.LocalPosition = new Vector3(0, 1, 0);
                deepest.Position = new Vector3(5, 5, 0);
                Assert.True(Vector3.Distance(new Vector3(5 - (Depth - 2), 4, 0), deepest.LocalPosition) < 0.01f, $"{deepest.LocalPosition}");
                break;
            case "the root turned off and on":
                root.SetActive(false);
                Assert.Null(world.Find(deepest.Name));
                root.SetActive(true);
                Assert.Same(deepest, world.Find(deepest.Name));
                break;
            case "the chain kept across loads":
                world.SurviveLoads(deepest);
                world.LoadScene(1);
                world.Tick(HeadlessHost.FrameStep);
                Assert.Same(deepest, world.Find(deepest.Name));
                break;
            case "the root destroyed in a frame":
                world.Destroy(root);
                world.Tick(HeadlessHost.FrameStep);
                Assert.Empty(world.Objects.All);
                break;
            default:
                world.LoadScene(1);
                world.Tick(HeadlessHost.FrameStep);
                Assert.Empty(world.Objects.All);
                break;
        }

        Assert.DoesNotContain(sink.Entries, e => e.Level >= LogLevel.Warning);
    }

    private static string ChainScene()
    {
        var json = new StringBuilder("{ \"objects\": [\n{ \"name\": \"o0\" }");
        for (int i = 1; i < Depth; i++)
        {
            json.Append(System.Globalization.CultureInfo.InvariantCulture, $",\n{{ \"name\": \"o{i}\", \"parent\": \"o{i - 1}\", \"position\": [1, 0] }}");
        }

        return json.Append("\n] }").ToString();
    }
}
