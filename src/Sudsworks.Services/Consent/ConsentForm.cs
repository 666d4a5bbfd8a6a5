using System.Numerics;
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Core;

namespace Sudsworks.Services.Consent;

/// <summary>
/// A loaded consent form: a large dialog for a grown-up that says what is asked and why, with a "Consent" and a
/// "Do not consent" button. Either answer makes the status obtained and dismisses the form. While it is up it covers
/// the view in front of the game and its advertisements, so neither gets a press. Each loaded form is shown once.
/// </summary>
public sealed class ConsentForm
{
    private readonly ConsentService _service;
    private ConsentDialog? _dialog;
    private Action<ConsentError?>? _onDismissed;
    private bool _used;

    internal ConsentForm(ConsentService service)
    {
        _service = service;
    }

    public bool IsShowing => _dialog is not null;

    /// <summary>
    /// Shows the form. <paramref name="onDismissed"/> comes once: with nothing when the form has been answered and
    /// dismissed, or right away (in the next frame) with an error when this form was shown already or another is up.
    /// </summary>
    public void Show(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        _service.CheckThread();
        ConsentError? refusal = _used
            ? new ConsentError(ConsentErrorCode.FormAlreadyUsed, "This consent form was shown already; load a new one.")
            : _service.ShowingForm is not null
                ? new ConsentError(ConsentErrorCode.FormAlreadyShowing, "Another consent form is on screen.")
                : null;
        if (refusal is not null)
        {
            _service.Calls.After(0, () => onDismissed(refusal));
            return;
        }

        _used = true;
        _onDismissed = onDismissed;
        _service.ShowingForm = this;
        _dialog = new ConsentDialog(_service.Layer, Answer);
        _dialog.Layout(OverlayParts.ViewHalfSize(_service.World));
    }

    internal void Layout(Vector2 half) => _dialog?.Layout(half);

    private void Answer(ConsentChoice choice)
    {
        if (_dialog is null)
        {
            return;
        }

        _dialog.Remove();
        _dialog = null;
        _service.ShowingForm = null;
        _service.Answered(choice);
        Action<ConsentError?>? onDismissed = _onDismissed;
        _onDismissed = null;
        if (onDismissed is not null)
        {
            DeferredCalls.Guard(_service.World, "consent form dismissed", () => onDismissed(null));
        }
    }
}

/// <summary>
/// The form on screen: "consent-form" (root), "consent-backdrop" (a dimmed picture over the whole view whose collider
/// sits in front of everything else), "consent-card", "consent-shield", "consent-title", "consent-text", and the
/// buttons "consent-yes" and "consent-no" with their labels "consent-yes-label" and "consent-no-label".
/// </summary>
internal sealed class ConsentDialog
{
    // Nearer the camera than the advertisements' parts (one unit and 0.9 in front of it).
    private const float BackdropDepth = 0.8f;
    private const float ButtonDepth = 0.7f;

    private const string Explanation =
        "This game is paid for by advertisements. We would like to ask whether they may use information from "
        + "this device to choose what is shown. The advertisements in this version are simulated test "
        + "advertisements: nothing is sent anywhere. Either answer lets your child play on.";

    private static readonly Vector2 ButtonSize = new(3.8f, 1.0f);

    private readonly SceneObject _root;
    private readonly SceneObject _backdrop;

    public ConsentDialog(SceneObject layer, Action<ConsentChoice> answer)
    {
        int order = ConsentService.SortingOrder;
        _root = OverlayParts.Group(layer, ConsentService.FormName, Vector3.Zero);
        _backdrop = OverlayParts.Picture(_root, ConsentService.BackdropName, "consent-backdrop", Vector2.One, new Vector3(0f, 0f, BackdropDepth), order).Owner;
        OverlayParts.Blocker(_backdrop, Vector2.One);

        OverlayParts.Picture(_root, "consent-card", "consent-card", new Vector2(8.6f, 5.2f), new Vector3(0f, -0.15f, BackdropDepth), order + 1);
        OverlayParts.Picture(_root, "consent-shield", "consent-shield", new Vector2(0.9f, 1.0f), new Vector3(0f, 2.45f, BackdropDepth), order + 2);
        OverlayParts.Label(_root, "consent-title", "A question for a grown-up", 0.45f, new Vector3(0f, 1.55f, BackdropDepth), order + 3);
        OverlayParts.Label(_root, "consent-text", Explanation, 0.28f, new Vector3(0f, 0.3f, BackdropDepth), order + 3, wrap: 7.6f);

        AddButton(ConsentService.ConsentButtonName, "consent-button-yes", "Consent", -2.05f, order, () => answer(ConsentChoice.Consented));
        AddButton(ConsentService.DeclineButtonName, "consent-button-no", "Do not consent", 2.05f, order, () => answer(ConsentChoice.Declined));
    }

    public void Layout(Vector2 half) => OverlayParts.Resize(_backdrop, half * 2f);

    public void Remove() => _root.World.Destroy(_root);

    // Both answers look alike and weigh the same: neither is the "right" one to press.
    private void AddButton(string name, string sprite, string text, float x, int order, Action onClick)
    {
        SceneObject button = OverlayParts.Picture(_root, name, sprite, ButtonSize, new Vector3(x, -1.6f, ButtonDepth), order + 4).Owner;
        OverlayParts.Button(button, ButtonSize, onClick);
        OverlayParts.Label(button, name + "-label", text, 0.32f, new Vector3(0.4f, 0f, 0f), order + 5);
    }
}
