/*
 * Checks the second page of the settings panel, where the play time limit is chosen and the
 * sticker book is emptied. Each test goes the whole way there: menu, button, gate, settings page,
 * then the button for the play page. What is clicked is compared with World.App or the StickerBook
 * and with the chips and labels shown, so the stored state and the picture must agree.
 */
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Stickers;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.GrownUps;

/// <summary>The grown-ups' page of the play time and the sticker book, reached from the settings page.</summary>
public sealed class GrownUpsPlayPageTests
{
    private readonly RealGame _menu = new(SceneTable.Menu);

    private GameWorld Game => _menu.Game;

    private World World => _menu.World;

    private void Click(string name) => Game.Click(Game.Get(name).Position);

    /// <summary>
    /// Anything the page should show on opening has to be set before this call. The last check
    /// makes sure the page took the place of the settings page and does not lie over it.
    /// </summary>
    private void OpenPlayPage()
    {
        Game.Host.RunSeconds(5);
        Click("grownupsbtn");
        Game.PassGate();
        Click(GrownUpsPanel.PlayOpenName);
        Assert.True(Game.Get(GrownUpsPanel.PlayPageName).ActiveInHierarchy);
        Assert.Null(World.Find("grownups-settings"));
    }

    [Theory]
    [InlineData("playtime-10", 10)]
    [InlineData("playtime-45", 45)]
    [InlineData("playtime-off", 0)]
    public void A_limit_chip_sets_the_limit_and_shows_it_chosen(string chip, int minutes)
    {
        World.App.PlayTimeLimitMinutes = 20;
        OpenPlayPage();
        Assert.Equal("chip_on", Game.Get<Sprite>("playtime-20").SpriteName);

        Click(chip);

        Assert.Equal(minutes, World.App.PlayTimeLimitMinutes);
        Assert.Equal("chip_on", Game.Get<Sprite>(chip).SpriteName);
        // None of the rows chooses 20, so the old chip must fall back to "chip"; the condition
        // keeps the check right if a row for 20 is added.
        Assert.Equal(minutes == 20 ? "chip_on" : "chip", Game.Get<Sprite>("playtime-20").SpriteName);
    }

    [Fact]
    public void Emptying_the_book_asks_first_no_keeps_the_stickers_and_yes_takes_them_all_out()
    {
        StickerBook book = StickerBook.Of(World);
        book.EarnFor(SceneTable.Tidying);
        book.EarnFor(SceneTable.Sink);
        OpenPlayPage();
        Assert.Equal("2 / 16", Game.Get<TextLabel>("stickers-count").Text);

        Click(GrownUpsPanel.EmptyBookName);
        // The first click may only ask: the count stays at 2 until the yes button is clicked.
        Assert.Equal(2, book.Earned.Count);
        Click(GrownUpsPanel.EmptyNoName);
        Assert.Equal(2, book.Earned.Count);
        Assert.Null(World.Find(GrownUpsPanel.EmptyYesName));

        Click(GrownUpsPanel.EmptyBookName);
        Click(GrownUpsPanel.EmptyYesName);
        Assert.Empty(book.Earned);
        Assert.Equal("0 / 16", Game.Get<TextLabel>("stickers-count").Text);
        Assert.Contains(Game.Sink.Entries, static e => e.Message == "sticker book emptied");
    }

    [Fact]
    public void The_back_key_and_the_ok_button_go_back_to_the_settings_page_and_a_question_left_open_is_not_there_next_time()
    {
        OpenPlayPage();
        Click(GrownUpsPanel.EmptyBookName);
        // With the question open, one back key leaves the play page as a whole but keeps the panel
        // up.
        Game.Host.Back();
        Game.Host.Frames(2);
        Assert.NotNull(GrownUpsPanel.Showing(World));
        Assert.NotNull(World.Find("grownups-settings"));
        Assert.Null(World.Find(GrownUpsPanel.PlayPageName));

        Click(GrownUpsPanel.PlayOpenName);
        // The page must start afresh: the question is gone and the button that asks it is there
        // again.
        Assert.Null(World.Find(GrownUpsPanel.ConfirmName));
        Assert.NotNull(World.Find(GrownUpsPanel.EmptyBookName));
        Click(GrownUpsPanel.PlayBackName);
        Assert.NotNull(World.Find("grownups-settings"));
        Assert.Empty(Game.Errors);
    }
}
