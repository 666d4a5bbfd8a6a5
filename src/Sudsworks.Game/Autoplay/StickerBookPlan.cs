using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Stickers;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Autoplay;

/// <summary>The sticker book: the player turns to the last spread, then closes the book, back to the menu.</summary>
public static class StickerBookPlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithGrownUpsScreensClosed()
        .Goal("turn the page")
        .DoneWhen(static w => Book(w) is not { } book || book.Spread >= StickerCatalogue.Spreads - 1)
        .ReadyWhen(static w => AutoplayPlans.Usable(w, "pagenext"))
        .Tap("pagenext")
        .Goal("close the book")
        .ReadyWhen(static w => AutoplayPlans.Usable(w, "bookclose"))
        .Tap("bookclose")
        .FinishedWhenLeftFor(static w => w.SceneIndex == SceneTable.Menu);

    private static StickerBookScene? Book(World world) => world.Find("StickerBookObj")?.GetComponent<StickerBookScene>();
}
