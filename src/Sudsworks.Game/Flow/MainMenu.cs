using Sudsworks.Game.Effects;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The main menu: fixes the input set-up, notes that the game has been started ("ConsentSet"), starts the music,
/// and springs the title and two buttons in. Play leads to the first task; rate us opens the store page (behind the
/// parental gate); the privacy panel hides the buttons while it is open; the speaker mutes; the cog opens the
/// settings for grown-ups (behind the gate); the book button opens the sticker book.
/// </summary>
[NeedsObject("bgsound", typeof(SoundSource))]
[NeedsObject("MenuObj")]
[NeedsObject("name")]
[NeedsObject("play")]
[NeedsObject("rateus")]
[NeedsObject("random4", typeof(SoundSource))]
public sealed class MainMenu : Component, IFrameHandler
{
    /// <summary>The privacy panel, hidden while the menu is in use.</summary>
    public SceneObject? PrivacyPanel;

    /// <summary>The menu's buttons, hidden while the privacy panel is open.</summary>
    public List<SceneObject> Buttons = [];

    private bool _privacyPanelOpen;

    protected override void OnStart()
    {
        // Full screen is left as the grown-up chose it: on a desktop it is theirs to switch, never the menu's.
        World.Input.MultiTouchEnabled = false;
        World.Settings.SetInt(ConsentKeys.Answer, 1);

        // Music carried over from an earlier visit goes on without restarting.
        SoundSource music = this.Get("bgsound").Part<SoundSource>();
        if (!music.IsPlaying)
        {
            music.Play();
        }

        SetActive(Buttons, true);
        ExitDialogLock.Of(World).MenuAllows = true;
        BringButtonsIn();
    }

    public void OnFrame() => World.App.Orientation = ScreenOrientation.LandscapeLeft;

    /// <summary>
    /// Springs the title and the two buttons to their places; the title bobs once it is there. While the privacy
    /// panel is open the buttons are hidden and nothing moves: closing the panel brings them in.
    /// </summary>
    public void BringButtonsIn()
    {
        if (_privacyPanelOpen)
        {
            return;
        }

        SceneObject menu = this.Get("MenuObj");
        Tweens.Move(this.Get("name")).X(2.14f).Y(1.5f).Local().Time(1f).Ease(Ease.Spring).OnComplete(nameof(BobTitle), menu).Start();
        Tweens.Move(this.Get("play")).X(1.42f).Y(-0.96f).Local().Time(1f).Ease(Ease.Spring).Start();
        Tweens.Move(this.Get("rateus")).X(-0.69f).Y(-1.96f).Local().Time(1f).Ease(Ease.Spring).OnComplete(nameof(RateUsLanded), menu).Start();
    }

    public void BobTitle() => this.Get("name").AddComponent<BobDown>();

    public void RateUsLanded() => this.PlaySound("random4");

    /// <summary>Gives the two buttons their looping effects.</summary>
    public void StartButtonEffects()
    {
        this.Get("play").AddComponent<JellyWobble>();
        this.Get("rateus").AddComponent<BobRight>();
    }

    public void Play()
    {
        GameState.LeaveThroughLoading(World, SceneTable.FirstTask, skipAdvertisement: true);
        TaskCounts.Of(World).UtensilsPlaced = 0;
    }

    public void RateUs() => ParentalGate.OpenLink(World, GameConfig.Of(World).StorePageUrl);

    /// <summary>The book button: the sticker book, a child's own, with no gate and no loading scene on the way.</summary>
    public void OpenStickerBook() => World.LoadScene(SceneTable.StickerBook);

    public void OpenPrivacyPanel()
    {
        _privacyPanelOpen = true;
        SetActive(Buttons, false);
        PrivacyPanel?.SetActive(true);
        ExitDialogLock.Of(World).MenuAllows = false;
    }

    public void ClosePrivacyPanel()
    {
        _privacyPanelOpen = false;
        SetActive(Buttons, true);
        BringButtonsIn();
        PrivacyPanel?.SetActive(false);
        ExitDialogLock.Of(World).MenuAllows = true;
    }

    /// <summary>The speaker button: sound off or on at once. Muting is safe, so no gate stands before it.</summary>
    public void ToggleSound()
    {
        World.App.Muted = !World.App.Muted;
        Log.Info(World.App.Muted ? "sound muted" : "sound on");
    }

    /// <summary>The grown-ups' button: the settings for grown-ups, behind the parental gate.</summary>
    public void OpenGrownUps() =>
        ParentalGate.Ask(World, GateReason.Settings, () => GrownUpsPanel.Open(World));

    private static void SetActive(List<SceneObject> objects, bool active)
    {
        foreach (SceneObject o in objects)
        {
            o.SetActive(active);
        }
    }
}
