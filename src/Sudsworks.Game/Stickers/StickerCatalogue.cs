using System.Numerics;
using Sudsworks.Game.Scripting;

namespace Sudsworks.Game.Stickers;

/// <summary>
/// Every sticker there is: four for each chore, in the order a child earns them, each a picture of the "stickers"
/// collection (its empty place is the same name with "_place"). A finished task earns the first of its chore's
/// stickers that the book does not hold yet. The places in the book are those the art was drawn for
/// (tools/art/make_sticker_sprites.py: PLACES, PLACE_SCALE): one chore a page, the left page and the right one,
/// four places a page, the top row first.
/// </summary>
public static class StickerCatalogue
{
    public const string Collection = "stickers";

    /// <summary>The suffix of a sticker's empty place: its outline, drawn where the sticker goes.</summary>
    public const string PlaceSuffix = "_place";

    /// <summary>A sticker's picture, as drawn: 120 units of the view box, 1.2 world units.</summary>
    public const float DrawnSize = 1.2f;

    /// <summary>How much larger than drawn the book shows its stickers and their places.</summary>
    public const float PlaceScale = 1.25f;

    /// <summary>The chores by their task's build index, each with its stickers in the order they are earned.</summary>
    public static IReadOnlyList<(int Task, string Chore, string[] Stickers)> Chores { get; } =
    [
        (SceneTable.Tidying, "tidy", ["tidy_teddy", "tidy_chair", "tidy_window", "tidy_mop"]),
        (SceneTable.Sink, "sink", ["sink_plate", "sink_bubbles", "sink_sponge", "sink_tap"]),
        (SceneTable.Drying, "drying", ["drying_cup", "drying_towel", "drying_rack", "drying_boiler"]),
        (SceneTable.Cupboard, "cupboard", ["cupboard_stack", "cupboard_full", "cupboard_doors", "cupboard_star"]),
    ];

    /// <summary>Every sticker's name, chore by chore.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Chores.SelectMany(static c => c.Stickers)];

    /// <summary>The book's pages: two chores a spread, the left page and the right one.</summary>
    public const int ChoresPerSpread = 2;

    public static int Spreads => (Chores.Count + ChoresPerSpread - 1) / ChoresPerSpread;

    private static readonly float[] PageCentresX = [-2.25f, 2.25f];
    private static readonly float[] PlaceColumns = [-0.92f, 0.92f];
    private static readonly float[] PlaceRows = [0.27f, -1.62f];

    /// <summary>The height of a page's heading, the chore's picture on a ribbon.</summary>
    public const float HeadingY = 1.72f;

    /// <summary>The stickers of the task at <paramref name="task"/>; none for a scene that is not a chore.</summary>
    public static IReadOnlyList<string> OfTask(int task)
    {
        foreach ((int index, _, string[] stickers) in Chores)
        {
            if (index == task)
            {
                return stickers;
            }
        }

        return [];
    }

    public static bool IsSticker(string name) => All.Contains(name, StringComparer.Ordinal);

    /// <summary>The middle of the page a chore is on, in the book scene's world units (the chore's number from 0).</summary>
    public static Vector2 PageCentre(int chore) => new(PageCentresX[chore % ChoresPerSpread], 0f);

    /// <summary>Where the <paramref name="nth"/> sticker (from 0) of chore number <paramref name="chore"/> goes on its page.</summary>
    public static Vector2 Place(int chore, int nth) =>
        new(PageCentresX[chore % ChoresPerSpread] + PlaceColumns[nth % 2], PlaceRows[nth / 2]);
}
