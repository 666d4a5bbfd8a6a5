using System.Security;
using System.Text;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Game.Stickers;

/// <summary>
/// The stickers a child has earned, kept in <c>stickers.json</c> in the settings folder as
/// <c>{ "stickers": ["tidy_teddy", ...] }</c>, in the order they were earned, and written through the crash-safe
/// writer each time one is earned or the book is emptied. The file follows the rule of every stored file
/// (<see cref="StoredFile"/>): a missing one is an empty book; a damaged one (not a regular file, over its size cap,
/// not one JSON object, "stickers" not a list) is set aside with an error line and the book starts empty. Names that
/// are not stickers, and a sticker twice, are passed over. A write that fails keeps the book in memory for the run
/// (one error line) and is tried again with the next change.
/// </summary>
public sealed class StickerBook
{
    public const string FileName = "stickers.json";

    /// <summary>The key of the list of earned stickers.</summary>
    public const string StickersKey = "stickers";

    // Sixteen short names; the cap lets anything far larger be refused by its length alone.
    private const int MaxFileBytes = 4096;

    private readonly List<string> _earned = [];
    private readonly string? _path;
    private readonly Log _log;
    private readonly SaveFailureLog? _saveFailures;

    private StickerBook(string? settingsFolder, Log log)
    {
        _log = log;
        if (settingsFolder is null)
        {
            return;
        }

        _path = Path.Combine(settingsFolder, FileName);
        CrashSafeFile.DeleteLeftovers(settingsFolder, FileName);
        _saveFailures = new SaveFailureLog(log, "sticker book", _path, "the stickers are kept in memory for now");
        Load(_path);
    }

    /// <summary>Where the book is kept; null when it lasts for the run only.</summary>
    public string? FilePath => _path;

    /// <summary>The world's scene load (<see cref="World.SceneLoads"/>) whose task was celebrated last; -1 for none.</summary>
    internal int CelebratedInSceneLoad { get; set; } = -1;

    /// <summary>The stickers earned, in the order they were earned.</summary>
    public IReadOnlyList<string> Earned => _earned;

    /// <summary>
    /// Makes the world's book, kept in <paramref name="settingsFolder"/> (read now), or for this run only when it is
    /// null.
    /// </summary>
    public static StickerBook Install(World world, string? settingsFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        var book = new StickerBook(settingsFolder, world.Log);
        world.Services.Set(book);
        return book;
    }

    /// <summary>The world's book; one for this run only when none was installed.</summary>
    public static StickerBook Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.TryGet<StickerBook>() ?? Install(world, null);
    }

    public bool Has(string sticker) => _earned.Contains(sticker, StringComparer.Ordinal);

    /// <summary>
    /// The task at build index <paramref name="task"/> is finished: the first of its chore's stickers that the book
    /// lacks goes in, and is returned. Null when the chore's stickers are all in already (or the scene is no chore).
    /// </summary>
    public string? EarnFor(int task)
    {
        foreach (string sticker in StickerCatalogue.OfTask(task))
        {
            if (!Has(sticker))
            {
                _earned.Add(sticker);
                _log.Info($"sticker earned: {sticker}");
                Save();
                return sticker;
            }
        }

        return null;
    }

    /// <summary>Takes every sticker out of the book (a grown-up's choice, confirmed).</summary>
    public void Empty()
    {
        _earned.Clear();
        _log.Info("sticker book emptied");
        Save();
    }

    private void Load(string path)
    {
        string? problem = StoredFile.Read(path, MaxFileBytes, out byte[]? content);
        if (problem is null && content is null)
        {
            return;
        }

        if (content is not null)
        {
            using JsonDocument? doc = StoredFile.ParseObject(content, out problem);
            if (doc is not null)
            {
                if (Read(doc.RootElement) is not { } found)
                {
                    return;
                }

                problem = found;
            }
        }

        CrashSafeFile.SetAside(path, problem!, "the sticker book starts empty", _log);
    }

    // Fills the book from the file's object; what is wrong with it when it cannot be read.
    private string? Read(JsonElement root)
    {
        if (!root.TryGetProperty(StickersKey, out JsonElement list))
        {
            return null;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            return $"\"{StickersKey}\" is {list.ValueKind}, not a list";
        }

        foreach (JsonElement item in list.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { } name && StickerCatalogue.IsSticker(name) && !Has(name))
            {
                _earned.Add(name);
            }
        }

        return null;
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }

        var text = new StringBuilder();
        text.Append("{\n  \"").Append(StickersKey).Append("\": [");
        for (int i = 0; i < _earned.Count; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append('"').Append(JsonEncodedText.Encode(_earned[i]).ToString()).Append('"');
        }

        text.Append("]\n}\n");
        try
        {
            CrashSafeFile.WriteText(_path, text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            _saveFailures!.Failed(ex.Message);
            return;
        }

        _saveFailures!.Saved();
    }
}
