using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Tweens;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// The built-in player: a plan for each scene, played through the same pointer input as a child's (presses on
/// objects, small moves, releases). Each plan decides from what it sees what is left to do, so it finishes its
/// scene whatever state it finds it in.
/// </summary>
public static class AutoplayPlans
{
    public static AutoplayBot Create()
    {
        var bot = new AutoplayBot();
        bot.AddPlan(SceneTable.Boot, BootPlan.Create());
        bot.AddPlan(SceneTable.Menu, MenuPlan.Create());
        bot.AddPlan(SceneTable.Tidying, TidyPlan.Create());
        bot.AddPlan(SceneTable.Sink, SinkPlan.Create());
        bot.AddPlan(SceneTable.Drying, DryingPlan.Create());
        bot.AddPlan(SceneTable.Cupboard, CupboardPlan.Create());
        bot.AddPlan(SceneTable.Loading, LoadingPlan.Create());
        bot.AddPlan(SceneTable.PopUps, PopUpScenePlan.Create());
        bot.AddPlan(SceneTable.Consent, ConsentScenePlan.Create());
        bot.AddPlan(SceneTable.StickerBook, StickerBookPlan.Create());
        bot.AddPlan(SceneTable.Goodbye, GoodbyePlan.Create());
        return bot;
    }

    /// <summary>
    /// Objects the random child never presses on: the exit dialog's "yes" would end the game, and the good-bye's two
    /// choices behind its gate (ten more minutes, the end of the game) are a grown-up's, which a child's hold on the
    /// gate must not stand in for.
    /// </summary>
    public static bool KeptFromChildren(SceneObject obj) =>
        (obj.Name == "yes" && obj.Parent?.Name == "ExitPanel") || obj.Name is Flow.GoodbyeScene.QuitName or Flow.GoodbyeScene.ExtendName;

    /// <summary>
    /// A plan whose first goal closes a full-screen advertisement whenever one is up, before anything else: the
    /// loading scene asks for one just before it loads the next scene, so it is often still on screen when that
    /// scene starts. The player waits for the close button and taps it.
    /// </summary>
    public static AutoplayPlan WithAdvertisementClosed() => new AutoplayPlan()
        .Goal("close the advertisement").Urgent()
        .DoneWhen(static w => w.Find(AdService.FullScreenName) is null)
        .ReadyWhen(static w => w.Find(AdService.CloseButtonName) is not null)
        .Tap(AdService.CloseButtonName);

    /// <summary>
    /// <see cref="WithAdvertisementClosed"/>, and a grown-ups' screen that the plan has no business with (a gate a
    /// child's press put up, the settings for grown-ups) is closed again first.
    /// </summary>
    public static AutoplayPlan WithGrownUpsScreensClosed() => WithAdvertisementClosed()
        .Goal("put off the parental gate").Urgent()
        .DoneWhen(static w => GrownUps.ParentalGate.Showing(w) is null or { Passed: true })
        .ReadyWhen(static w => Usable(w, GrownUps.ParentalGate.CloseName))
        .Tap(GrownUps.ParentalGate.CloseName);

    /// <summary>The object is there and nothing moves it any more.</summary>
    internal static bool Settled(World world, string name) =>
        world.Find(name) is { } o && !world.Tweens.IsTweening(o, TweenKind.Move);

    /// <summary>
    /// The object's button is switched on, ready for a press, and really up: a press where the player puts it
    /// reaches the button, with nothing (a gate's backdrop, a panel) in front of it.
    /// </summary>
    internal static bool Usable(World world, string name) =>
        world.Find(name) is { } obj && obj.GetComponent<TouchButton>() is { Enabled: true, IsHeld: false } button
        && world.MainCamera is { } camera && button.TakesPressAt(camera.WorldToScreen(AutoplayContext.GrabPoint(obj)));

    /// <summary>The object, active or not, with this exact name.</summary>
    internal static SceneObject? FindEvenInactive(World world, string name) => world.Objects.Find(name, includeInactive: true);
}
