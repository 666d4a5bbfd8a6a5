using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Services.Ads;

/// <summary>
/// Banner sizes, in view pixels at <see cref="AdService.PixelsPerWorldUnit"/> pixels per world unit: standard
/// 320 × 50 (3.2 × 0.5 units), smart the full width of the view × 50, medium rectangle 300 × 250 (3 × 2.5 units).
/// </summary>
public enum BannerSize
{
    Standard,
    Smart,
    MediumRectangle,
}

/// <summary>Where a banner sits in the view; the numbers are the position codes.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>
/// A banner over the game, at its position and size in the view, across scene loads, until destroyed. A new view
/// is visible but empty: it draws nothing until an advertisement has loaded into it. <see cref="Show"/> and
/// <see cref="Hide"/> switch it on and off whether or not it has one, so a view hidden before its load finishes is
/// never seen. A failed load keeps whatever the view had. A banner is drawn, but does not take presses: taps on it
/// reach the game beneath, and it never touches the game's trigger colliders.
/// Its objects are named after the size: "ad-banner-standard", "ad-banner-smart" or "ad-banner-medium-rectangle",
/// with the parts "-card", "-picture", "-bubbles", "-pill" and "-label".
/// </summary>
public sealed class BannerView
{
    private readonly AdService _service;
    private readonly SceneObject _root;
    private readonly SceneObject _card;
    private Deferred? _pending;

    internal BannerView(AdService service, string unitId, BannerSize size, BannerPosition position)
    {
        _service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
        ObjectName = "ad-banner-" + size switch
        {
            BannerSize.Standard => "standard",
            BannerSize.Smart => "smart",
            _ => "medium-rectangle",
        };

        _root = OverlayKit.Group(service.Layer, ObjectName, new Vector3(0f, 0f, 1f));
        _root.SetActive(false);
        _card = Build(_root, ObjectName, size);
        Layout(OverlayKit.ViewHalfSize(service.World));
    }

    /// <summary>Raised on the main thread each time an advertisement has loaded into the view.</summary>
    public event Action? Loaded;

    /// <summary>Raised on the main thread when a load fails; the view keeps what it had.</summary>
    public event Action<AdError>? LoadFailed;

    public string UnitId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    /// <summary>The name of the view's root object.</summary>
    public string ObjectName { get; }

    /// <summary>Switched on (the start, and <see cref="Show"/>) or off (<see cref="Hide"/>).</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>An advertisement has loaded into the view.</summary>
    public bool HasAdvertisement { get; private set; }

    public bool IsLoading => _pending is not null;

    public bool IsDestroyed { get; private set; }

    /// <summary>Where the advertisement shown now came from, or null before the first load.</summary>
    public AdResponse? Response { get; private set; }

    /// <summary>The banner's size in world units in the view as it is now.</summary>
    public Vector2 WorldSize => SizeIn(OverlayKit.ViewHalfSize(_service.World));

    /// <summary>On screen now: switched on, with an advertisement, and not destroyed.</summary>
    public bool IsShowing => !IsDestroyed && IsVisible && HasAdvertisement;

    /// <summary>
    /// The banner's centre in world units from the main camera's position, in the view as it is now: where it is
    /// drawn at the end of this frame, <see cref="WorldSize"/> across.
    /// </summary>
    public Vector2 ViewCenter => CenterIn(OverlayKit.ViewHalfSize(_service.World));

    /// <summary>
    /// Starts loading an advertisement into the view. The answer raises <see cref="Loaded"/> or <see cref="LoadFailed"/>
    /// once, in a later frame; a new load replaces one still under way, whose answer is then dropped. Nothing
    /// happens on a destroyed view.
    /// </summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _service.CheckThread();
        if (IsDestroyed)
        {
            return;
        }

