using System.Numerics;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The good-bye when the play time a grown-up allowed is up: the kitchen at dusk, the three mascots waving one after
/// the other, a soft lullaby in place of the music, no banner; no words, and nothing for a child to do. The back key does
/// nothing here. Only a grown-up goes on: the button at the top left asks the parental gate, and behind it a card
/// offers ten more minutes (on to the task the good-bye stood in for) or the end of the game.
/// Objects: the scene's "wibbo", "tamsel", "orvane" (waving), "goodbyesound" and "goodbye-grownups"; the card
/// "goodbye-card" with "goodbye-extend", "goodbye-quit" and "goodbye-card-close".
/// </summary>
[NeedsObject("wibbo", typeof(SpriteAnimator))]
[NeedsObject("tamsel", typeof(SpriteAnimator))]
[NeedsObject("orvane", typeof(SpriteAnimator))]
[NeedsObject("goodbyesound", typeof(SoundSource))]
[NeedsObject("goodbye-grownups", typeof(TouchButton))]
public sealed class GoodbyeScene : Component, IFrameHandler
{
    public const string CardName = "goodbye-card";
    public const string ExtendName = "goodbye-extend";
    public const string QuitName = "goodbye-quit";
    public const string CardCloseName = "goodbye-card-close";

    /// <summary>Game seconds between one mascot starting to wave and the next.</summary>
    public const float WaveStagger = 0.7f;

    private static readonly string[] Mascots = ["wibbo", "tamsel", "orvane"];

    private float _age;
    private int _waving;
    private SceneObject? _card;

    /// <summary>Every mascot has begun to wave: the good-bye has been said.</summary>
    public bool AllWaving => _waving == Mascots.Length;

    protected override void OnStart()
    {
        // The lullaby stands in for the music, which a grown-up's extension starts again.
        Keepers.Of<BackgroundMusic>(World)?.GetComponent<SoundSource>()?.Stop();
        this.PlaySound("goodbyesound");

        // No advertisement in a good-bye: the banner a task had goes, and the loading scene after an extension chooses again.
        if (Ads.AdManager.In(World) is { } ads)
        {
            ads.HideBanner();
            ads.HideCustomBanner();
        }

        ExitDialogLock.Of(World).MenuAllows = false;
        Log.Info("good-bye scene shown");
    }

    public void OnFrame()
    {
        _age += World.Clock.FrameTime;
        while (_waving < Mascots.Length && _age >= _waving * WaveStagger)
        {
            this.Get(Mascots[_waving]).Part<SpriteAnimator>().Play();
            _waving++;
        }

        // The back key is taken here, so it never does anything else: it only puts the grown-ups' card away.
        if (ParentalGate.Showing(World) is null && World.Input.TakeBack())
        {
            CloseCard();
        }
    }

    /// <summary>The grown-ups' button: the parental gate, then the card.</summary>
    public void AskGrownUp()
    {
        if (_card is { IsDestroyed: false })
        {
            return;
        }

        ParentalGate.Ask(World, GateReason.PlayTime, ShowCard);
    }

    /// <summary>Ten more minutes: the music again, and on to the task the good-bye stood in for.</summary>
    public void Extend()
    {
        PlayTime time = PlayTime.Of(World);
        time.Extend();
        CloseCard();
        Keepers.Of<BackgroundMusic>(World)?.GetComponent<SoundSource>()?.Play();
        GameState.LeaveThroughLoading(World, time.HeldBackScene);
    }

    public void Quit()
    {
        Log.Info("ending: quit chosen when the play time was up");
        World.App.Quit();
    }

    public void CloseCard()
    {
        if (_card is not { } card)
        {
            return;
        }

        ExitDialogLock.Of(World).Remove(card);
        if (!card.IsDestroyed)
        {
            World.Destroy(card);
        }

        _card = null;
    }

    private void ShowCard()
    {
        if (_card is { IsDestroyed: false })
        {
            return;
        }

        SceneObject card = GrownUpParts.Root(World, CardName, 0.55f);
        _card = card;
        ExitDialogLock.Of(World).Add(card);
        const int order = 1250;
        GrownUpParts.Backdrop(card, CardName + "-backdrop", order);
        GrownUpParts.Picture(card, CardName + "-picture", "card_notice", new Vector2(8f, 3.2f), new Vector3(0f, 0f, -0.01f), order + 1);
        GrownUpParts.Text(card, CardName + "-title", "goodbye.title", 0.36f, new Vector3(0f, 1.15f, -0.02f), order + 2);
        GrownUpParts.Text(card, CardName + "-text", "goodbye.text", 0.26f, new Vector3(0f, 0.45f, -0.02f), order + 2, wrap: 7f);
        Pill(card, ExtendName, "pill_mint", "goodbye.extend", new Vector3(-1.85f, -0.75f, -0.03f), order + 2, Extend);
        Pill(card, QuitName, "pill_lilac", "goodbye.quit", new Vector3(1.85f, -0.75f, -0.03f), order + 2, Quit);
        GrownUpParts.Button(card, CardCloseName, "btn_close", new Vector2(0.7f, 0.7f), new Vector3(3.75f, 1.35f, -0.04f), order + 4, CloseCard);
        Log.Info("the grown-up is asked: ten more minutes, or quit");
    }

    private static void Pill(SceneObject parent, string name, string sprite, string key, Vector3 at, int order, Action onClick)
    {
        TouchButton button = GrownUpParts.Button(parent, name, sprite, new Vector2(3.4f, 0.62f), at, order + 1, onClick);
        GrownUpParts.Text(button.Owner, name + "-label", key, 0.26f, new Vector3(0f, 0f, -0.01f), order + 2);
    }
}
