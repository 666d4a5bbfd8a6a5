/*
 * Checks the two components that deal with consent outside the boot: ConsentPanel, which asks the
 * game's own question and stores 1 or 0 under ConsentKeys.Answer, and ConsentFormCheck, which
 * loads the consent service's form and shows it while consent is required. Tests that need a
 * launch already answered take one from Launched, which also registers a scene with the panel, and
 * enter that scene with Visit. The others build a bare GameWorld on an empty folder, so that the
 * service still has its question to ask. The last theory puts both components on one object and
 * follows which card is on screen from start to menu.
 */
using Sudsworks.Game.Ads;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Tests.Ads;

public sealed class ConsentPanelTests : IDisposable
{
    /// <summary>
    /// Has to differ from the boot scene and the menu (0 and 1), which BootGame registers in the
    /// same world.
    /// </summary>
    private const int ConsentScene = 6;

    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Without_an_answer_the_question_waits_and_either_answer_stores_its_value_sets_up_advertising_and_opens_the_menu(bool accept, int stored)
    {
        BootGame boot = Launched();
        // The boot has already initialised advertising, so the test counts on from here instead of
        // from zero.
        int setUps = boot.Ads.InitializationsStarted;
        Visit(boot);
        Assert.True(boot.World.Find("question") is not null);
        // Twice the 1.5 s menu delay: an unanswered question must not have started the countdown.
        boot.Host.RunSeconds(3);
        Assert.Equal(ConsentScene, boot.World.SceneIndex);
        Assert.Equal(setUps, boot.Ads.InitializationsStarted);

        ConsentPanel panel = boot.Game.Get<ConsentPanel>("consent");
        if (accept)
        {
            panel.Accept();
        }
        else
        {
            panel.Decline();
        }

        // The default of -1 tells a stored 0, the answer no, from no answer at all.
        Assert.Equal(stored, boot.World.Settings.GetInt(ConsentKeys.Answer, -1));
        // Find passes over inactive objects, so a hidden question comes back as null.
        Assert.Null(boot.World.Find("question"));
        Assert.Equal(setUps + 1, boot.Ads.InitializationsStarted);
        // The two runs close in on the delay of 1.5 s: at 1.4 s the scene still stands, at 1.6 s
        // the menu is open.
        boot.Host.RunSeconds(1.4);
        Assert.Equal(ConsentScene, boot.World.SceneIndex);
        boot.Host.RunSeconds(0.2);
        Assert.Equal(SceneTable.Menu, boot.World.SceneIndex);
    }

    [Fact]
    public void Once_answered_even_with_no_the_question_stays_hidden_and_the_menu_opens_1_5_s_later()
    {
        BootGame boot = Launched();
        Visit(boot);
        boot.Game.Get<ConsentPanel>("consent").Decline();
        // Lets the menu open first, so that the second visit enters the scene anew with the answer
        // already stored.
        boot.Host.RunSeconds(2);
        int setUps = boot.Ads.InitializationsStarted;

        Visit(boot);

        Assert.Null(boot.World.Find("question"));
        // A stored no sets advertising up just as a fresh answer does, within the two frames that
        // Visit runs and without a call to the panel.
        Assert.Equal(setUps + 1, boot.Ads.InitializationsStarted);
        boot.Host.RunSeconds(1.6);
        Assert.Equal(SceneTable.Menu, boot.World.SceneIndex);
        Assert.Empty(boot.Game.Errors);
    }

    [Fact]
    public void The_privacy_panel_opens_and_closes_on_its_own_and_leaves_the_question_as_it_is()
    {
        BootGame boot = Launched();
        Visit(boot);
        ConsentPanel panel = boot.Game.Get<ConsentPanel>("consent");

        panel.ShowPrivacy();
        Assert.NotNull(boot.World.Find("privacy"));
        // The question is looked for while the privacy panel is open and again after it closes,
        // since neither step may hide it.
        Assert.NotNull(boot.World.Find("question"));
        panel.ClosePrivacy();
        Assert.Null(boot.World.Find("privacy"));
        Assert.NotNull(boot.World.Find("question"));
    }

