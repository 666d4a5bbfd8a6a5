using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Services.Ads;

/// <summary>
/// What a full-screen advertisement puts on screen: a picture over the whole view whose collider sits in front of
/// everything of the game (one unit in front of the camera, where the game's objects are ten or more units away),
/// so the game beneath gets no press; a test creative in the middle; and, when its time comes, a round close button
/// a little nearer still. Objects: "ad-fullscreen" (root), "ad-backdrop", "ad-card", "ad-picture", "ad-bubbles",
/// "ad-pill", "ad-label", "ad-message", "ad-reward" (rewarded only) and "ad-close".
/// Contacts are found in the x–y plane only, so while the overlay is up its full-view collider also overlaps every
/// trigger collider of the game; its objects carry no tag, so rules that look at the other object's tag pass it by.
/// </summary>
internal sealed class FullScreenOverlay
{
    private const float BackdropDepth = 1.0f;
    private const float CloseDepth = 0.9f;
    private const float CloseSize = 0.9f;
    private const float CloseMargin = 0.7f;

    private readonly SceneObject _root;
    private readonly SceneObject _backdrop;
    private readonly SceneObject _close;
    private readonly SceneObject? _reward;
    private readonly TextLabel _message;

    public FullScreenOverlay(SceneObject layer, AdFormat format, Action onClose, Action onClick)
    {
        int order = AdService.FullScreenSortingOrder;
        _root = OverlayKit.Group(layer, AdService.FullScreenName, Vector3.Zero);

        Sprite backdrop = OverlayParts.Picture(_root, AdService.BackdropName, "fullscreen-backdrop", Vector2.One, new Vector3(0f, 0f, BackdropDepth), order);
        _backdrop = backdrop.Owner;
        OverlayParts.Button(_backdrop, Vector2.One, onClick);

        OverlayParts.Picture(_root, "ad-card", "fullscreen-card", new Vector2(6.4f, 4.0f), new Vector3(0f, -0.1f, BackdropDepth), order + 1);
        OverlayParts.Picture(_root, "ad-picture", "sudsy", new Vector2(2.2f, 2.2f), new Vector3(-1.5f, -0.1f, BackdropDepth), order + 2);
        OverlayParts.Picture(_root, "ad-bubbles", "bubbles", new Vector2(0.9f, 0.9f), new Vector3(-2.45f, 1.15f, BackdropDepth), order + 2);
        OverlayParts.Picture(_root, "ad-pill", "label-pill", new Vector2(2.0f, 0.6f), new Vector3(1.4f, 1.1f, BackdropDepth), order + 2);
        OverlayKit.Label(_root, "ad-label", "Test ad", 0.4f, new Vector3(1.4f, 1.1f, BackdropDepth), order + 3);
        string message = format switch
        {
            AdFormat.AppOpen => "Welcome back! A pretend advertisement for testing the game.",
            AdFormat.Rewarded => "Watch to the end to earn a reward.",
            _ => "A pretend advertisement for testing the game.",
        };
        _message = OverlayKit.Label(_root, "ad-message", message, 0.3f, new Vector3(1.4f, 0f, BackdropDepth), order + 3, wrap: 3.0f);

        if (format == AdFormat.Rewarded)
        {
            _reward = OverlayParts.Picture(_root, AdService.RewardName, "reward-star", new Vector2(1.0f, 1.0f), new Vector3(1.4f, -1.3f, BackdropDepth), order + 3).Owner;
            _reward.SetActive(false);
        }

        _close = OverlayParts.Picture(_root, AdService.CloseButtonName, "close-button", new Vector2(CloseSize, CloseSize), new Vector3(0f, 0f, CloseDepth), order + 4).Owner;
        OverlayParts.Button(_close, new Vector2(CloseSize, CloseSize), onClose);
        _close.SetActive(false);
    }

    public void ShowClose() => _close.SetActive(true);

    public void ShowReward(AdReward reward)
    {
        _reward?.SetActive(true);
        _message.Text = $"{reward.Amount} {reward.Type} earned!";
    }

    /// <summary>Fits the backdrop to the whole view and keeps the close button in its top-right corner.</summary>
    public void Layout(Vector2 half)
    {
        OverlayParts.Resize(_backdrop, half * 2f);
        _close.LocalPosition = new Vector3(half.X - CloseMargin, half.Y - CloseMargin, CloseDepth);
    }

    public void Remove() => _root.World.Destroy(_root);
}
