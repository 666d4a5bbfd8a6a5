using System.Numerics;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The splash intro: the three logo words pop up one after the other, the hat plays its animation, the menu panel
/// slides to the centre and the menu's own entrance starts. Each step is started by the end of the one before.
/// </summary>
[NeedsObject("Tamsel")]
[NeedsObject("Wibbo")]
[NeedsObject("Orvane")]
[NeedsObject("HatAnim", typeof(SpriteAnimator))]
[NeedsObject("MainMenu")]
[NeedsObject("MenuObj", typeof(MainMenu))]
public sealed class SplashIntro : Component
{
    public void Begin() => PopWord("Tamsel", nameof(PopWibbo));

    public void PopWibbo() => PopWord("Wibbo", nameof(PopOrvane));

    public void PopOrvane() => PopWord("Orvane", nameof(PlayHat));

    public void PlayHat()
    {
        SpriteAnimator hat = this.Get("HatAnim").Part<SpriteAnimator>();
        hat.Play();
        hat.AnimationCompleted = SlideMenuIn;
    }

    public void SlideMenuIn(SpriteAnimator animator, SpriteClip clip) =>
        Tweens.Move(this.Get("MainMenu")).To(Vector3.Zero).Time(1f).Ease(Ease.Linear).OnComplete(nameof(StartMenu), Owner).Start();

    public void StartMenu() => this.Get("MenuObj").Part<MainMenu>().BringButtonsIn();

    // Only x and y grow; the word's z scale stays as authored.
    private void PopWord(string word, string next) =>
        Tweens.Scale(this.Get(word)).X(1f).Y(1f).Local().Time(0.5f).Ease(Ease.OutElastic).OnComplete(next, Owner).Start();
}
