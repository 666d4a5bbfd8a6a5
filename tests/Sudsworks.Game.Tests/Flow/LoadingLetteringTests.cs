/*
 * Checks which lettered picture a localised sprite ends up showing, and that the shipped content
 * has the pictures for it. The first tests run the real loading scenes, where a chosen language
 * goes before the computer's and a change is taken up while the scene is running. The next builds
 * a tiny sheet and scene of its own to try the fallbacks when pictures are missing. The last runs
 * no game: it reads the scene files and looks for the picture files on disk.
 */
using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>The lettering a child sees on the loading scenes, in the language the grown-ups' texts are in.</summary>
public sealed class LoadingLetteringTests
{
    private const string Word = "loadingword";

    /// <summary>
    /// Columns: scene, chosen language, computer's language, picture expected. Where a language is
    /// chosen the computer's differs from it, so a row cannot pass by reading the wrong one.
    /// </summary>
    public static TheoryData<int, string?, string, string> LanguagesChosen => new()
    {
        // The loading scene between tasks and the loading overlay of the pop-up scene, by a grown-up's choice...
        { SceneTable.Loading, "en", "de", "word_loading_en" },
        { SceneTable.Loading, "de", "en", "word_loading_de" },
        { SceneTable.Loading, "fr", "en", "word_loading_fr" },
        { SceneTable.Loading, "es", "en", "word_loading_es" },
        { 17, "fr", "en", "word_loading_fr" },

        // ...and, with no choice made, by the computer's language.
        { SceneTable.Loading, null, "de", "word_loading_de" },
        { SceneTable.Loading, null, "es", "word_loading_es" },
        { 17, null, "de", "word_loading_de" },
    };

    [Theory]
    [MemberData(nameof(LanguagesChosen))]
    public void The_loading_word_is_the_lettering_of_the_games_language_from_the_first_frame(int scene, string? chosen, string system, string shown)
    {
        GameWorld game = ShippedGame();
        game.World.App.ChosenLanguage = chosen;
        game.World.App.SystemLanguage = system;

        // Both languages are set before the start because the word is checked straight after it,
        // with no frame run in between.
        game.Start(scene);

        Assert.Equal(shown, game.Get<Sprite>(Word).SpriteName);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_language_chosen_while_the_loading_scene_is_up_letters_the_word_anew_in_the_next_frame()
    {
        GameWorld game = ShippedGame();
        game.Start(SceneTable.Loading);
        Assert.Equal("word_loading_en", game.Get<Sprite>(Word).SpriteName);

        game.World.App.ChosenLanguage = "es";
        game.Host.Frame();
        Assert.Equal("word_loading_es", game.Get<Sprite>(Word).SpriteName);

        // Taking the choice back to null lets the computer's language count again, so the word
        // goes from Spanish to French rather than staying as last chosen.
        game.World.App.ChosenLanguage = null;
        game.World.App.SystemLanguage = "fr";
        game.Host.Frame();
        Assert.Equal("word_loading_fr", game.Get<Sprite>(Word).SpriteName);
    }

    public static TheoryData<string, string, string> MissingPictures => new()
    {
        // The pictures there are, the language, what is shown.
        { "word_en word_de", "de", "word_de" },
        { "word_en word_de", "fr", "word_en" },
        { "word_en", "es", "word_en" },

        // No picture of the name at all: the scene's own picture stays, rather than none.
        { "other_en", "de", "plate" },
    };

    [Theory]
    [MemberData(nameof(MissingPictures))]
    public void A_language_without_a_picture_of_its_own_shows_the_english_one_and_without_that_the_scenes_own(string pictures, string language, string shown)
    {
        var game = new GameWorld();
        SpriteCollection sheet = game.World.Sprites.Get(GameWorld.Sheet)!;
        foreach (string name in pictures.Split(' '))
        {
            sheet.Add(name, $"{name}.svg", Vector2.One);
        }

        // With the base name "word" and the language "fr", the sprite looks for "word_fr"; if the
        // sheet has only "word_en" and "word_de" it takes "word_en". When "word_en" is missing
        // too, the sprite keeps the "plate" it was created with.
        game.World.App.ChosenLanguage = language;
        game.Scene(7, w => GameWorld.AddSprite(w, "word", Vector3.Zero).AddComponent<LocalisedSprite>().BaseName = "word").Start(7);

        Assert.Equal(shown, game.Get<Sprite>("word").SpriteName);
    }

    /// <summary>
    /// One test case for each scene file, so a failure names its scene. The build list lies in the
    /// same folder but is no scene and is left out; the ordinal sort keeps the cases in the same
    /// order whatever order the file system gives.
    /// </summary>
    public static TheoryData<string> SceneFiles =>
        [.. Directory.GetFiles(Path.Combine(GameContent.DefaultRoot, "scenes"), "*.json")
            .Select(Path.GetFileName).OfType<string>().Where(f => f != "build.json").Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Every_localised_picture_of_a_scene_file_has_a_picture_in_every_language(string scene)
    {
        SceneModel model = SceneFile.Load(Path.Combine(GameContent.DefaultRoot, "scenes", scene), GameContent.CreateRegistry()).Model;
        // Follows each localised component to its base name and to the collection of the sprite on
        // the same object, which together give the picture's folder and file name. A scene without
        // such a component yields nothing and passes.
        var pictures = from obj in model.Objects
                       from component in obj.Components
                       where component.Type == nameof(LocalisedSprite)
                       from field in component.Fields
                       where field.Name == nameof(LocalisedSprite.BaseName)
                       select (obj.Name, Collection: obj.Sprite?.Collection ?? "", BaseName: field.Value.GetString() ?? "");

        Assert.All(pictures, p => Assert.All(Languages.Available, language =>
        {
            string file = Path.Combine(GameContent.DefaultRoot, "sprites", p.Collection, $"{p.BaseName}_{language}.svg");
            Assert.True(File.Exists(file), $"{scene}: \"{p.Name}\" has no picture in \"{language}\" ({file})");
        }));
    }

    // The game's real content, with the advertising a run has, so that the loading scenes run as they do in play.
    private static GameWorld ShippedGame() => GameWorld.WithShippedContent();
}
