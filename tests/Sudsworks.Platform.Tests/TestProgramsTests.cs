using System.Reflection;
using System.Text.Json;

namespace Sudsworks.Platform.Tests;

/// <summary>
/// The small programs the engine's tests start (Sudsworks.TestTools) are built on what they use, the engine, the
/// services' stores and the backend's signal handling, and never on the game or the program: the engine's tests
/// build no game.
/// </summary>
public sealed class TestProgramsTests
{
    [Fact]
    public void The_test_programs_build_neither_the_game_nor_the_program()
    {
        string toolsDll = typeof(TestProgramsTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SudsworksTestToolsDll").Value!;
        using JsonDocument deps = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(toolsDll, ".deps.json")));

        string[] ours = [.. deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Select(e => e.Name.Split('/')[0])
            .Where(n => n.StartsWith("Sudsworks", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)];
        Assert.Equal(["Sudsworks.Desktop", "Sudsworks.Platform", "Sudsworks.Services", "Sudsworks.TestTools"], ours);
    }
}
