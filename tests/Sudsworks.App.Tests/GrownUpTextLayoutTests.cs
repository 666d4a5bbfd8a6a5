using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Desktop.Window;
using Sudsworks.Game;
using Sudsworks.Game.Ads;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.App.Tests;

/// <summary>
/// Every text the game shows a grown-up, laid out as the window draws it (the shipped font's own measures, the same
/// line breaking), in every language and at three window sizes: each lies inside its card (a title in the card's
/// header band, the rest below it; a button's label inside its button), clear of the other texts and of the
/// pictures on the card, and no line is left with a number whose word went on to the next line or begins with a
/// punctuation mark that belongs to the line before. The screens are opened in the game's real content, headless;
/// only the measuring uses the window library's font code, without a window.
/// </summary>
public sealed partial class GrownUpTextLayoutTests
{
    private static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1280, 720), (2560, 1440)];

    // Room kept between a text and its card's edge (the outline, and the shadow at the bottom), in world units.
    private const float CardMargin = 0.18f;

    // Room kept between a text and the other texts and pictures, in world units.
    private const float TextGap = 0.02f;

    // A button's label keeps clear of its outline and of the round ends.
    private const float ButtonMarginY = 0.04f;
    private const float ButtonMarginX = 0.12f;

    private static readonly FontCache Fonts = new(Path.Combine(GameContent.DefaultRoot, "fonts", "Comfortaa-Bold.ttf"), new Log(), measuringOnly: true);

    private static readonly TextDrawer Drawer = new(Fonts);

    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (string screen in Screen.All.Keys)
        {
            foreach (string language in Languages.Available)
            {
                data.Add(screen, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_lies_inside_its_card_clear_of_the_others_at_every_window_size(string screen, string language)
    {
        using var game = new HeadlessGame(language);
        SceneObject root = Screen.All[screen](game);
        game.Host.Frames(2);

        // The sound sign is a picture alone; every other screen has words.
        Assert.Equal(screen != "sound sign", Drawn<TextLabel>(root).Any(t => t.Text.Length > 0));
        var problems = new List<string>();
        foreach ((int width, int height) in WindowSizes)
        {
            var view = new WorldView(new ViewMapping(width, height, 1f, game.World.ViewWidth, game.World.ViewHeight), game.World.MainCamera);
            problems.AddRange(Check(root, view).Select(p => $"{width}x{height}: {p}"));
        }

        Assert.True(problems.Count == 0, $"{screen} in \"{language}\":\n" + string.Join("\n", problems));
    }

    private static List<string> Check(SceneObject root, WorldView view)
    {
        var problems = new List<string>();
        RectangleF viewRect = view.Mapping.ViewRect;
        List<Picture> pictures = [.. Drawn<Sprite>(root).Select(s => Picture.Of(s, view)).OfType<Picture>()];

        // The backdrops cover the view; the card is the largest picture besides them.
        List<Picture> onCard = [.. pictures.Where(p => p.Box.Width < viewRect.Width * 0.98f || p.Box.Height < viewRect.Height * 0.98f)];
        Picture card = onCard.MaxBy(p => p.Box.Width * p.Box.Height) ?? throw new InvalidOperationException($"{root.Name} shows no card");
        if (!Inside(card.Box, viewRect))
        {
            problems.Add($"the card \"{card.Name}\" {Describe(card.Box)} runs outside the view {Describe(viewRect)}");
        }

        // In front of what it lies on: the card in front of the backdrops, a text in front of its card or button.
        var drawList = new DrawList();
        drawList.Build(root.World);
        var drawn = new Dictionary<IDrawable, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < drawList.Items.Count; i++)
        {
            drawn[drawList.Items[i]] = i;
        }

        foreach (Picture backdrop in pictures.Except(onCard).Where(b => drawn[card.Sprite] < drawn[b.Sprite]))
        {
            problems.Add($"the card \"{card.Name}\" is drawn behind the backdrop \"{backdrop.Name}\"");
        }

        List<(TextLabel Label, TextBlock Block)> texts = [];
        foreach (TextLabel label in Drawn<TextLabel>(root).Where(t => t.Text.Length > 0 && t.Color.A > 0f))
        {
            Assert.True(Drawer.TryMeasure(label, view, out TextBlock block), $"\"{label.Owner.Name}\" cannot be measured");
            texts.Add((label, block));
        }

        for (int i = 0; i < texts.Count; i++)
        {
            (TextLabel label, TextBlock block) = texts[i];
            string name = $"\"{label.Owner.Name}\" ({string.Join(" / ", block.Lines)}) {Describe(block.Box)}";
            RectangleF clearance = Grown(block.Box, TextGap * view.UnitsY);
            Picture? button = label.Owner.Parent?.GetComponent<Sprite>() is { } own ? Picture.Of(own, view) : null;
            RectangleF room = button is { } b ? ButtonRoom(b, view) : CardRoom(card, label, view);
            if (drawn[label] < drawn[(button ?? card).Sprite])
            {
                problems.Add($"{name} is drawn behind \"{(button ?? card).Name}\"");
            }

            if (!Inside(block.Box, room))
            {
                problems.Add($"{name} is not inside {(button is { } p ? $"its button \"{p.Name}\"" : $"its part of the card \"{card.Name}\"")} {Describe(room)}");
            }

            foreach ((TextLabel other, TextBlock otherBlock) in texts.Take(i))
            {
                if (clearance.IntersectsWith(otherBlock.Box))
                {
                    problems.Add($"{name} runs into \"{other.Owner.Name}\" {Describe(otherBlock.Box)}");
                }
            }

            foreach (Picture picture in onCard.Where(p => p.Name != card.Name && p.Name != button?.Name))
            {
                if (clearance.IntersectsWith(picture.Box))
                {
                    problems.Add($"{name} runs into the picture \"{picture.Name}\" {Describe(picture.Box)}");
                }
            }

            foreach (RectangleF mark in button?.Marks ?? [])
            {
                if (block.Box.IntersectsWith(mark))
                {
                    problems.Add($"{name} runs into the sign drawn on its button {Describe(mark)}");
                }
            }

            problems.AddRange(LineBreakProblems(block.Lines).Select(p => $"{name}: {p}"));
        }

        foreach (Slider slider in Drawn<Slider>(root))
        {
            Vector2 centre = view.ToWindow(slider.Owner.Position);
            var bar = new RectangleF(centre.X - (slider.Size.X * view.UnitsX * 0.5f), centre.Y - (slider.Size.Y * view.UnitsY * 0.5f), slider.Size.X * view.UnitsX, slider.Size.Y * view.UnitsY);
            foreach ((TextLabel label, TextBlock block) in texts.Where(t => Grown(t.Block.Box, TextGap * view.UnitsY).IntersectsWith(bar)))
            {
                problems.Add($"\"{label.Owner.Name}\" {Describe(block.Box)} runs into the slider \"{slider.Owner.Name}\" {Describe(bar)}");
            }
        }

        return problems;
    }

    // A line that ends with a number whose word is on the next line ("2 / seconds"), or one that begins with a mark
    // that closes the line before (" : ", " ? ").
    private static IEnumerable<string> LineBreakProblems(IReadOnlyList<string> lines)
    {
        for (int i = 0; i + 1 < lines.Count; i++)
        {
            string[] words = lines[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0 && words[^1].All(char.IsAsciiDigit) && lines[i + 1].Length > 0)
            {
                yield return $"the number \"{words[^1]}\" ends a line and its word begins the next";
            }
        }

        foreach (string line in lines.Skip(1))
        {
            if (line.Length > 0 && ":;?!»%".Contains(line[0], StringComparison.Ordinal))
            {
                yield return $"a line begins with \"{line[0]}\"";
            }
        }
    }

    // A title goes in the card's header band, where it has one; the rest of the card's texts below it.
    private static RectangleF CardRoom(Picture card, TextLabel label, WorldView view)
    {
        float margin = CardMargin * view.UnitsX;
        RectangleF inner = RectangleF.FromLTRB(card.Box.Left + margin, card.Box.Top + margin, card.Box.Right - margin, card.Box.Bottom - margin);
        if (card.Header is not { } header)
        {
            return inner;
        }

        bool title = label.Owner.Name.EndsWith("title", StringComparison.Ordinal);
        return title
            ? RectangleF.FromLTRB(inner.Left, header.Top, inner.Right, header.Bottom)
            : RectangleF.FromLTRB(inner.Left, card.HeaderLine!.Value + (TextGap * view.UnitsY), inner.Right, inner.Bottom);
    }

    private static RectangleF ButtonRoom(Picture button, WorldView view)
    {
        float x = MathF.Min(ButtonMarginX * view.UnitsX, button.Box.Height * 0.25f);
        float y = ButtonMarginY * view.UnitsY;
        return RectangleF.FromLTRB(button.Box.Left + x, button.Box.Top + y, button.Box.Right - x, button.Box.Bottom - y);
    }

    private static IEnumerable<T> Drawn<T>(SceneObject root)
        where T : Component
    {
        var found = new List<T>();
        void Walk(SceneObject obj)
        {
            if (!obj.ActiveSelf || obj.IsDestroyed)
            {
                return;
            }

            var here = new List<T>();
            obj.GetComponents(here);
            found.AddRange(here.Where(c => c.Enabled));
            foreach (SceneObject child in obj.Children)
            {
                Walk(child);
            }
        }

        Walk(root);
        return found;
    }

    private static RectangleF Grown(RectangleF r, float by) => RectangleF.FromLTRB(r.Left - by, r.Top - by, r.Right + by, r.Bottom + by);

    private static bool Inside(RectangleF inner, RectangleF outer) =>
        inner.Left >= outer.Left - 0.01f && inner.Top >= outer.Top - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;

    private static string Describe(RectangleF r) =>
        string.Create(CultureInfo.InvariantCulture, $"[{r.Left:0.#}..{r.Right:0.#} x {r.Top:0.#}..{r.Bottom:0.#}]");

    [GeneratedRegex("viewBox=\"0 0 ([0-9.]+) ([0-9.]+)\"")]
    private static partial Regex ViewBox();

    // The header band's lower edge: the line drawn across the card from its left edge.
    [GeneratedRegex("<path d=\"M10\\.5 ([0-9.]+) H[0-9.]+\" fill=\"none\" stroke=\"#2E3A59\" stroke-width=\"([0-9.]+)\"")]
    private static partial Regex HeaderLinePath();

    [GeneratedRegex("<circle cx=\"([0-9.]+)\" cy=\"([0-9.]+)\" r=\"([0-9.]+)\"")]
    private static partial Regex Circle();

    /// <summary>A picture where the window draws it, with the header band and the round signs its file draws.</summary>
    private sealed record Picture(Sprite Sprite, RectangleF Box, RectangleF? Header, float? HeaderLine, IReadOnlyList<RectangleF> Marks)
    {
        public string Name => Sprite.Owner.Name;

        public static Picture? Of(Sprite sprite, WorldView view)
        {
            if (!SpriteGeometry.TryMeasure(sprite, view, out SpriteGeometry g) || sprite.Color.A <= 0f)
            {
                return null;
            }

            var box = new RectangleF(g.Centre.X - (g.Width * 0.5f), g.Centre.Y - (g.Height * 0.5f), g.Width, g.Height);
            string svg = File.ReadAllText(g.Info.SourcePath);
            Match viewBox = ViewBox().Match(svg);
            float boxWidth = Number(viewBox.Groups[1].Value);
            float boxHeight = Number(viewBox.Groups[2].Value);
            float sx = box.Width / boxWidth;
            float sy = box.Height / boxHeight;

            // The band above the line, and the line's lower edge.
            RectangleF? header = null;
            float? headerLine = null;
            if (HeaderLinePath().Match(svg) is { Success: true } line)
            {
                float y = Number(line.Groups[1].Value);
                float halfStroke = Number(line.Groups[2].Value) * 0.5f;
                header = RectangleF.FromLTRB(box.Left, box.Top + (10.5f * sy), box.Right, box.Top + ((y - halfStroke) * sy));
                headerLine = box.Top + ((y + halfStroke) * sy);
            }

            // Round signs (a tick, a cross) drawn on a wide button, not the round button itself.
            List<RectangleF> marks = [];
            if (boxWidth > boxHeight * 1.5f)
            {
                foreach (Match c in Circle().Matches(svg))
                {
                    float cx = Number(c.Groups[1].Value), cy = Number(c.Groups[2].Value), r = Number(c.Groups[3].Value);
                    marks.Add(RectangleF.FromLTRB(box.Left + ((cx - r) * sx), box.Top + ((cy - r) * sy), box.Left + ((cx + r) * sx), box.Top + ((cy + r) * sy)));
                }
            }

            return new Picture(sprite, box, header, headerLine, marks);
        }

        private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>How each grown-ups' screen is brought up; each returns the screen's root object.</summary>
    private static class Screen
    {
        public static readonly Dictionary<string, Func<HeadlessGame, SceneObject>> All = new()
        {
            ["gate, consent"] = g => Gate(g, GateReason.Consent),
            ["gate, link"] = g => Gate(g, GateReason.Link),
            ["gate, settings"] = g => Gate(g, GateReason.Settings),
            ["settings, not answered"] = g => Settings(g, null),
            ["settings, consented"] = g => Settings(g, ConsentService.ConsentButtonName),
            ["settings, declined"] = g => Settings(g, ConsentService.DeclineButtonName),
            ["settings, privacy page"] = static g =>
            {
                g.Menu();
                GrownUpsPanel.Open(g.World).ShowPrivacy();
                return g.Get(GrownUpsPanel.RootName);
            },
            ["settings, page for play without a mouse"] = static g =>
            {
                g.Menu();
                GrownUpsPanel.Open(g.World).ShowAccess();
                return g.Get(GrownUpsPanel.RootName);
            },
            ["gate, play time"] = g => Gate(g, GateReason.PlayTime),
            ["settings, play page"] = static g =>
            {
                g.Menu();
                GrownUpsPanel.Open(g.World).ShowPlayPage();
                return g.Get(GrownUpsPanel.RootName);
            },
            ["settings, play page, asking to empty the book"] = static g =>
            {
                g.Menu();
                GrownUpsPanel panel = GrownUpsPanel.Open(g.World);
                panel.ShowPlayPage();
                panel.AskToEmptyBook();
                return g.Get(GrownUpsPanel.RootName);
            },
            ["good-bye card"] = static g =>
            {
                g.World.StartScene(SceneTable.Goodbye);
                g.Host.RunSeconds(1);
                g.Host.Tap(g.Get("goodbye-grownups").Position);
                g.Host.RunSeconds(0.5);
                g.Host.Press(g.Get(ParentalGate.HoldName).Position);
                Assert.True(g.Host.RunUntil(() => ParentalGate.Showing(g.World) is null, 300), "the gate did not open");
                g.Host.Release();
                g.Host.Frame();
                return g.Get(GoodbyeScene.CardName);
            },
            ["menu's privacy panel"] = static g =>
            {
                g.Menu();
                g.Get("MenuObj").GetComponent<MainMenu>()!.OpenPrivacyPanel();
                return g.Get("privacypanel");
            },
            ["exit dialog"] = static g =>
            {
                g.Menu();
                g.Host.Back();
                g.Host.RunSeconds(1);
                return g.Get("ExitPanel");
            },
            ["link notice"] = static g =>
            {
                g.Menu();
                g.World.App.UrlOpener = static _ => false;
                g.World.App.OpenUrl(GameConfig.Of(g.World).StorePageUrl);
                return g.Get(GrownUpsWatch.NoticeName);
            },
            ["sound sign"] = static g =>
            {
                g.Menu();
                g.World.App.Muted = true;
                g.Host.Frame();
                return g.Get(GrownUpsWatch.SignName);
            },
            ["consent question"] = static g =>
            {
                // Offline the consent service asks nothing, and the game's own question is the one on screen.
                g.Reachable = false;
                g.World.StartScene(SceneTable.Consent);
                g.Host.RunSeconds(1);
                return g.Get("consentpanel");
            },
            ["consent question's privacy panel"] = static g =>
            {
                g.Reachable = false;
                g.World.StartScene(SceneTable.Consent);
                g.Host.RunSeconds(1);
                g.Get("ConsentAndPolicy").GetComponent<ConsentPanel>()!.ShowPrivacy();
                return g.Get("consentprivacy");
            },
            ["consent form"] = static g =>
            {
                g.World.StartScene(SceneTable.Consent);
                Assert.True(g.Host.RunUntil(() => g.World.Find(ConsentService.FormName) is not null, 120), "no consent form came");
                return g.Get(ConsentService.FormName);
            },
        };

        private static SceneObject Gate(HeadlessGame game, GateReason reason)
        {
            game.Menu();
            ParentalGate.Ask(game.World, reason, static () => { });
            return game.Get(ParentalGate.RootName);
        }

        // The settings with the consent answer given on the service's form first, or none.
        private static SceneObject Settings(HeadlessGame game, string? answer)
        {
            game.Menu();
            if (answer is not null)
            {
                ConsentService service = game.World.Services.Get<ConsentService>();
                var request = new ConsentRequest { Testing = new ConsentTestSettings { Geography = ConsentGeography.Eea, TestDeviceIds = ["test"] } };
                service.RequestUpdate(request, _ => service.LoadForm((form, _) => form?.Show(_ => { })));
                Assert.True(game.Host.RunUntil(() => game.World.Find(answer) is not null, 120), "no consent form came");
                game.Host.Tap(game.Get(answer).Position);
                game.Host.Frames(2);
                Assert.NotNull(service.Choice);
            }

            GrownUpsPanel.Open(game.World);
            return game.Get(GrownUpsPanel.RootName);
        }
    }

    /// <summary>The game's real content on a headless host, with the services of a real run, speaking one language.</summary>
    private sealed class HeadlessGame : IDisposable
    {
        public HeadlessGame(string language)
        {
            World = new World(new BuildTable(), new Log(), new MemoryKeyValueStore(), seed: 1);
            GameContent.LoadInto(World, GameContent.DefaultRoot);
            World.App.SystemLanguage = language;
            World.App.InternetReachability = () => Reachable;
            AdService.Install(World, new SimulatedAdNetwork(AdNetworkMode.Online));
            ConsentService.Install(World, settingsFolder: null, () => Reachable);
            Host = new HeadlessHost(World);
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public bool Reachable { get; set; } = true;

        /// <summary>The menu, its buttons in place.</summary>
        public void Menu()
        {
            World.StartScene(1);
            Host.RunSeconds(5);
        }

        public SceneObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object {name}");

        public void Dispose() => World.End();
    }
}
