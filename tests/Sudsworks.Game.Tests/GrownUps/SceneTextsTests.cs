/*
 * Reads the shipped scene files as data, without running a game, and checks their localised texts
 * against texts.json. LocalisedKeys draws the scene, object and key out of each LocalisedText
 * component; one test looks the keys up in every available language, the other compares the
 * objects that carry them with the objects that show text.
 */
using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Game.Tests.GrownUps;

/// <summary>The words the shipped scene files put on screen, against the game's texts.</summary>
public sealed class SceneTextsTests
{
    private static readonly string Scenes = Path.Combine(GameContent.DefaultRoot, "scenes");

    private static readonly Texts GameTexts = Texts.Load(Path.Combine(GameContent.DefaultRoot, "texts.json"));

    [Fact]
    public void Every_key_a_scene_file_gives_a_localised_text_has_a_text_in_every_language()
    {
        List<(string Scene, string Object, string Key)> keys = [.. SceneFiles().SelectMany(LocalisedKeys)];

        // Assert.All passes on an empty list, so without this a wrong folder or a renamed
        // component would go unnoticed.
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.All(Languages.Available, language =>
            Assert.True(GameTexts.Has(k.Key, language), $"{k.Scene}: object \"{k.Object}\" has the key \"{k.Key}\", which has no \"{language}\" text")));
    }

    // The scenes a grown-up reads words in: each of their words follows the language.
    [Theory]
    [InlineData("menu.json")]
    [InlineData("loading.json")]
    [InlineData("popups.json")]
    public void Every_text_of_a_grown_ups_scene_follows_the_language(string scene)
    {
        SceneModel model = Load(Path.Combine(Scenes, scene)).Model;
        string[] texts = [.. model.Objects.Where(o => o.Text is not null).Select(o => o.Name)];
        string[] localised = [.. LocalisedKeys(Load(Path.Combine(Scenes, scene))).Select(k => k.Object)];

        Assert.NotEmpty(texts);
        // Compares names in file order, so it fails for a text without a key, for a key on an
        // object without text, and for an object with two keys.
        Assert.Equal(texts, localised);
    }

    /// <summary>
    /// Leaves out build.json, which is not read as a scene, and sorts by path because the order of
    /// GetFiles is not guaranteed.
    /// </summary>
    private static IEnumerable<SceneFile> SceneFiles() =>
        Directory.GetFiles(Scenes, "*.json")
            .Where(path => Path.GetFileName(path) != "build.json")
            .Order(StringComparer.Ordinal)
            .Select(Load);

    private static SceneFile Load(string path) => SceneFile.Load(path, GameContent.CreateRegistry());

    /// <summary>
    /// A component that has no Key field yields nothing here, while a null key becomes an empty
    /// string and goes on to be looked up.
    /// </summary>
    private static IEnumerable<(string Scene, string Object, string Key)> LocalisedKeys(SceneFile scene) =>
        from obj in scene.Model.Objects
        from component in obj.Components
        where component.Type == nameof(LocalisedText)
        from field in component.Fields
        where field.Name == nameof(LocalisedText.Key)
        select (scene.Name, obj.Name, field.Value.GetString() ?? "");
}
