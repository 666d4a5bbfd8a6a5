using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Ads;

/// <summary>
/// The game's own consent question and privacy panel. It asks once: with an answer already given ("ConsentSet"
/// stored, whatever its value) it hides the question and has advertising set up at once; otherwise the question
/// waits for accept or decline, which store 1 or 0 and set up advertising alike. Setting up advertising opens the
/// menu 1.5 s later, so this scene is always left for the menu; it must not be the menu itself, or the menu would
/// open itself again without end. The privacy panel opens and closes on its own, independent of the question.
/// <para>
/// Beside a <see cref="ConsentFormCheck"/> on its object the grown-up is asked one question, on one card: while
/// the consent service puts its own form up, the game's question stays hidden and the answer on the form is the
/// answer (consent stores 1, no consent 0); only when the service shows no form does the game's question come up.
/// </para>
/// </summary>
public sealed class ConsentPanel : Component
{
    /// <summary>The question, with its accept and decline buttons.</summary>
    public SceneObject? Question;

    /// <summary>The privacy policy, with its closing button.</summary>
    public SceneObject? PrivacyPanel;

    protected override void OnStart()
    {
        if (World.Settings.HasKey(ConsentKeys.Answer))
        {
            GameBoot.SetUpAdvertisingAndOpenMenu(this);
            Question?.SetActive(false);
        }
        else if (GetComponent<ConsentFormCheck>() is { } check)
        {
            Question?.SetActive(false);
            check.Settled += OnFormSettled;
        }
        else
        {
            Question?.SetActive(true);
        }
    }

    public void Accept() => Answer(1);

    public void Decline() => Answer(0);

    public void ShowPrivacy() => PrivacyPanel?.SetActive(true);

    public void ClosePrivacy() => PrivacyPanel?.SetActive(false);

    // The service's form was answered: that is the answer. It showed none: the game's own question asks.
    private void OnFormSettled(ConsentChoice? answer)
    {
        if (IsRemoved || World.Settings.HasKey(ConsentKeys.Answer))
        {
            return;
        }

        if (answer is { } choice)
        {
            Log.Info($"consent answered on the service's form: {(choice == ConsentChoice.Consented ? "consent" : "no consent")}");
            Answer(choice == ConsentChoice.Consented ? 1 : 0);
        }
        else
        {
            Question?.SetActive(true);
        }
    }

    private void Answer(int value)
    {
        World.Settings.SetInt(ConsentKeys.Answer, value);
        Question?.SetActive(false);
        GameBoot.SetUpAdvertisingAndOpenMenu(this);
    }
}
