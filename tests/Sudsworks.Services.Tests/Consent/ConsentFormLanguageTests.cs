/*
 * Reads the words off the consent form's four labels and compares them between worlds set to
 * different languages. The nested ConsentForms class brings a world to the point where the form is
 * up, and FormTexts collects the label texts in a fixed order. An English form, built the same
 * way, serves as the reference for both translated and fallback wordings. The last test switches
 * the language while the form is open and then answers it.
 */
using Sudsworks.Services.Consent;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tests.Core;

namespace Sudsworks.Services.Tests.Consent;

/// <summary>The consent form speaks the world's language from its own wordings, and English where it has none.</summary>
public sealed class ConsentFormLanguageTests
{
    /// <summary>
    /// The order matters: the tests take index 0 as the title and index 3 as the decline button.
    /// </summary>
    private static readonly string[] Labels = ["consent-title", "consent-text", "consent-yes-label", "consent-no-label"];

    // A word of the title and one of the decline button that only the right wording has.
    [Theory]
    [InlineData("de", "Erwachsene", "Nicht")]
    [InlineData("fr", "adulte", "Ne pas")]
    [InlineData("es", "adulto", "No ")]
    [InlineData("de-AT", "Erwachsene", "Nicht")]
    public void A_world_in_a_language_of_the_form_shows_the_whole_form_in_it(string language, string titleWord, string declineWord)
    {
        string[] english = FormTexts(new ConsentForms("en").World);
        var forms = new ConsentForms(language);

        string[] shown = FormTexts(forms.World);

        // The row for "de-AT" expects the same words as "de", so a region after the language must
        // not lead to the English fallback.
        Assert.Contains(titleWord, shown[0], StringComparison.Ordinal);
        Assert.StartsWith(declineWord, shown[3], StringComparison.Ordinal);
        for (int i = 0; i < Labels.Length; i++)
        {
            // Compared label by label, so that a wording with a single label left in English
            // fails.
            Assert.NotEqual(english[i], shown[i]);
        }

        // Four different texts rule out one wording being put on two labels.
        Assert.Equal(4, shown.Distinct().Count());
    }

    [Theory]
    [InlineData("pt")]
    [InlineData("xx")]
    [InlineData("")]
    public void A_language_the_form_has_no_wording_for_shows_English(string language)
    {
        string[] english = FormTexts(new ConsentForms("en").World);

        Assert.Equal(english, FormTexts(new ConsentForms(language).World));
        // Equality alone would also hold if both forms showed the same wrong language; this word
        // pins the reference to English.
        Assert.Contains("grown-up", english[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_change_of_language_while_the_form_is_up_changes_its_words_by_the_next_frame()
    {
        var forms = new ConsentForms("en");
        string[] before = FormTexts(forms.World);

        forms.World.App.ChosenLanguage = "fr";
        forms.Game.Host.Frame();

        string[] french = FormTexts(forms.World);
        // The switched form must match one that started in French, so no label may keep its old
        // words.
        Assert.Equal(FormTexts(new ConsentForms("fr").World), french);
        Assert.All(Enumerable.Range(0, Labels.Length), i => Assert.NotEqual(before[i], french[i]));

        // Either button still answers, whatever the form speaks.
        forms.Game.Host.Tap(AutoplayContext.GrabPoint(forms.World.Find(ConsentService.DeclineButtonName)!));
        forms.Game.Host.Frames(2);
        Assert.Equal(ConsentState.Obtained, forms.Service.Status);
        Assert.Null(forms.World.Find(ConsentService.FormName));
    }

    /// <summary>
    /// A missing label throws with its name, so a form that is not up cannot pass as one with empty
    /// texts.
    /// </summary>
    private static string[] FormTexts(World world) =>
        [.. Labels.Select(name => world.Find(name)?.GetComponent<TextLabel>()?.Text ?? throw new InvalidOperationException($"no label {name}"))];

    /// <summary>A world in a system language, with the consent form up.</summary>
    private sealed class ConsentForms
    {
        /// <summary>
        /// The steps depend on each other: the language is set before the form is made, and the
        /// update has to be answered before LoadForm, which otherwise yields an error and no form.
        /// Each answer arrives while the host runs, hence the second after each request; without
        /// it, loaded would still be null at Show.
        /// </summary>
        public ConsentForms(string language)
        {
            Game = new EngineWorld(w => EngineWorld.AddCamera(w));
            World.App.SystemLanguage = language;
            Service = ConsentService.Install(World, settingsFolder: null, () => true);
            Service.RequestUpdate(new ConsentRequest(), _ => { });
            Game.Host.RunSeconds(1);
            ConsentForm? loaded = null;
            Service.LoadForm((form, _) => loaded = form);
            Game.Host.RunSeconds(1);
            loaded!.Show(_ => { });
            Game.Host.Frame();
        }

        public EngineWorld Game { get; }

        public World World => Game.World;

        public ConsentService Service { get; }
    }
}