        _pending?.Cancel();
        (double delay, AdError? error) = _service.Ask(AdFormat.Banner, UnitId, request);
        _pending = _service.Calls.After(delay, () =>
        {
            _pending = null;
            if (error is not null)
            {
                DeferredCalls.Raise(_service.World, "banner load failed", LoadFailed, error);
                return;
            }

            HasAdvertisement = true;
            Response = _service.NewResponse(AdFormat.Banner, UnitId, delay);
            Refresh();
            DeferredCalls.Raise(_service.World, "banner loaded", Loaded);
        });
    }

    public void Show()
    {
        _service.CheckThread();
        if (!IsDestroyed)
        {
            IsVisible = true;
            Refresh();
        }
    }

    public void Hide()
    {
        _service.CheckThread();
        if (!IsDestroyed)
        {
            IsVisible = false;
            Refresh();
        }
    }

    /// <summary>Takes the banner off the screen for good: a load under way is dropped and the view raises nothing more.</summary>
    public void Destroy()
    {
        _service.CheckThread();
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        _pending?.Cancel();
        _pending = null;
        _service.World.Destroy(_root);
    }

    internal void Layout(Vector2 half)
    {
        if (IsDestroyed)
        {
            return;
        }

        Vector2 center = CenterIn(half);
        _root.LocalPosition = new Vector3(center.X, center.Y, _root.LocalPosition.Z);
        OverlayParts.Resize(_card, SizeIn(half));
    }

    // Against its edge or corner of the view, or in the middle.
    private Vector2 CenterIn(Vector2 half)
    {
        Vector2 room = half - (SizeIn(half) * 0.5f);
        float x = Position switch
        {
            BannerPosition.TopLeft or BannerPosition.BottomLeft => -room.X,
            BannerPosition.TopRight or BannerPosition.BottomRight => room.X,
            _ => 0f,
        };
        float y = Position switch
        {
            BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight => room.Y,
            BannerPosition.Center => 0f,
            _ => -room.Y,
        };
        return new Vector2(x, y);
    }

    private Vector2 SizeIn(Vector2 half) => Size switch
    {
        BannerSize.Standard => new Vector2(320f, 50f) / AdService.PixelsPerWorldUnit,
        BannerSize.Smart => new Vector2(half.X * 2f, 50f / AdService.PixelsPerWorldUnit),
        _ => new Vector2(300f, 250f) / AdService.PixelsPerWorldUnit,
    };

    private void Refresh() => _root.SetActive(IsVisible && HasAdvertisement);

    // A mint card with a friendly bubble, a few small bubbles and a rounded "Test ad" label. The smart banner's card
    // is a plain strip, so that stretching it to the view's width bends nothing.
    private static SceneObject Build(SceneObject root, string name, BannerSize size)
    {
        int order = AdService.BannerSortingOrder;
        string card = size switch
        {
            BannerSize.Standard => "banner-standard",
            BannerSize.Smart => "banner-smart",
            _ => "banner-medium",
        };
        Sprite background = OverlayParts.Picture(root, name + "-card", card, Vector2.One, Vector3.Zero, order);
        if (size == BannerSize.MediumRectangle)
        {
            OverlayParts.Picture(root, name + "-picture", "sudsy", new Vector2(1.3f, 1.3f), new Vector3(0f, 0.35f, 0f), order + 1);
            OverlayParts.Picture(root, name + "-bubbles", "bubbles", new Vector2(0.6f, 0.6f), new Vector3(1.05f, 0.8f, 0f), order + 1);
            OverlayParts.Picture(root, name + "-pill", "label-pill", new Vector2(1.6f, 0.46f), new Vector3(0f, -0.75f, 0f), order + 2);
            OverlayKit.Label(root, name + "-label", "Test ad", 0.3f, new Vector3(0f, -0.75f, 0f), order + 3);
        }
        else
        {
            OverlayParts.Picture(root, name + "-picture", "sudsy", new Vector2(0.42f, 0.42f), new Vector3(-1.25f, 0f, 0f), order + 1);
            OverlayParts.Picture(root, name + "-bubbles", "bubbles", new Vector2(0.4f, 0.4f), new Vector3(1.25f, 0f, 0f), order + 1);
            OverlayParts.Picture(root, name + "-pill", "label-pill", new Vector2(1.3f, 0.38f), new Vector3(0f, 0f, 0f), order + 2);
            OverlayKit.Label(root, name + "-label", "Test ad", 0.26f, Vector3.Zero, order + 3);
        }

        return background.Owner;
    }
}
