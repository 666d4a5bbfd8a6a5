using System.Text.Json;

namespace Sudsworks.Desktop.Tests;

/// <summary>
/// The backend runs whatever world it is given: it is built on the engine core alone, so that neither it nor its
/// tests build the game, the services or the program.
/// </summary>
public sealed class BackendProjectTests
{
    [Fact]
    public void The_backend_and_its_tests_are_built_on_the_engine_core_alone()
    {
        using JsonDocument deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Sudsworks.Desktop.Tests.deps.json")));
        JsonElement root = deps.RootElement;

        Assert.Equal(["Sudsworks.Desktop", "Sudsworks.Desktop.Tests", "Sudsworks.Platform"], OursOf(root.GetProperty("libraries").EnumerateObject()));
        // The targets with the runtime identifier the tests are built for, or the one without where there is none.
        JsonElement backend = root.GetProperty("targets").EnumerateObject()
            .Select(t => t.Value.TryGetProperty("Sudsworks.Desktop/1.0.0", out JsonElement entry) ? entry : default)
            .First(e => e.ValueKind == JsonValueKind.Object);
        Assert.Equal(["Sudsworks.Platform"], OursOf(backend.GetProperty("dependencies").EnumerateObject()));
    }

    // This solution's own projects among the names (the program's assembly is "sudsworks"), without their versions.
    private static string[] OursOf(IEnumerable<JsonProperty> entries) =>
        [.. entries.Select(e => e.Name.Split('/')[0]).Where(n => n.StartsWith("Sudsworks", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal)];
}
