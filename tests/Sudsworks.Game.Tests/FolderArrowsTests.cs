using System.Text.RegularExpressions;

namespace Sudsworks.Game.Tests;

/// <summary>
/// How the game's folders use one another, read off the source: a folder uses another when one of its files has a
/// using line for the other's namespace or names a type through it ("GrownUps.ParentalGate", "Sudsworks.Game.Flow.X").
/// The arrows run one way (a task uses the flow, the flow the interaction, and so on down to the engine), so no
/// folder comes back round to itself, and only the built-in player's folder knows the bot's namespace.
/// </summary>
public sealed partial class FolderArrowsTests
{
    private const string BotNamespace = "Sudsworks.Platform.Hosting";

    private static readonly string GameSource = Path.Combine(RepositoryRoot(), "src", "Sudsworks.Game");

    private static readonly string[] Folders =
        [.. Directory.GetDirectories(GameSource).Select(Path.GetFileName).OfType<string>().Where(n => n is not ("content" or "bin" or "obj")).Order(StringComparer.Ordinal)];

    public static TheoryData<string> FoldersButThePlayers => [.. Folders.Where(f => f != "Autoplay")];

    [Fact]
    public void No_folder_of_the_game_comes_back_round_to_itself()
    {
        Dictionary<string, SortedSet<string>> uses = Folders.ToDictionary(f => f, Uses, StringComparer.Ordinal);
        Assert.Contains("Flow", uses["Tasks"]);
        Assert.Contains("Scripting", uses["Interaction"]);
        var loops = new List<string>();
        foreach (string start in Folders)
        {
            if (PathBack(uses, start) is { } path)
            {
                loops.Add(string.Join(" → ", path));
            }
        }

        Assert.Empty(loops);
    }

    [Theory]
    [MemberData(nameof(FoldersButThePlayers))]
    public void Only_the_built_in_players_folder_uses_the_bots_namespace(string folder)
    {
        string[] users = [.. CodeFiles(folder).Where(f => Code(f).Contains(BotNamespace, StringComparison.Ordinal)).Select(Path.GetFileName).OfType<string>()];
        Assert.Empty(users);
    }

    // The shortest way from start back to start along the arrows, or null when there is none.
    private static List<string>? PathBack(Dictionary<string, SortedSet<string>> uses, string start)
    {
        var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>(uses[start]);
        foreach (string next in uses[start])
        {
            cameFrom[next] = start;
        }

        while (queue.TryDequeue(out string? at))
        {
            if (at == start)
            {
                var path = new List<string> { start };
                for (string step = cameFrom[start]; step != start; step = cameFrom[step])
                {
                    path.Insert(0, step);
                }

                path.Insert(0, start);
                return path;
            }

            foreach (string next in uses.GetValueOrDefault(at) ?? [])
            {
                if (cameFrom.TryAdd(next, at))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }

    private static SortedSet<string> Uses(string folder)
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in CodeFiles(folder))
        {
            string code = Code(file);
            foreach (Match m in GameNamespace().Matches(code))
            {
                used.Add(m.Groups[1].Value);
            }

            foreach (string other in Folders.Where(o => Regex.IsMatch(code, $@"(?<![\w.]){o}\.[A-Z]")))
            {
                used.Add(other);
            }
        }

        used.Remove(folder);
        used.IntersectWith(Folders);
        return used;
    }

    private static IEnumerable<string> CodeFiles(string folder) =>
        Directory.GetFiles(Path.Combine(GameSource, folder), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    // The file without its comments, so that a word in a sentence is no arrow.
    private static string Code(string file) =>
        string.Join('\n', File.ReadLines(file).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)));

    [GeneratedRegex(@"\bSudsworks\.Game\.(\w+)")]
    private static partial Regex GameNamespace();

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
}
