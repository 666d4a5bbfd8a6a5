using System.Diagnostics.CodeAnalysis;
using Sudsworks.Platform.Content;

namespace Sudsworks.Game;

/// <summary>
/// The game's component classes that scene files may name. The list is written out rather than found by looking
/// through the assembly at the start, so that a build compiled ahead of time keeps each of them whole (its
/// constructor, fields, properties and message handlers); a test checks it against the assembly's own classes.
/// </summary>
public static class GameComponents
{
    /// <summary>Adds every one of them to <paramref name="registry"/>.</summary>
    // A scene file fills a list member with a new list of the member's type, made by reflection: each such type
    // is named here so that a build compiled ahead of time can make it.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<Sudsworks.Platform.Core.SceneObject>))]
    public static ComponentTypeRegistry RegisterInto(ComponentTypeRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry
            .Add<Sudsworks.Game.Ads.AdManager>()
            .Add<Sudsworks.Game.Ads.ConsentFormCheck>()
            .Add<Sudsworks.Game.Ads.ConsentPanel>()
            .Add<Sudsworks.Game.Ads.GameBoot>()
            .Add<Sudsworks.Game.Ads.StaysClearOfBanner>()
            .Add<Sudsworks.Game.Effects.BeltSpin>()
            .Add<Sudsworks.Game.Effects.Blink>()
            .Add<Sudsworks.Game.Effects.BobDown>()
            .Add<Sudsworks.Game.Effects.BobDownLeft>()
            .Add<Sudsworks.Game.Effects.BobLeft>()
            .Add<Sudsworks.Game.Effects.BobRight>()
            .Add<Sudsworks.Game.Effects.ButtonPulse>()
            .Add<Sudsworks.Game.Effects.ButtonRock>()
            .Add<Sudsworks.Game.Effects.ClockDisplay>()
            .Add<Sudsworks.Game.Effects.ConstantMotion>()
            .Add<Sudsworks.Game.Effects.DelayedTurn>()
            .Add<Sudsworks.Game.Effects.GaugeNeedle>()
            .Add<Sudsworks.Game.Effects.HoldOrientation>()
            .Add<Sudsworks.Game.Effects.JellyWobble>()
            .Add<Sudsworks.Game.Effects.LongSpin>()
            .Add<Sudsworks.Game.Effects.RunningMeter>()
            .Add<Sudsworks.Game.Effects.ScrollingBackground>()
            .Add<Sudsworks.Game.Effects.SlowSpin>()
            .Add<Sudsworks.Game.Effects.SlowSqueeze>()
            .Add<Sudsworks.Game.Effects.SpringWobble>()
            .Add<Sudsworks.Game.Effects.Wiggle>()
            .Add<Sudsworks.Game.Flow.AdBreakHook>()
            .Add<Sudsworks.Game.Flow.AdPopUp>()
            .Add<Sudsworks.Game.Flow.BackgroundMusic>()
            .Add<Sudsworks.Game.Flow.ExitDialog>()
            .Add<Sudsworks.Game.Flow.FinishOnlyTask>()
            .Add<Sudsworks.Game.Flow.GoodbyeScene>()
            .Add<Sudsworks.Game.Flow.HomeButton>()
            .Add<Sudsworks.Game.Flow.IdleGuide>()
            .Add<Sudsworks.Game.Flow.KeyFocus>()
            .Add<Sudsworks.Game.Flow.LoadingOverlay>()
            .Add<Sudsworks.Game.Flow.LoadingScreen>()
            .Add<Sudsworks.Game.Flow.LocalisedSprite>()
            .Add<Sudsworks.Game.Flow.MainMenu>()
            .Add<Sudsworks.Game.Flow.PopUpOpener>()
            .Add<Sudsworks.Game.Flow.SplashIntro>()
            .Add<Sudsworks.Game.Flow.SplashIntroStarter>()
            .Add<Sudsworks.Game.GrownUps.FollowsCamera>()
            .Add<Sudsworks.Game.GrownUps.GrownUpsPanel>()
            .Add<Sudsworks.Game.GrownUps.GrownUpsWatch>()
            .Add<Sudsworks.Game.GrownUps.LanguageChip>()
            .Add<Sudsworks.Game.GrownUps.SwitchStepChip>()
            .Add<Sudsworks.Game.GrownUps.LocalisedText>()
            .Add<Sudsworks.Game.GrownUps.ParentalGate>()
            .Add<Sudsworks.Game.GrownUps.PlayTimeChip>()
            .Add<Sudsworks.Game.GrownUps.SoundButton>()
            .Add<Sudsworks.Game.GrownUps.ToggleSwitch>()
            .Add<Sudsworks.Game.GrownUps.VolumeSlider>()
            .Add<Sudsworks.Game.Interaction.DragController>()
            .Add<Sudsworks.Game.Interaction.HoldButton>()
            .Add<Sudsworks.Game.Interaction.SwipeTrail>()
            .Add<Sudsworks.Game.Interaction.TouchButton>()
            .Add<Sudsworks.Game.Interaction.TriggerRules>()
            .Add<Sudsworks.Game.Stickers.StickerBookButton>()
            .Add<Sudsworks.Game.Flow.StickerBookScene>()
            .Add<Sudsworks.Game.Stickers.StickerCelebration>()
            .Add<Sudsworks.Game.Tasks.CupboardTask>()
            .Add<Sudsworks.Game.Tasks.DryingTask>()
            .Add<Sudsworks.Game.Tasks.SinkTask>()
            .Add<Sudsworks.Game.Tasks.TidyingTask>()
            .Add<Sudsworks.Game.Tasks.WetLook>();
    }
}
