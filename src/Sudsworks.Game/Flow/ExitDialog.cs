using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The exit panel of the menu: the back key slides it in (while the menu allows it) and locks the menu's buttons;
/// yes quits, no slides it away and unlocks them. The back key never closes it. It slides sideways only, so that its
/// height stays its own (or where the banner clearance puts it, clear of the banner).
/// </summary>
[NeedsObject("privacybtn", typeof(TouchButton))]
[NeedsObject("play", typeof(TouchButton))]
[NeedsObject("rateus", typeof(TouchButton))]
public sealed class ExitDialog : Component, IFrameHandler
{
    private static readonly string[] MenuButtons = ["privacybtn", "play", "rateus"];

    // The speaker, the grown-ups' button and the sticker book's, locked alike where the menu has them.
    private static readonly string[] OtherButtons = ["soundbtn", "grownupsbtn", "bookbtn"];

    public void OnFrame()
    {
        if (!World.Input.BackWentDown || !ExitDialogLock.Of(World).Allowed)
        {
            return;
        }

        Tweens.Move(Owner).X(0f).Time(0.3f).Ease(Ease.OutQuad).Start();
        SetMenuButtons(false);
    }

    /// <summary>Yes: the game ends, and the log says why, as it does for the run's other endings.</summary>
    public void QuitGame()
    {
        Log.Info("ending: yes pressed in the exit dialog");
        World.App.Quit();
    }

    public void Close()
    {
        Tweens.Move(Owner).X(10f).Time(0.3f).Ease(Ease.OutQuad).Start();
        SetMenuButtons(true);
    }

    // Hidden buttons too: a press on the privacy button can land in the frame the back key opens this panel, and
    // the buttons then hide behind the privacy panel still locked; unlocked here, they work once it closes.
    private void SetMenuButtons(bool enabled)
    {
        foreach (string name in MenuButtons)
        {
            SceneObject button = World.Objects.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object named \"{name}\"");
            button.Part<TouchButton>().Enabled = enabled;
        }

        foreach (string name in OtherButtons)
        {
            if (World.Objects.Find(name, includeInactive: true)?.GetComponent<TouchButton>() is { } button)
            {
                button.Enabled = enabled;
            }
        }
    }
}
