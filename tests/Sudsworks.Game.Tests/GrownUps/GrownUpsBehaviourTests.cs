using System.Numerics;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Tests.GrownUps;

/// <summary>
/// What a grown-up does on the grown-ups' screens, row by row, in the game's real content: the gate on a touch
/// screen, changing the consent answer, the privacy page, the settings following changes made elsewhere, and the
/// watch that outlives every scene.
/// </summary>
public sealed class GrownUpsBehaviourTests
{
    // Frames of a held press that last the gate's hold, and a little more for the open lock to be seen.
    private static readonly int HoldFrames = (int)Math.Ceiling(ParentalGate.HoldSeconds * 60) + 30;

    public static TheoryData<string, Action<Screens>> Rows => new()
    {
        {
            // At the first start the boot scene has multi-touch on: one finger is a grown-up's hold, not a second finger.
            "a one-finger touch hold opens the gate at the first start", static s =>
            {
                s.Boot();
                Assert.True(s.World.Input.MultiTouchEnabled);
                s.WaitForGate();
                s.HoldWithFingers(HoldFrames, _ => 1);
                Assert.Null(ParentalGate.Showing(s.World));
                Assert.True(s.Host.RunUntil(() => s.World.Find(ConsentService.ConsentButtonName) is not null, 120), "the consent form did not come up");
            }
        },
        {
            "a second finger down starts the hold again", static s =>
            {
                s.Boot();
                s.WaitForGate();
                int half = HoldFrames / 2;
                var progress = new List<float>();
                s.HoldWithFingers(HoldFrames - 10, frame => frame == half ? 2 : 1, () => progress.Add(s.Get<HoldButton>(ParentalGate.HoldName).Progress));
                Assert.True(progress[half - 1] > 0.4f, $"the hold had come to {progress[half - 1]} before the second finger");
                Assert.Equal(0f, progress[half]);
                Assert.NotNull(ParentalGate.Showing(s.World));
            }
        },
        {
            // With an answer given, changing it forgets the service's answer too: the service's form asks, once,
            // and the game's own question does not come as well.
            "changing the answer resets the consent service and asks once", static s =>
            {
                s.Boot();
                s.WaitForGate();
                s.HoldWithFingers(HoldFrames, _ => 0);
                s.AnswerForm(ConsentService.ConsentButtonName);
                s.OpenSettings();
                Assert.Equal("panel.consent.given", s.Get<LocalisedText>("consent-state").Key);

                s.Click("consent-change");
                Assert.Equal(SceneTable.Consent, s.World.SceneIndex);
                Assert.NotEqual(ConsentState.Obtained, s.Consent.Status);
                Assert.Null(s.Consent.Choice);
                Assert.False(s.World.Settings.HasKey(ConsentKeys.Answer));

                List<string> cards = s.AnswerForm(ConsentService.DeclineButtonName);
                Assert.Equal(["form"], cards);
                Assert.Equal(0, s.StoredAnswer);
                s.OpenSettings();
                Assert.Equal("panel.consent.refused", s.Get<LocalisedText>("consent-state").Key);
            }
        },
        {
            "the privacy page opens and goes back, by its button or the back key", static s =>
            {
                s.Menu();
                s.OpenSettings();
                Assert.Equal(Texts.Get(s.World, "panel.consent.unanswered"), s.Get<TextLabel>("consent-state").Text);
                SceneObject settings = s.Get("grownups-settings");
                SceneObject privacy = s.World.Objects.Find("grownups-privacy", includeInactive: true)!;
                Assert.False(privacy.ActiveSelf);

                int clicks = s.ButtonSounds;
                s.Click("privacy-open");
                Assert.Equal(clicks + 1, s.ButtonSounds);
                Assert.Equal((false, true), (settings.ActiveSelf, privacy.ActiveSelf));
                s.Click("privacy-back");
                Assert.Equal((true, false), (settings.ActiveSelf, privacy.ActiveSelf));

                s.Click("privacy-open");
                s.Host.Back();
                s.Host.Frames(2);
                Assert.Equal((true, false), (settings.ActiveSelf, privacy.ActiveSelf));
                Assert.NotNull(GrownUpsPanel.Showing(s.World));
                s.Host.Back();
                s.Host.Frames(2);
                Assert.Null(GrownUpsPanel.Showing(s.World));
            }
        },
        {
            // The M key and F11 switch the game's own settings; the open panel's switches show the change.
            "the switches follow the M key and F11", static s =>
            {
                s.Menu();
                s.OpenSettings();
                foreach ((string name, Action<AppServices> press) in new (string, Action<AppServices>)[]
                {
                    ("mute-switch", static a => a.Muted = !a.Muted),
                    ("fullscreen-switch", static a => a.FullScreen = !a.FullScreen),
                })
                {
                    string before = s.Get<Sprite>(name).SpriteName;
                    press(s.World.App);
                    s.Host.Frame();
                    Assert.NotEqual(before, s.Get<Sprite>(name).SpriteName);
                    press(s.World.App);
                    s.Host.Frame();
                    Assert.Equal(before, s.Get<Sprite>(name).SpriteName);
                }
            }
        },
        {
            "the sliders follow a volume set elsewhere, knob and all", static s =>
            {
                s.Menu();
                s.OpenSettings();
                float width = s.Get<Slider>("music-slider").Size.X;
                s.World.App.MusicVolume = 0.25f;
                s.World.App.EffectsVolume = 0.75f;
                s.Host.Frame();

                Assert.Equal(0.25f, s.Get<Slider>("music-slider").Value, 0.001f);
                Assert.Equal(0.75f, s.Get<Slider>("effects-slider").Value, 0.001f);
                Assert.Equal(-width / 4f, s.Get("music-slider-knob").LocalPosition.X, 0.001f);
                Assert.Equal(width / 4f, s.Get("effects-slider-knob").LocalPosition.X, 0.001f);
                Assert.Equal((0.25f, 0.75f), (s.World.App.MusicVolume, s.World.App.EffectsVolume));
            }
        },
        {
            // The dimmed backdrop behind a gate, a notice or the settings takes a press anywhere off the card: the
            // speaker and the privacy button of the menu behind stay as they are.
            "a press beside the gate's, the notice's or the settings' card reaches nothing behind it", static s =>
            {
                s.Menu();
                Vector3 speaker = s.Get("soundbtn").Position;
                Vector3 privacy = s.Get("privacybtn").Position;
                s.Click("grownupsbtn");
                Assert.NotNull(ParentalGate.Showing(s.World));
                s.Click(speaker);
                s.Click(privacy);
                Assert.NotNull(ParentalGate.Showing(s.World));
                ParentalGate.Showing(s.World)!.PutOff();
                s.Host.Frame();

                s.World.App.UrlOpener = static _ => false;
                s.World.App.OpenUrl("https://example.com/");
                s.Host.Frame();
                s.Click(speaker);
                s.Click(privacy);
                Assert.NotNull(s.World.Find(GrownUpsWatch.NoticeName));
                s.Click(GrownUpsWatch.NoticeOkName);

                // The settings' card covers nearly all the view: the speaker's top edge still shows above it.
                GrownUpsPanel.Open(s.World);
                s.Host.Frame();
                s.Click(speaker + new Vector3(0f, 0.33f, 0f));
                Assert.NotNull(GrownUpsPanel.Showing(s.World));
                Assert.False(s.World.App.Muted);
                Assert.Null(s.World.Find("privacypanel"));
            }
        },
        {
            // Held to the end, the lock shows open for a moment before the way opens; the cross pressed in that
            // moment takes nothing back.
            "the open lock shows for a moment and a cross pressed then does not put the way off", static s =>
            {
                s.Menu();
                s.Click("grownupsbtn");
                ParentalGate gate = ParentalGate.Showing(s.World)!;
                s.Host.Press(s.Get(ParentalGate.HoldName).Position);
                Assert.True(s.Host.RunUntil(() => gate.Passed, HoldFrames), "the hold did not complete");
                s.Host.Release();
                Assert.Equal("hold_done", s.Get<Sprite>(ParentalGate.HoldName).SpriteName);
                gate.PutOff();
                int shown = 0;
                Assert.True(s.Host.RunUntil(() => { shown++; return ParentalGate.Showing(s.World) is null; }, 60));
                Assert.InRange(shown, 10, 30);
                Assert.NotNull(GrownUpsPanel.Showing(s.World));
            }
        },
        {
            // Shown at once, the sign stays whole for two thirds of its time, fades over the last third and goes; a
            // second switch while it is up replaces it with the new state's sign.
            "the sound sign fades over its last third and a new switch replaces it", static s =>
            {
                s.Menu();
                s.World.App.Muted = true;
                s.Host.Frame();
                var alphas = new List<float>();
                Assert.True(s.Host.RunUntil(() =>
                {
                    if (s.World.Find(GrownUpsWatch.SignName + "-picture")?.GetComponent<Sprite>() is not { } sign)
                    {
                        return true;
                    }

                    alphas.Add(sign.Color.A);
                    return false;
                }, 120));
                int frames = (int)Math.Round(GrownUpsWatch.SignSeconds * 60);
                Assert.InRange(alphas.Count, frames - 2, frames + 2);
                Assert.All(alphas.Take((alphas.Count * 2 / 3) - 2), a => Assert.Equal(1f, a));
                Assert.True(alphas[^1] < 0.1f, $"the sign left at alpha {alphas[^1]}");
                Assert.Equal(alphas.OrderByDescending(a => a), alphas);

                s.World.App.Muted = false;
                s.Host.Frames(10);
                s.World.App.Muted = true;
                s.Host.Frame();
                Assert.Equal("sign_sound_off", Assert.Single(s.Named(GrownUpsWatch.SignName + "-picture")).GetComponent<Sprite>()!.SpriteName);
            }
        },
        {
            "a second link that does not open replaces the notice, and closing it lets the exit dialog back", static s =>
            {
                s.Menu();
                s.World.App.UrlOpener = static _ => false;
                s.World.App.OpenUrl("https://example.com/first");
                s.Host.Frame();
                s.World.App.OpenUrl("https://example.com/second");
                s.Host.Frame();

                Assert.Equal("https://example.com/second", Assert.Single(s.Named(GrownUpsWatch.NoticeName + "-address")).GetComponent<TextLabel>()!.Text);
                Assert.False(ExitDialogLock.Of(s.Game.World).Allowed);
                s.Click(GrownUpsWatch.NoticeOkName);
                Assert.Empty(s.Named(GrownUpsWatch.NoticeName));
                Assert.True(ExitDialogLock.Of(s.Game.World).Allowed);
            }
        },
        {
            // Each chip names its language in that language's own words (the system's in the language in use), picks
            // it, and alone shows chosen.
            "every language chip picks its language and alone shows chosen", static s =>
            {
                s.Menu();
                s.OpenSettings();
                string[] chips = ["language-system", .. Languages.Available.Select(code => "language-" + code)];
                string[] labels = [.. chips.Select(c => s.Get<TextLabel>(c + "-label").Text)];
                Assert.Equal(Texts.Get(s.World, "panel.language.system"), labels[0]);
                Assert.Equal(labels.Length, labels.Where(l => l.Length > 0).Distinct().Count());

                foreach (string? code in Languages.Available.Reverse().Append(null))
                {
                    string chip = code is null ? "language-system" : "language-" + code;
                    s.Click(chip);
                    Assert.Equal(code, s.World.App.ChosenLanguage);
                    Assert.Equal(Texts.Of(s.World).Get("panel.title", s.World.App.Language), s.Get<TextLabel>("grownups-title").Text);
                    Assert.Equal([chip], chips.Where(c => s.Get<Sprite>(c).SpriteName == "chip_on"));
                }
            }
        },
        {
            // Every text the game has for a screen is on it (of the consent states, the one that holds), and every
            // picture is one the game has: a label or a picture gone missing shows as a gap.
            "each screen shows every text the game has for it and only pictures the game has", static s =>
            {
                s.Menu();
                string[] Family(string prefix, params string[] but) =>
                    [.. Texts.Of(s.World).Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && !but.Contains(k)).Order(StringComparer.Ordinal)];

                foreach ((GateReason reason, string key) in new[] { (GateReason.Consent, "gate.for.consent"), (GateReason.Link, "gate.for.link"), (GateReason.Settings, "gate.for.settings") })
                {
                    ParentalGate gate = ParentalGate.Ask(s.World, reason, static () => { })!;
                    s.Host.Frame();
                    Assert.Equal(Family("gate.", [.. Family("gate.for.").Where(k => k != key)]), s.ShownKeys(gate.Owner));
                    s.AssertPicturesExist(gate.Owner);
                    gate.PutOff();
                    s.Host.Frame();
                }

                GrownUpsPanel panel = GrownUpsPanel.Open(s.World);
                s.Host.Frame();
                Assert.Equal(Family("panel.", "panel.consent.given", "panel.consent.refused"), s.ShownKeys(panel.Owner));
                s.AssertPicturesExist(panel.Owner);
                panel.ShowPrivacy();
                s.Host.Frame();
                Assert.Equal(Family("privacy."), s.ShownKeys(panel.Owner));
                s.AssertPicturesExist(panel.Owner);
                panel.Close();

                s.World.App.UrlOpener = static _ => false;
                s.World.App.OpenUrl("https://example.com/");
                s.World.App.Muted = true;
                s.Host.Frame();
                Assert.Equal(Family("notice."), s.ShownKeys(s.Get(GrownUpsWatch.NoticeName)));
                s.AssertPicturesExist(s.Get(GrownUpsWatch.NoticeName));
                s.AssertPicturesExist(s.Get(GrownUpsWatch.SignName));
            }
        },
        {
            // The boot scene's watch lives on; the copies the menu and the consent scene bring remove themselves, so
            // a mute shows one sign and a link that did not open one notice.
            "the watch keeps one instance across scene loads", static s =>
            {
                s.Boot();
                GrownUpsWatch first = s.World.Services.Get<GrownUpsWatch>();
                s.World.LoadScene(SceneTable.Menu);
                s.Host.Frames(2);
                s.World.LoadScene(SceneTable.Consent);
                s.Host.Frames(2);
                s.World.LoadScene(SceneTable.Menu);
                s.Host.Frames(2);

                Assert.Same(first, s.World.Services.Get<GrownUpsWatch>());
                Assert.Equal([first], s.World.Objects.All.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<GrownUpsWatch>()).OfType<GrownUpsWatch>());
                s.World.App.Muted = true;
                s.Host.Frame();
                Assert.Single(s.Named(GrownUpsWatch.SignName));
                s.World.App.UrlOpener = static _ => false;
                s.World.App.OpenUrl("https://example.com/");
                s.Host.Frame();
                Assert.Single(s.Named(GrownUpsWatch.NoticeName));
            }
        },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_grown_ups_screen_does_what_the_grown_up_asks(string row, Action<Screens> play)
    {
        var screens = new Screens();

        play(screens);

        Assert.True(screens.Game.Errors.Count == 0, $"{row}: {string.Join("; ", screens.Game.Errors)}");
    }

    /// <summary>The game's real content on a headless host, and what a grown-up does with it.</summary>
    public sealed class Screens
    {
        private RealGame? _game;

        internal GameWorld Game => (_game ?? throw new InvalidOperationException("no scene started yet")).Game;

        public World World => Game.World;

        internal Platform.Hosting.HeadlessHost Host => Game.Host;

        public ConsentService Consent => World.Services.Get<ConsentService>();

        /// <summary>A first start: the boot scene, which asks for consent through the gate.</summary>
        public void Boot() => _game = new RealGame(0);

        /// <summary>The menu with its buttons in place.</summary>
        public void Menu()
        {
            _game = new RealGame(SceneTable.Menu);
            Host.RunSeconds(5);
        }

        public SceneObject Get(string name) => Game.Get(name);

        public T Get<T>(string name)
            where T : class => Game.Get<T>(name);

        public List<SceneObject> Named(string name)
        {
            var found = new List<SceneObject>();
            World.Objects.FindAll(name, found);
            return [.. found.Where(o => !o.IsDestroyed)];
        }

        public void Click(string name) => Game.Click(Get(name).Position);

        public void Click(Vector3 at) => Game.Click(at);

        /// <summary>The text keys shown under <paramref name="root"/>, in order.</summary>
        public string[] ShownKeys(SceneObject root) =>
            [.. Shown<LocalisedText>(root).Select(t => t.Key).Order(StringComparer.Ordinal)];

        public void AssertPicturesExist(SceneObject root) =>
            Assert.All(Shown<Sprite>(root), p => Assert.True(p.Info is not null, $"\"{p.Owner.Name}\" shows no picture: \"{p.CollectionName}\"/\"{p.SpriteName}\""));

        /// <summary>Button sounds started so far.</summary>
        public int ButtonSounds => Game.Sounds.Plays.Count(p => p.Clip == "btndownsound");

        private static List<T> Shown<T>(SceneObject root)
            where T : Component
        {
            var found = new List<T>();
            void Walk(SceneObject obj)
            {
                if (obj.ActiveSelf && !obj.IsDestroyed)
                {
                    obj.GetComponents(found);
                    foreach (SceneObject child in obj.Children)
                    {
                        Walk(child);
                    }
                }
            }

            Walk(root);
            return found;
        }

        public void WaitForGate() =>
            Assert.True(Host.RunUntil(() => ParentalGate.Showing(World) is not null, 300), "the parental gate did not come up");

        /// <summary>
        /// Holds the gate's circle for <paramref name="frames"/> frames with as many fingers down on a touch screen
        /// as <paramref name="fingers"/> says for each frame (none: a mouse), and lets go.
        /// </summary>
        public void HoldWithFingers(int frames, Func<int, int> fingers, Action? eachFrame = null)
        {
            Vector3 circle = Get(ParentalGate.HoldName).Position;
            Vector2 at = Host.ToScreen(circle);
            Host.Press(circle);
            for (int frame = 0; frame < frames; frame++)
            {
                int count = fingers(frame);
                World.Input.ReportTouches(Enumerable.Range(0, count)
                    .Select(i => new Touch(i, at + new Vector2(40f * i, 0f), frame == 0 || (i > 0 && fingers(frame - 1) <= i) ? TouchPhase.Began : TouchPhase.Stationary)));
                Host.Frame();
                eachFrame?.Invoke();
            }

            World.Input.ReportTouches([]);
            Host.Release();
            Host.Frame();
        }

        /// <summary>"ConsentSet" as the asking scene left it, before the menu wrote its own.</summary>
        public int StoredAnswer { get; private set; } = -1;

        /// <summary>
        /// Waits for the consent service's form, answers it and waits for the menu: the cards that asked on the way
        /// ("form", "question" for the game's own), each once however long it stayed.
        /// </summary>
        public List<string> AnswerForm(string button)
        {
            var cards = new List<string>();
            int scene = World.SceneIndex;
            bool Look()
            {
                if (World.SceneIndex != scene)
                {
                    return true;
                }

                StoredAnswer = World.Settings.GetInt(ConsentKeys.Answer, -1);
                string? card = World.Find(ConsentService.FormName) is not null ? "form" : World.Find("consentpanel") is not null ? "question" : null;
                if (card is not null && (cards.Count == 0 || cards[^1] != card))
                {
                    cards.Add(card);
                }

                return false;
            }

            Assert.True(Host.RunUntil(() => Look() || World.Find(button) is not null, 120), "the consent form did not come up");
            Host.Tap(Get(button).Position);
            Assert.True(Host.RunUntil(Look, 240), "the asking scene was not left");
            Assert.Equal(SceneTable.Menu, World.SceneIndex);
            Host.RunSeconds(5);
            return cards;
        }

        /// <summary>The settings for grown-ups, opened from the menu's cog through the gate.</summary>
        public void OpenSettings()
        {
            Click("grownupsbtn");
            Game.PassGate();
            Assert.NotNull(GrownUpsPanel.Showing(World));
        }
    }
}
