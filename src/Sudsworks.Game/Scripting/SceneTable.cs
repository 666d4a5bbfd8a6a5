namespace Sudsworks.Game.Scripting;

/// <summary>
/// The game's scenes by build index, as content/scenes/build.json lists them, and the order in which a game plays its
/// tasks. Every script that loads a scene or asks which one is up names it here, so an index is written once; a test
/// holds the table against the build file.
/// </summary>
public static class SceneTable
{
    /// <summary>The boot: consent, the advertising set-up, then the menu.</summary>
    public const int Boot = 0;

    public const int Menu = 1;

    public const int Sink = 2;

    public const int Drying = 3;

    public const int Cupboard = 4;

    public const int Tidying = 5;

    /// <summary>The loading scene between two scenes; it opens the scene the trip to it names.</summary>
    public const int Loading = 16;

    /// <summary>The loading overlay and the advertisement pop-up, a scene of their own that leads nowhere.</summary>
    public const int PopUps = 17;

    /// <summary>The consent question asked again, from the settings for grown-ups.</summary>
    public const int Consent = 18;

    /// <summary>The sticker book, opened from the menu's book button; its close leads back to the menu.</summary>
    public const int StickerBook = 19;

    /// <summary>The calm good-bye when the play time a grown-up set is up; only a grown-up goes on from it.</summary>
    public const int Goodbye = 20;

    /// <summary>The task that "play" and "retry" start: the first of <see cref="PlayOrder"/>.</summary>
    public const int FirstTask = Tidying;

    private static readonly int[] Order = [FirstTask, Sink, Drying, Cupboard];

    /// <summary>
    /// The tasks in the order a game plays them: each task's "next" leads to the one after it, and the last one's
    /// own buttons lead home or round again.
    /// </summary>
    public static ReadOnlySpan<int> PlayOrder => Order;

    /// <summary>Each scene's entry in the build file: its index and its file in content/scenes.</summary>
    public static IReadOnlyList<(int Index, string File)> Files { get; } =
    [
        (Boot, "boot.json"),
        (Menu, "menu.json"),
        (Sink, "sink.json"),
        (Drying, "drying.json"),
        (Cupboard, "cupboard.json"),
        (Tidying, "tidy.json"),
        (Loading, "loading.json"),
        (PopUps, "popups.json"),
        (Consent, "consent.json"),
        (StickerBook, "stickers.json"),
        (Goodbye, "goodbye.json"),
    ];

    /// <summary>Whether <paramref name="scene"/> is one of the tasks of <see cref="PlayOrder"/>.</summary>
    public static bool IsTask(int scene) => Array.IndexOf(Order, scene) >= 0;

    /// <summary>The task that comes after <paramref name="task"/> in <see cref="PlayOrder"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The task is the last one, or not a task of the play order.</exception>
    public static int TaskAfter(int task)
    {
        int at = Array.IndexOf(Order, task);
        return at >= 0 && at < Order.Length - 1
            ? Order[at + 1]
            : throw new ArgumentOutOfRangeException(nameof(task), task, "no task comes after it in the play order");
    }
}
