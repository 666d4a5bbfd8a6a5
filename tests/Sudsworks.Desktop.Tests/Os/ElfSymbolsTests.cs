using Sudsworks.Desktop.Os;

namespace Sudsworks.Desktop.Tests.Os;

/// <summary>The window library's full symbol table, read from the file the build ships (never loaded into the tests).</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    // Beside the tests, built for this machine's system alone; under runtimes/ in a build for every system.
    private static readonly string Library = new[]
    {
        Path.Combine(AppContext.BaseDirectory, "libraylib.so"),
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"),
    }.FirstOrDefault(File.Exists) ?? Path.Combine(AppContext.BaseDirectory, "libraylib.so");
    private readonly string _folder = Directory.CreateTempSubdirectory("sudsworks-elf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_toolkits_functions_inside_the_library_are_found_and_data_and_missing_names_are_not()
    {
        Assert.True(File.Exists(Library), $"no window library at {Library}");

        Dictionary<string, ulong> found = ElfSymbols.FunctionOffsets(
            Library, ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetWindowMonitor", "CORE", "noSuchFunction"]);

        // An exported function and two the library keeps to itself; its global state ("CORE") is no function.
        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback", "glfwSetWindowMonitor"], found.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, found.Values.Distinct().Count());
        long size = new FileInfo(Library).Length;
        Assert.All(found.Values, offset => Assert.InRange(offset, 1UL, (ulong)size));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("first kilobytes")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void A_file_that_is_no_whole_library_gives_nothing_and_throws_nothing(string kind)
    {
        string path = Path.Combine(_folder, kind);
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "#!/bin/sh\necho not a library\n");
                break;
            case "first kilobytes":
                using (FileStream from = File.OpenRead(Library))
                {
                    byte[] start = new byte[4096];
                    from.ReadExactly(start);
                    File.WriteAllBytes(path, start);
                }

                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
        }

        Assert.Empty(ElfSymbols.FunctionOffsets(path, ["InitWindow", "glfwSetMouseButtonCallback"]));
    }
}
