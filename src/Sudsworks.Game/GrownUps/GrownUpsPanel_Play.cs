/*
 * Builds the play page hidden, and after that only switches objects on and off and rewrites the
 * sticker count. The settings page's button leads to ShowPlayPage, and the page's back button to
 * ShowSettings. Emptying the book takes two presses: the first swaps the empty button for the
 * question, and either answer swaps them back through KeepBook. Each limit is a PlayTimeChip that
 * writes its minutes to World.App and compares itself with that shared value every frame, so the
 * chips need no knowledge of one another.
 */
using System.Globalization;
using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Stickers;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Game.GrownUps;

// The page of the play time and the sticker book, reached from the settings page's "play-open": the play-time limit
// (off or a number of minutes, kept with the other choices) and the sticker book's count, with a way to empty it
// that asks first. Objects: "grownups-play" (the page), "play-page-title", "playtime-label", "playtime-off" and
// "playtime-N" for each limit, "playtime-note", "stickers-label", "stickers-count", "stickers-empty", the question
// "stickers-confirm" with "stickers-empty-yes" and "stickers-empty-no", and "play-back".
public sealed partial class GrownUpsPanel
{
    public const string PlayPageName = "grownups-play";
    public const string PlayOpenName = "play-open";
    public const string PlayBackName = "play-back";
    public const string EmptyBookName = "stickers-empty";
    public const string ConfirmName = "stickers-confirm";
    public const string EmptyYesName = "stickers-empty-yes";
    public const string EmptyNoName = "stickers-empty-no";

    private SceneObject? _playPage;
    private SceneObject? _confirm;
    private TextLabel? _stickerCount;

    private bool PlayPageShown => _playPage is { ActiveSelf: true };

    /// <summary>
    /// Expects the empty button to be showing already: this hides the question but does not bring
    /// the button back, which KeepBook and HidePlayPage do. The count is rewritten on each opening,
    /// since the label does not follow the book by itself.
    /// </summary>
    public void ShowPlayPage()
    {
        _settingsPage?.SetActive(false);
        _privacyPage?.SetActive(false);
        _playPage?.SetActive(true);
        _confirm?.SetActive(false);
        ShowStickerCount();
    }

    /// <summary>Asks whether the sticker book is really to be emptied.</summary>
    public void AskToEmptyBook()
    {
        _confirm?.SetActive(true);
        World.Objects.Find(EmptyBookName, includeInactive: true)?.SetActive(false);
    }

    /// <summary>The grown-up confirmed: every sticker goes.</summary>
    public void EmptyBook()
    {
        // The book is emptied first, because KeepBook then rewrites the count from it and closes
        // the question, as it does for both answers.
        StickerBook.Of(World).Empty();
        KeepBook();
    }

    public void KeepBook()
    {
        _confirm?.SetActive(false);
        // AskToEmptyBook made the button inactive, so a search without includeInactive would miss
        // it.
        World.Objects.Find(EmptyBookName, includeInactive: true)?.SetActive(true);
        ShowStickerCount();
    }

    private void HidePlayPage()
    {
        _confirm?.SetActive(false);
        World.Objects.Find(EmptyBookName, includeInactive: true)?.SetActive(true);
        _playPage?.SetActive(false);
    }

    private void ShowStickerCount()
    {
        // The label is null until BuildPlayPage has made it. With 3 stickers earned of 20 it reads
        // "3 / 20".
        if (_stickerCount is not null)
        {
            _stickerCount.Text = string.Create(CultureInfo.InvariantCulture, $"{StickerBook.Of(World).Earned.Count} / {StickerCatalogue.All.Count}");
        }
    }

    private void PlayPageButton(SceneObject settingsPage, int order)
    {
        Pill(settingsPage, PlayOpenName, "pill_mint", "panel.play", new Vector3(-BottomPillX, BottomRow, -0.01f), order, ShowPlayPage, BottomPillWidth);
    }

