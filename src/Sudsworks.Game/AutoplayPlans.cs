using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game;

/// <summary>
/// The built-in player: a plan for each scene, played through the same pointer input as a child's (presses on
/// objects, small moves, releases). It waits for each thing to be ready as a child would wait for it to settle.
/// </summary>
public static class AutoplayPlans
{
    public static AutoplayBot Create()
    {
        var bot = new AutoplayBot();
        bot.AddPlan(0, Boot());
        bot.AddPlan(1, Menu());
        bot.AddPlan(5, Autoplay.TidyPlan.Create());
        for (int scene = 2; scene <= 4; scene++)
        {
            bot.AddPlan(scene, WithAdvertisementClosed());
        }
        return bot;
    }

    /// <summary>On a first launch the consent form comes up over the boot screen: a grown-up answers it.</summary>
    private static AutoplayPlan Boot() => new AutoplayPlan()
        .Step("answer the consent form").WaitUntil(static w => w.Find("consent-yes") is not null).Tap("consent-yes");

    /// <summary>Once the menu has come in, press play.</summary>
    private static AutoplayPlan Menu() => WithAdvertisementClosed()
        .Step("wait for the menu to come in").WaitUntil(static w => MenuInPlace(w) && Settled(w, "play")).Wait(0.5)
        .Step("press play").WaitUntil(static w => Settled(w, "play") && Usable(w, "play")).Tap("play");

    // The menu panel slides to the centre after the intro; until then its buttons are out of view.
    private static bool MenuInPlace(World world) =>
        world.Find("MainMenu") is { } menu && System.Numerics.Vector3.Distance(menu.Position, System.Numerics.Vector3.Zero) < 0.01f
        && !world.Tweens.IsTweening(menu);

    /// <summary>
    /// A plan that first closes a full-screen advertisement if one is up: the loading scene asks for one just
    /// before it loads the next scene, so it is still on screen when that scene starts. The player waits for the
    /// close button and taps it.
    /// </summary>
    public static AutoplayPlan WithAdvertisementClosed() => new AutoplayPlan()
        .Step("close the advertisement, if one is up").Do(static () => new CloseAdvertisement());

    private sealed class CloseAdvertisement : AutoplayAction
    {
        public override bool Update(AutoplayContext context)
        {
            if (context.Find("ad-fullscreen") is null)
            {
                if (context.PointerHeld)
                {
                    context.Release();
                }

                return true;
            }

            if (context.PointerHeld)
            {
                context.Release();
            }
            else if (context.Find("ad-close") is { } close)
            {
                context.Press(close.Position);
            }

            return false;
        }
    }

    /// <summary>The object is there and nothing moves it any more.</summary>
    internal static bool Settled(World world, string name) =>
        world.Find(name) is { } o && !world.Tweens.IsTweening(o, Platform.Tweens.TweenKind.Move);

    /// <summary>The object's button is switched on.</summary>
    internal static bool Usable(World world, string name) =>
        world.Find(name)?.GetComponent<TouchButton>() is { Enabled: true, IsHeld: false };
}
