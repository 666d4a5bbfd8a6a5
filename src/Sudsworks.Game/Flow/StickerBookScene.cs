using System.Numerics;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Stickers;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The sticker book, opened from the menu: an album open on the table, one chore a page, with a place for each of
/// the chore's stickers; an earned sticker is stuck in its place, the others show as soft outlines. The arrows turn
/// to the other spread; it opens on the spread of the newest sticker, which pops into its place. No words. The close
/// button and the back key lead back to the menu. Objects, made as a spread is shown: "book-heading-CHORE",
/// "book-place-STICKER" for every place and "book-sticker-STICKER" for every earned sticker; the scene's
/// "bookclose", "pageback" and "pagenext".
/// </summary>
[NeedsObject("bookclose", typeof(TouchButton))]
[NeedsObject("pageback", typeof(TouchButton))]
[NeedsObject("pagenext", typeof(TouchButton))]
[NeedsObject("pagesound", typeof(Platform.Audio.SoundSource))]
public sealed class StickerBookScene : Component, IFrameHandler
{
    public const string PageName = "book-page";

    // The pages lie on the album's paper, in front of its background and behind the buttons.
    private const int HeadingOrder = 2;
    private const int PlaceOrder = 3;
    private const int StickerOrder = 4;

    private SceneObject? _page;

    /// <summary>The spread shown, from 0.</summary>
    public int Spread { get; private set; }

    protected override void OnStart()
    {
        // The menu's music goes on; opened straight (a scene of its own), the book starts it.
        if (Keepers.Of<BackgroundMusic>(World)?.GetComponent<Platform.Audio.SoundSource>() is { IsPlaying: false } music)
        {
            music.Play();
        }

        IReadOnlyList<string> earned = StickerBook.Of(World).Earned;
        string? newest = earned.Count > 0 ? earned[^1] : null;
        Spread = newest is null ? 0 : SpreadOf(newest);
        Show(popIn: newest);
        Log.Info($"sticker book opened: {earned.Count} of {StickerCatalogue.All.Count} stickers");
    }

    public void OnFrame()
    {
        if (ParentalGate.Showing(World) is null && World.Input.TakeBack())
        {
            Close();
        }
    }

    public void NextPage() => TurnTo(Spread + 1);

    public void PreviousPage() => TurnTo(Spread - 1);

    public void Close() => World.LoadScene(SceneTable.Menu);

    /// <summary>The spread that holds <paramref name="sticker"/>'s place.</summary>
    public static int SpreadOf(string sticker)
    {
        for (int c = 0; c < StickerCatalogue.Chores.Count; c++)
        {
            if (StickerCatalogue.Chores[c].Stickers.Contains(sticker, StringComparer.Ordinal))
            {
                return c / StickerCatalogue.ChoresPerSpread;
            }
        }

        return 0;
    }

    private void TurnTo(int spread)
    {
        if (spread < 0 || spread >= StickerCatalogue.Spreads || spread == Spread)
        {
            return;
        }

        Spread = spread;
        this.PlaySound("pagesound");
        Show(popIn: null);
    }

    private void Show(string? popIn)
    {
        if (_page is not null)
        {
            World.Destroy(_page);
        }

        _page = World.CreateObject(PageName);
        StickerBook book = StickerBook.Of(World);
        int first = Spread * StickerCatalogue.ChoresPerSpread;
        for (int c = first; c < Math.Min(first + StickerCatalogue.ChoresPerSpread, StickerCatalogue.Chores.Count); c++)
        {
            (_, string chore, string[] stickers) = StickerCatalogue.Chores[c];
            Vector2 centre = StickerCatalogue.PageCentre(c);
            Picture("book-heading-" + chore, "heading_" + chore, new Vector2(centre.X, StickerCatalogue.HeadingY), null, HeadingOrder);
            for (int i = 0; i < stickers.Length; i++)
            {
                Vector2 at = StickerCatalogue.Place(c, i);
                float size = StickerCatalogue.DrawnSize * StickerCatalogue.PlaceScale;
                Picture("book-place-" + stickers[i], stickers[i] + StickerCatalogue.PlaceSuffix, at, size, PlaceOrder);
                if (book.Has(stickers[i]))
                {
                    Sprite stuck = Picture("book-sticker-" + stickers[i], stickers[i], at, size, StickerOrder);
                    if (string.Equals(stickers[i], popIn, StringComparison.Ordinal))
                    {
                        stuck.Owner.LocalScale = new Vector3(0.2f, 0.2f, 1f);
                        Tweens.Scale(stuck.Owner).X(1f).Y(1f).Local().Time(0.6f).Delay(0.3f).Ease(Ease.OutBack).Start();
                    }
                }
            }
        }

        SetShown("pageback", Spread > 0);
        SetShown("pagenext", Spread < StickerCatalogue.Spreads - 1);
    }

    private Sprite Picture(string name, string sprite, Vector2 at, float? size, int order)
    {
        SceneObject obj = World.CreateObject(name, _page);
        obj.LocalPosition = new Vector3(at, 0f);
        var picture = obj.AddComponent<Sprite>();
        picture.CollectionName = StickerCatalogue.Collection;
        picture.SpriteName = sprite;
        picture.DrawnSize = size is float s ? new Vector2(s, s) : null;
        picture.SortingOrder = order;
        return picture;
    }

    private void SetShown(string name, bool shown) =>
        World.Objects.Find(name, includeInactive: true)?.SetActive(shown);
}
