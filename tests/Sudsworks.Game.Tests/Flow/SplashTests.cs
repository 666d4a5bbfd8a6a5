using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Flow;

public sealed class SplashTests
{
    private static readonly Vector3 Unscaled = new(0f, 0f, 0.5f);

    private readonly GameWorld _game;
    private int _earlierCallbackCalls;

    public SplashTests()
    {
        // The menu scene with the intro, started by its starter when the scene starts.
        _game = MenuScene.Create(w =>
        {
            foreach (string word in (string[])["Tamsel", "Wibbo", "Orvane"])
            {
                GameWorld.AddSprite(w, word, new Vector3(-3f, 2.5f, 0f)).LocalScale = Unscaled;
            }

            SceneObject hat = GameWorld.AddSprite(w, "HatAnim", new Vector3(3f, 2.5f, 0f));
            SpriteAnimator animator = hat.AddComponent<SpriteAnimator>();
            animator.Clips = [new SpriteClip { Name = "hat", Sprites = ["hat1", "hat2", "hat3"], FramesPerSecond = 12f }];
            animator.DefaultClip = "hat";
            animator.AnimationCompleted = (_, _) => _earlierCallbackCalls++;

            SceneObject stage = w.CreateObject("stage");
            stage.Position = new Vector3(1f, 1f, 0f);
            GameWorld.AddSprite(w, "MainMenu", new Vector3(0f, 8f, 0f), parent: stage);

            SceneObject logo = w.CreateObject("logo");
            logo.AddComponent<SplashIntro>();
            logo.AddComponent<SplashIntroStarter>();
        });
    }

    private SpriteAnimator Hat => _game.Get<SpriteAnimator>("HatAnim");

    [Fact]
    public void The_intro_pops_the_words_plays_the_hat_slides_the_menu_to_the_origin_and_springs_the_menu_in_again()
    {
        _game.Start(MenuScene.Menu);
        _game.Host.RunSeconds(6);

        Assert.All((string[])["Tamsel", "Wibbo", "Orvane"], word => Assert.Equal(new Vector3(1f, 1f, 0.5f), _game.Get(word).LocalScale));
        Assert.Equal("hat3", _game.Get<Sprite>("HatAnim").SpriteName);
        GameWorld.AssertNear(Vector3.Zero, _game.Get("MainMenu").Position);
        Assert.Equal(2, _game.Get("name").Components.OfType<BobDown>().Count());
        Assert.Equal(2, _game.Sounds.Count("random4"));
        Assert.Empty(_game.Errors);

        // The hat's callback was replaced, and it stays: the hat's next play slides the panel in again.
        Assert.Equal(0, _earlierCallbackCalls);
        _game.Get("MainMenu").LocalPosition = new Vector3(0f, 8f, 0f);
        Hat.Play();
        _game.Host.RunSeconds(2);
        GameWorld.AssertNear(Vector3.Zero, _game.Get("MainMenu").Position);
    }

    // The privacy panel hides the buttons; whether it is closed before the intro ends or after, the buttons spring
    // to their places once it is closed, and the intro's end while it is open is no fault.
    [Theory]
    [InlineData(0.5, 1.5)]
    [InlineData(1.0, 6.0)]
    [InlineData(2.6, 3.0)]
    public void The_buttons_spring_in_when_the_privacy_panel_closes_whether_the_intro_ended_while_it_was_open_or_not(double openAt, double closeAt)
    {
        _game.Start(MenuScene.Menu);
        _game.Host.RunSeconds(openAt);
        _game.Click(MenuScene.PrivacyButton);
        SceneObject panel = _game.Get("privacypanel");
        _game.Host.RunSeconds(closeAt - openAt);
        _game.Click(MenuScene.Ok);
        Assert.False(panel.ActiveSelf);
        _game.Host.RunSeconds(6);

        Assert.Empty(_game.Errors);
        GameWorld.AssertNear(Vector3.Zero, _game.Get("MainMenu").Position);
        GameWorld.AssertNear(MenuScene.Play, _game.Get("play").LocalPosition);
        GameWorld.AssertNear(MenuScene.RateUs, _game.Get("rateus").LocalPosition);
        Assert.NotNull(_game.Get("name").GetComponent<BobDown>());
    }

    [Theory]
    [InlineData("Tamsel", 0)]
    [InlineData("Wibbo", 1)]
    [InlineData("Orvane", 2)]
    [InlineData("HatAnim", 3)]
    [InlineData("MainMenu", 4)]
    public void Each_step_of_the_intro_starts_only_when_the_one_before_completes(string stopped, int stepsAfterTamsel)
    {
        _game.Start(MenuScene.Menu);

        // A step that never completes: its tween is stopped, or its clip, where it stands.
        SceneObject step = _game.Get(stopped);
        if (step.GetComponent<SpriteAnimator>() is { } animator)
        {
            Assert.True(_game.Host.RunUntil(() => animator.IsPlaying, maxFrames: 200));
            animator.Stop();
        }
        else
        {
            // A tween started by a completion call begins with the next frame.
            Assert.True(_game.Host.RunUntil(() => _game.World.Tweens.IsTweening(step), maxFrames: 200));
            _game.Host.Frame();
            _game.World.Tweens.Stop(step);
        }

        _game.Host.RunSeconds(6);

        Assert.Equal(stepsAfterTamsel, StepsBegunAfterTamsel());
    }

    /// <summary>How far the intro got past the first word: each step counts only when every one before it began too.</summary>
    private int StepsBegunAfterTamsel()
    {
        bool[] begun =
        [
            _game.Get("Wibbo").LocalScale != Unscaled,
            _game.Get("Orvane").LocalScale != Unscaled,
            Hat.CurrentClip is not null,
            _game.Get("MainMenu").LocalPosition != new Vector3(0f, 8f, 0f),
            _game.Get("name").Components.OfType<BobDown>().Count() == 2,
        ];
        int steps = Array.IndexOf(begun, false);
        return steps < 0 ? begun.Length : steps;
    }
}
