/*
 * Holds SceneTable against the shipped content in three ways: its index and file pairs against
 * build.json, each index against a script found in its scene, and its play order against the
 * buttons that lead on. The scene files are loaded through Components, which flattens a scene into
 * the components of its objects. No state is shared between tests, so they can run in any order.
 */
using System.Text.Json;
using Sudsworks.Game.Ads;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Content;

namespace Sudsworks.Game.Tests.Scripting;

/// <summary>The scene table in the code and the build file of the content say the same, scene by scene.</summary>
public sealed class SceneTableTests
{
    private static readonly string Scenes = Path.Combine(GameContent.DefaultRoot, "scenes");

    /// <summary>Each scene of the table, with the script that makes it the scene it is named for.</summary>
    public static TheoryData<int, string> Scripts => new()
    {
        { SceneTable.Boot, nameof(AdManager) },
        { SceneTable.Menu, nameof(MainMenu) },
        { SceneTable.Sink, nameof(SinkTask) },
        { SceneTable.Drying, nameof(DryingTask) },
        { SceneTable.Cupboard, nameof(CupboardTask) },
        { SceneTable.Tidying, nameof(TidyingTask) },
        { SceneTable.Loading, nameof(LoadingScreen) },
        { SceneTable.PopUps, nameof(AdPopUp) },
        { SceneTable.Consent, nameof(ConsentPanel) },
        { SceneTable.StickerBook, nameof(Game.Flow.StickerBookScene) },
        { SceneTable.Goodbye, nameof(GoodbyeScene) },
    };

    /// <summary>
    /// The index is a property name in the JSON, so it is parsed to a number before sorting; as
    /// text, "10" would come before "2".
    /// </summary>
    [Fact]
    public void The_build_file_lists_exactly_the_scenes_of_the_table_each_under_its_index()
    {
        using JsonDocument build = JsonDocument.Parse(File.ReadAllText(Path.Combine(Scenes, "build.json")));
        (int, string)[] inFile =
        [
            .. build.RootElement.GetProperty("scenes").EnumerateObject()
                .Select(static e => (int.Parse(e.Name, System.Globalization.CultureInfo.InvariantCulture), e.Value.GetString()!))
                .Order(),
        ];

        // Both sides are sorted, so the order of entries may differ, but a missing, extra or
        // doubled scene fails.
        Assert.Equal(inFile, SceneTable.Files.Order());
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_index_of_the_table_is_the_scene_of_its_name(int index, string script)
    {
        // Single also fails when an index is missing from the table or listed twice.
        string file = Assert.Single(SceneTable.Files, f => f.Index == index).File;

        Assert.Contains(Components(file), c => c.Type == script);
    }

    [Fact]
    public void The_tasks_whose_next_button_leads_on_are_those_of_the_play_order_before_the_last_and_the_last_leads_nowhere()
    {
        // A scene leads on when one of its TouchButtons has GoToNextTask as its TouchUp.
        int[] leadOn =
        [
            .. SceneTable.Files.Where(static f => Components(f.File).Any(static c =>
                c.Type == nameof(Sudsworks.Game.Interaction.TouchButton)
                && c.Fields.Any(static f => f.Name == "TouchUp" && f.Value.GetString() == nameof(SinkTask.GoToNextTask))))
            .Select(static f => f.Index),
        ];

        // Sorted on both sides, because this compares only which scenes lead on; the walk below
        // checks their sequence.
        Assert.Equal(SceneTable.PlayOrder[..^1].ToArray().Order(), leadOn.Order());
        List<int> order = [SceneTable.FirstTask];
        // Bounded by the length of PlayOrder, so a TaskAfter that runs in a circle fails the
        // comparison instead of looping forever.
        while (order.Count < SceneTable.PlayOrder.Length)
        {
            order.Add(SceneTable.TaskAfter(order[^1]));
        }

        Assert.Equal(SceneTable.PlayOrder.ToArray(), order);
        Assert.Throws<ArgumentOutOfRangeException>(static () => SceneTable.TaskAfter(SceneTable.PlayOrder[^1]));
        // A scene outside the play order is refused just as the last task is.
        Assert.Throws<ArgumentOutOfRangeException>(static () => SceneTable.TaskAfter(SceneTable.Menu));
    }

    private static IEnumerable<ComponentModel> Components(string file) =>
        SceneFile.Load(Path.Combine(Scenes, file), GameContent.CreateRegistry()).Model.Objects.SelectMany(static o => o.Components);
}