    [Fact]
    public void While_consent_is_required_the_form_comes_back_after_every_dismissal_until_it_is_answered()
    {
        // No boot scene runs here and the folder is empty, so the check meets a service that still
        // requires consent.
        var game = new GameWorld();
        ConsentService consent = ConsentService.Install(game.World, _folder.Path, () => true);
        game.Scene(ConsentScene, w => w.CreateObject("check").AddComponent<ConsentFormCheck>()).Start(ConsentScene);

        Assert.True(game.Host.RunUntil(() => game.World.Find(ConsentService.DeclineButtonName) is not null, 120), "the form did not come up");
        game.Host.Tap(game.World.Find(ConsentService.DeclineButtonName)!.Position);
        // Time for another form to come up, if the answer had not settled the matter.
        game.Host.RunSeconds(2);

        // Declining is an answer too: the status becomes Obtained, just as with consent.
        Assert.Equal(ConsentState.Obtained, consent.Status);
        // The check still holds a form although none is on screen; holding one and showing one are
        // separate things.
        Assert.NotNull(game.Get<ConsentFormCheck>("check").Form);
        Assert.Null(consent.ShowingForm);
        ConsentRequest request = consent.LastRequest!;
        Assert.False(request.UnderAgeOfConsent);
        Assert.Equal(ConsentGeography.Eea, request.Testing!.Geography);
        // Exactly one test device id, made of 32 digits or capital letters from A to F.
        Assert.Matches("^[0-9A-F]{32}$", Assert.Single(request.Testing.TestDeviceIds));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void With_consent_no_longer_required_the_form_is_loaded_but_not_shown()
    {
        // Launched answers the boot's form with consent, which is why the check finds nothing left
        // to ask.
        BootGame boot = Launched();
        // Takes the place of the panel scene that Launched registered under the same index.
        boot.Game.Scene(ConsentScene, w => w.CreateObject("check").AddComponent<ConsentFormCheck>());
        boot.World.LoadScene(ConsentScene);
        boot.Host.RunSeconds(2);

        Assert.NotNull(boot.Game.Get<ConsentFormCheck>("check").Form);
        Assert.Null(boot.Consent.ShowingForm);
        Assert.Null(boot.World.Find(ConsentService.ConsentButtonName));
    }

    [Fact]
    public void When_the_update_fails_offline_there_is_one_error_line_and_nothing_else()
    {
        var game = new GameWorld();
        ConsentService consent = ConsentService.Install(game.World, _folder.Path, () => false);
        game.Scene(ConsentScene, w => w.CreateObject("check").AddComponent<ConsentFormCheck>()).Start(ConsentScene);
        // Lines written up to the end of the start are skipped below, so that only those of the
        // wait are compared.
        int before = game.Sink.Entries.Count;

        game.Host.RunSeconds(3);

        // Scene lines are left out; what remains must be this one error, so a second report or a
        // line at another level fails the comparison.
        Assert.Equal([(LogLevel.Error, "The consent information could not be updated: the network cannot be reached. (consent error 1)")], game.Sink.Entries.Skip(before).Select(e => (e.Level, e.Message)).Where(e => !e.Message.StartsWith("scene", StringComparison.Ordinal)));
        Assert.Null(game.Get<ConsentFormCheck>("check").Form);
        Assert.Null(consent.ShowingForm);
    }

    public static TheoryData<bool, string?, int> OneQuestion => new()
    {
        // Online in the EEA the service puts its form up: that is the question, on its own card, and its answer
        // the answer.
        { true, ConsentService.ConsentButtonName, 1 },
        { true, ConsentService.DeclineButtonName, 0 },

        // Offline the service shows nothing: the game's own question asks instead.
        { false, null, 1 },
    };

    // Beside the service's form check a grown-up is asked one question, on one card, and answers it once: the game's
    // own question never shows behind the service's form nor comes again after it.
    [Theory]
    [MemberData(nameof(OneQuestion))]
    public void Beside_the_consent_services_form_the_grown_up_is_asked_once_on_one_card(bool online, string? formButton, int stored)
    {
        var game = new GameWorld();
        ConsentService consent = ConsentService.Install(game.World, _folder.Path, () => online);
        game.Scene(SceneTable.Menu, w => w.CreateObject("menu"));
        game.Scene(ConsentScene, static w =>
        {
            SceneObject obj = w.CreateObject("ConsentAndPolicy");
            ConsentPanel panel = obj.AddComponent<ConsentPanel>();
            obj.AddComponent<ConsentFormCheck>();
            panel.Question = w.CreateObject("question");
        });
        game.Start(ConsentScene);
        // Online the question is already hidden by now, and a plain Find would miss it.
        SceneObject question = game.World.Objects.Find("question", includeInactive: true)!;
        var cards = new List<string>();
        // Notes the card on screen only when it differs from the last one noted. The question is
        // looked at first, so it is noted even behind a form, and the hash code makes a second
        // form a new entry: a form followed by the question gives two entries.
        void Look()
        {
            string? card = question.ActiveSelf ? "question" : consent.ShowingForm is { } form ? $"form {form.GetHashCode()}" : null;
            if (card is not null && (cards.Count == 0 || cards[^1] != card))
            {
                cards.Add(card);
            }
        }

        Assert.True(game.Host.RunUntil(() => { Look(); return cards.Count > 0; }, 120), "nothing asked");
        string expected = online ? "form" : "question";
        // Cuts "form 123" down to "form", since the hash code differs from run to run.
        Assert.Equal(expected, cards[0].Split(' ')[0]);
        if (formButton is not null)
        {
            game.Host.Tap(game.Get(formButton).Position);
        }
        else
        {
            game.Get<ConsentPanel>("ConsentAndPolicy").Accept();
        }

        // Looking goes on until the menu opens, so a card that comes up after the answer is noted
        // too.
        Assert.True(game.Host.RunUntil(() => { Look(); return game.World.SceneIndex == SceneTable.Menu; }, 180), "the menu did not open");
        Assert.Equal(expected, Assert.Single(cards).Split(' ')[0]);
        Assert.Equal(stored, game.World.Settings.GetInt(ConsentKeys.Answer, -1));
        // Offline the answer goes to the game's own question, so the service's choice stays null
        // although 1 is stored.
        Assert.Equal(online ? (stored == 1 ? ConsentChoice.Consented : ConsentChoice.Declined) : null, consent.Choice);
    }

    // A launch whose boot was answered, standing in the stand-in menu (which stores no answer of its own).
    private BootGame Launched()
    {
        BootGame boot = BootGame.Launched(_folder.Path);
        boot.Game.Scene(ConsentScene, w =>
        {
            w.CreateObject("consent").AddComponent<ConsentPanel>();
            w.CreateObject("question").SetActive(false);
            w.CreateObject("privacy").SetActive(false);
            ConsentPanel panel = w.Find("consent")!.GetComponent<ConsentPanel>()!;
            // Both objects were made inactive above, so they have to be looked up with the
            // inactive ones included.
            panel.Question = w.Objects.Find("question", includeInactive: true);
            panel.PrivacyPanel = w.Objects.Find("privacy", includeInactive: true);
        });
        return boot;
    }

    /// <summary>
    /// Enters the panel's scene and runs two frames, so that the panel has started and settled
    /// whether to ask before the caller looks.
    /// </summary>
    private static void Visit(BootGame boot)
    {
        boot.World.LoadScene(ConsentScene);
        boot.Host.Frames(2);
    }
}
