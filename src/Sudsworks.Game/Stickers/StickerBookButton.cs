using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Stickers;

/// <summary>
/// The menu's book button shows the newest sticker of the book at its lower right, so that a child sees at a glance
/// that the book holds something new; an empty book shows the button alone. Object: "bookbtn-sticker".
/// </summary>
public sealed class StickerBookButton : Component
{
    public const string BadgeName = "bookbtn-sticker";

    /// <summary>The badge's size, in the button's own units.</summary>
    public float BadgeSize = 0.62f;

    protected override void OnStart()
    {
        IReadOnlyList<string> earned = StickerBook.Of(World).Earned;
        if (earned.Count == 0)
        {
            return;
        }

        SceneObject badge = World.CreateObject(BadgeName, Owner);
        badge.LocalPosition = new Vector3(0.36f, -0.34f, -0.01f);
        var picture = badge.AddComponent<Sprite>();
        picture.CollectionName = StickerCatalogue.Collection;
        picture.SpriteName = earned[^1];
        picture.DrawnSize = new Vector2(BadgeSize, BadgeSize);
        picture.SortingOrder = (GetComponent<Sprite>()?.SortingOrder ?? 0) + 1;
    }
}
