using Sudsworks.Game.Effects;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The main menu: fixes the screen set-up, notes that the game has been started ("ConsentSet"), starts the music,
/// and springs the title and two buttons in. Play leads to the first task; rate us opens the store page; the
/// privacy panel hides the buttons while it is open.
/// </summary>
public sealed class s1 : Component, IFrameHandler
{
    /// <summary>The privacy panel, hidden while the menu is in use.</summary>
    public SceneObject? privacyBtnCheck;

    /// <summary>The menu's buttons, hidden while the privacy panel is open.</summary>
    public List<SceneObject> buttons = [];

    /// <summary>Build index of the first task, the one "play" opens.</summary>
    public const int FirstTask = 5;

    protected override void OnStart()
    {
        World.App.FullScreen = false;
        World.Input.MultiTouchEnabled = false;
        World.Settings.SetInt("ConsentSet", 1);

        // Music carried over from an earlier visit goes on without restarting.
        SoundSource music = this.Get("bgsound").Part<SoundSource>();
        if (!music.IsPlaying)
        {
            music.Play();
        }

        SetActive(buttons, true);
        ExitDialog.exitcheck = true;
        StartMenuObjects();
    }

    public void OnFrame() => World.App.Orientation = ScreenOrientation.LandscapeLeft;

    public void StartMenuObjects()
    {
        SceneObject menu = this.Get("MenuObj");
        Tweens.Move(this.Get("name")).X(2.14f).Y(1.5f).Local().Time(1f).Ease(Ease.Spring).OnComplete(nameof(nameefect), menu).Start();
        Tweens.Move(this.Get("play")).X(1.42f).Y(-0.96f).Local().Time(1f).Ease(Ease.Spring).Start();
        Tweens.Move(this.Get("rateus")).X(-0.69f).Y(-1.96f).Local().Time(1f).Ease(Ease.Spring).OnComplete(nameof(rateusmove), menu).Start();
    }

    public void nameefect() => this.Get("name").AddComponent<DownArrowEffect>();

    public void rateusmove() => this.PlaySound("random4");

    public void btneffect()
    {
        this.Get("play").AddComponent<jellyeffect>();
        this.Get("rateus").AddComponent<LeftArrowEffect>();
    }

    public void play()
    {
        FinishSequence.GoThroughLoading(this, FirstTask);
        LoadingScreen.Stop_Ad = true;
        dg.drag_count = 0;
    }

    public void rateus() => World.App.OpenUrl(GameConfig.Current.StorePageUrl);

    public void privacyBtn()
    {
        SetActive(buttons, false);
        privacyBtnCheck?.SetActive(true);
        ExitDialog.exitcheck = false;
    }

    public void okBtn()
    {
        SetActive(buttons, true);
        StartMenuObjects();
        privacyBtnCheck?.SetActive(false);
        ExitDialog.exitcheck = true;
    }

    private static void SetActive(List<SceneObject> objects, bool active)
    {
        foreach (SceneObject o in objects)
        {
            o.SetActive(active);
        }
    }
}