    /// <summary>
    /// The page is left inactive at the end, with the count not yet filled in; ShowPlayPage shows
    /// the one and writes the other.
    /// </summary>
    private void BuildPlayPage(int order)
    {
        SceneObject page = OverlayKit.Group(Owner, PlayPageName, new Vector3(0f, -0.2f, -0.02f));
        _playPage = page;
        GrownUpParts.Text(page, "play-page-title", "play.title", 0.4f, new Vector3(0f, 2.35f, 0f), order);

        TextLabel limit = GrownUpParts.Text(page, "playtime-label", "play.limit", 0.28f, new Vector3(-4.75f, 1.4f, 0f), order);
        limit.Alignment = TextAlignment.Left;
        IReadOnlyList<int> limits = Preferences.PlayTimeLimits;
        for (int i = 0; i < limits.Count; i++)
        {
            // Chips sit 1.6 apart from x = -4.0, so the third is at -0.8; at 1.38 wide, neighbours
            // keep a gap of 0.22.
            var at = new Vector3(-4.0f + (1.6f * i), 0.78f, -0.01f);
            PlayTimeChip.Add(page, limits[i] == 0 ? "playtime-off" : $"playtime-{limits[i]}", limits[i], at, order);
        }

        GrownUpParts.Text(page, "playtime-note", "play.limit.note", 0.25f, new Vector3(0f, -0.02f, 0f), order, wrap: 9.6f);

        TextLabel stickers = GrownUpParts.Text(page, "stickers-label", "play.stickers", 0.28f, new Vector3(-4.75f, -0.85f, 0f), order);
        stickers.Alignment = TextAlignment.Left;
        _stickerCount = GrownUpParts.Words(page, "stickers-count", "", 0.28f, new Vector3(-0.3f, -0.85f, 0f), order);
        _stickerCount.Alignment = TextAlignment.Left;
        Pill(page, EmptyBookName, "pill_lilac", "play.stickers.empty", new Vector3(2.85f, -0.85f, -0.01f), order, AskToEmptyBook);

        // The group sits at the page's own origin, so its children use page coordinates, and one
        // SetActive shows or hides the question and its answers together.
        _confirm = OverlayKit.Group(page, ConfirmName, Vector3.Zero);
        TextLabel question = GrownUpParts.Text(_confirm, ConfirmName + "-question", "play.stickers.confirm", 0.26f, new Vector3(-4.75f, -1.6f, 0f), order, wrap: 4.9f);
        question.Alignment = TextAlignment.Left;
        SmallPill(_confirm, EmptyYesName, "pill_lilac", "play.stickers.yes", new Vector3(1.55f, -1.6f, -0.01f), order, EmptyBook);
        SmallPill(_confirm, EmptyNoName, "pill_mint", "play.stickers.no", new Vector3(3.85f, -1.6f, -0.01f), order, KeepBook);
        _confirm.SetActive(false);

        GrownUpParts.Button(page, PlayBackName, "btn_ok", new Vector2(0.9f, 0.9f), new Vector3(0f, -2.25f, -0.01f), order + 2, ShowSettings, collection: "ui");
        page.SetActive(false);
    }

    private static void SmallPill(SceneObject page, string name, string sprite, string key, Vector3 at, int order, Action onClick)
    {
        TouchButton button = GrownUpParts.Button(page, name, sprite, new Vector2(2.2f, 0.56f), at, order + 1, onClick);
        GrownUpParts.Text(button.Owner, name + "-label", key, 0.25f, new Vector3(0f, 0f, -0.01f), order + 2);
    }
}

/// <summary>A play-time limit to choose: picks its minutes (0: none) and shows whether it is the one in use.</summary>
public sealed class PlayTimeChip : Component, IFrameHandler
{
    /// <summary>The limit it picks, in minutes; 0 is none.</summary>
    public int Minutes;

    /// <summary>
    /// Null until the first OnFrame, so that the first comparison always differs and sets the
    /// sprite.
    /// </summary>
    private bool? _shown;

    internal static PlayTimeChip Add(SceneObject parent, string name, int minutes, Vector3 at, int order)
    {
        // The button needs its handler before the chip exists, as the chip is added to the
        // button's object. The lambda captures the variable, not its value at this point, so a
        // press finds the chip assigned afterwards.
        PlayTimeChip chip = null!;
        TouchButton button = GrownUpParts.Button(parent, name, "chip", new Vector2(1.38f, 0.56f), at, order + 1, () => chip.Pick());
        chip = button.Owner.AddComponent<PlayTimeChip>();
        chip.Minutes = minutes;
        if (minutes == 0)
        {
            GrownUpParts.Text(button.Owner, name + "-label", "play.limit.off", 0.25f, new Vector3(0f, 0f, -0.01f), order + 2);
        }
        else
        {
            GrownUpParts.Words(button.Owner, name + "-label", minutes.ToString(CultureInfo.InvariantCulture), 0.25f, new Vector3(0f, 0f, -0.01f), order + 2);
        }

        // Runs after Minutes is set, so the chip shows the right state before its first frame.
        chip.OnFrame();
        return chip;
    }

    public bool IsChosen => World.App.PlayTimeLimitMinutes == Minutes;

    /// <summary>
    /// Leaves the sprites alone: after a change from 0 to 30, both chips find their new state in
    /// their next OnFrame.
    /// </summary>
    public void Pick()
    {
        World.App.PlayTimeLimitMinutes = Minutes;
        Log.Info(Minutes == 0 ? "play-time limit: off" : $"play-time limit: {Minutes} minutes");
    }

    public void OnFrame()
    {
        bool chosen = IsChosen;
        if (_shown != chosen)
        {
            _shown = chosen;
            GetComponent<Sprite>()?.SetSprite(chosen ? "chip_on" : "chip");
        }
    }
}
