using System.Numerics;
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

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
        _dialog.Layout(OverlayKit.ViewHalfSize(_service.World));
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
/// It speaks the world's language (<see cref="AppServices.Language"/>) when it has a wording in it, English
/// otherwise, and follows a change of language while it is up.
/// </summary>
internal sealed class ConsentDialog
{
    // Nearer the camera than the advertisements' parts (one unit and 0.9 in front of it).
    private const float BackdropDepth = 0.8f;
    private const float ButtonDepth = 0.7f;

    private static readonly Vector2 ButtonSize = new(3.8f, 1.0f);

    private readonly SceneObject _root;
    private readonly SceneObject _backdrop;
    private readonly TextLabel _title;
    private readonly TextLabel _text;
    private readonly TextLabel _consent;
    private readonly TextLabel _decline;
    private string? _language;

    public ConsentDialog(SceneObject layer, Action<ConsentChoice> answer)
    {
        int order = ConsentService.SortingOrder;
        _root = OverlayKit.Group(layer, ConsentService.FormName, Vector3.Zero);
        _backdrop = OverlayParts.Picture(_root, ConsentService.BackdropName, "consent-backdrop", Vector2.One, new Vector3(0f, 0f, BackdropDepth), order).Owner;
        OverlayKit.Blocker(_backdrop, Vector2.One);

        ConsentWording english = ConsentWording.English;
        OverlayParts.Picture(_root, "consent-card", "consent-card", new Vector2(8.6f, 5.2f), new Vector3(0f, -0.15f, BackdropDepth), order + 1);
        OverlayParts.Picture(_root, "consent-shield", "consent-shield", new Vector2(0.9f, 1.0f), new Vector3(0f, 2.45f, BackdropDepth), order + 2);
        _title = OverlayKit.Label(_root, "consent-title", english.Title, english.TitleSize, new Vector3(0f, 1.55f, BackdropDepth), order + 3);
        _text = OverlayKit.Label(_root, "consent-text", english.Explanation, english.TextSize, new Vector3(0f, english.TextY, BackdropDepth), order + 3, wrap: english.TextWrap);

        _consent = AddButton(ConsentService.ConsentButtonName, "consent-button-yes", english.Consent, -2.05f, order, () => answer(ConsentChoice.Consented));
        _decline = AddButton(ConsentService.DeclineButtonName, "consent-button-no", english.Decline, 2.05f, order, () => answer(ConsentChoice.Declined));
        Speak(layer.World.App.Language);
    }

    public void Layout(Vector2 half)
    {
        OverlayParts.Resize(_backdrop, half * 2f);
        Speak(_root.World.App.Language);
    }

    public void Remove() => _root.World.Destroy(_root);

    private void Speak(string language)
    {
        if (string.Equals(language, _language, StringComparison.Ordinal))
        {
            return;
        }

        _language = language;
        ConsentWording wording = ConsentWording.In(language);
        _title.Text = wording.Title;
        _title.Size = wording.TitleSize;
        _text.Text = wording.Explanation;
        _text.Size = wording.TextSize;
        _text.WrapWidth = wording.TextWrap;
        _text.Owner.LocalPosition = _text.Owner.LocalPosition with { Y = wording.TextY };
        SetButtonLabel(_consent, wording.Consent, wording);
        SetButtonLabel(_decline, wording.Decline, wording);
    }

    private static void SetButtonLabel(TextLabel label, string text, ConsentWording wording)
    {
        label.Text = text;
        label.Size = wording.ButtonTextSize;
        label.WrapWidth = wording.ButtonWrap;
    }

    // Both answers look alike and weigh the same: neither is the "right" one to press.
    private TextLabel AddButton(string name, string sprite, string text, float x, int order, Action onClick)
    {
        SceneObject button = OverlayParts.Picture(_root, name, sprite, ButtonSize, new Vector3(x, -1.6f, ButtonDepth), order + 4).Owner;
        OverlayParts.Button(button, ButtonSize, onClick);
        return OverlayKit.Label(button, name + "-label", text, 0.32f, new Vector3(0.4f, 0f, 0f), order + 5);
    }
}

/// <summary>
/// What the consent form says, in one language, and the sizes that fit that wording on the card and its buttons.
/// The service brings its own wordings, as it would to any game; it reads nothing of the game's texts.
/// </summary>
internal sealed record ConsentWording(string Title, string Explanation, string Consent, string Decline)
{
    public float TitleSize { get; init; } = 0.45f;

    public float TextSize { get; init; } = 0.28f;

    public float TextWrap { get; init; } = 7.6f;

    /// <summary>Height of the explanation's middle on the card: a longer one sits lower, clear of the title.</summary>
    public float TextY { get; init; } = 0.3f;

    public float ButtonTextSize { get; init; } = 0.32f;

    /// <summary>Width at which a button's label wraps onto a second line; 0 keeps it on one.</summary>
    public float ButtonWrap { get; init; }

    public static ConsentWording English { get; } = new(
        "A question for a grown-up",
        "This game is paid for by advertisements. We would like to ask whether they may use information from "
        + "this device to choose what is shown. The advertisements in this version are simulated test "
        + "advertisements: nothing is sent anywhere. Either answer lets your child play on.",
        "Consent",
        "Do not consent");

    // The wordings that run longer than the English get the card's full width, lower down.
    private const float LongTextWrap = 8.0f;
    private const float LongTextY = 0.2f;

    private static readonly Dictionary<string, ConsentWording> Wordings = new(StringComparer.Ordinal)
    {
        ["en"] = English,
        ["de"] = new(
            "Eine Frage an Erwachsene",
            "Dieses Spiel wird durch Werbung finanziert. Wir möchten Sie fragen, ob die Werbung Informationen "
            + "von diesem Gerät nutzen darf, um auszuwählen, was gezeigt wird. Die Werbung in dieser Version ist "
            + "simulierte Testwerbung: Es wird nichts irgendwohin gesendet. Mit beiden Antworten kann Ihr Kind "
            + "weiterspielen.",
            "Einwilligen",
            "Nicht einwilligen") { TextWrap = LongTextWrap, TextY = LongTextY, ButtonTextSize = 0.3f },
        ["fr"] = new(
            "Une question pour un adulte",
            "Ce jeu est financé par la publicité. Nous aimerions vous demander si les publicités peuvent "
            + "utiliser des informations de cet appareil pour choisir ce qu'elles affichent. Dans cette version, "
            + "ce sont des publicités de test simulées et rien n'est envoyé nulle part. Quelle que soit votre "
            + "réponse, votre enfant peut continuer à jouer.",
            "Consentir",
            "Ne pas consentir") { TextWrap = LongTextWrap, TextY = LongTextY, ButtonTextSize = 0.3f },
        ["es"] = new(
            "Una pregunta para un adulto",
            "Este juego se financia con anuncios. Queremos preguntarte si los anuncios pueden usar información "
            + "de este dispositivo para elegir lo que muestran. Los anuncios de esta versión son anuncios de "
            + "prueba simulados: no se envía nada a ninguna parte. Con cualquier respuesta, tu hijo puede seguir "
            + "jugando.",
            "Consentir",
            "No consentir") { TextWrap = LongTextWrap, TextY = LongTextY },
    };

    /// <summary>The wording in a language given as a code such as "de" (or "de-AT", "de_DE"); English when there is none.</summary>
    public static ConsentWording In(string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            return English;
        }

        int end = language.IndexOfAny(['-', '_', '.']);
        string code = (end < 0 ? language : language[..end]).ToLowerInvariant();
        return Wordings.TryGetValue(code, out ConsentWording? wording) ? wording : English;
    }
}
