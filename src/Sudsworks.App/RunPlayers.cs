using System.Globalization;
using Sudsworks.Desktop.Hosting;
using Sudsworks.Game.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.App;

/// <summary>
/// Who plays a run instead of the devices: a random child first, if one was asked for, then the built-in player,
/// which follows the game while the child plays and takes over once the child is done.
/// </summary>
internal sealed class RunPlayers
{
    private readonly bool _untilFinished;
    private int _startScene = -1;

    public RunPlayers(RunOptions options)
    {
        Bot = options.Autoplay ? AutoplayPlans.Create() : null;
        OneSwitch = options.Autoplay && options.PlayerInput == PlayerInput.Switch;
        if (Bot is not null)
        {
            Bot.Input = options.PlayerInput;
        }
        Child = options.MonkeySeed is int seed ? new RandomChild(seed, options.MonkeyEvents, AutoplayPlans.KeptFromChildren) : null;
        _untilFinished = options.UntilFinished;
    }

    public AutoplayBot? Bot { get; }

    /// <summary>The player plays with one switch, as a child whose grown-up turned "One switch" on: set before the first frame.</summary>
    public bool OneSwitch { get; }

    public RandomChild? Child { get; }

    /// <summary>Anyone plays, so the input devices are not read.</summary>
    public bool Playing => Bot is not null || Child is not null;

    /// <summary>
    /// The run is to end now: the player gave up, or the first scene is finished and that was all that was asked.
    /// A random child always plays out all its events first, wherever the game has got to by then.
    /// </summary>
    public bool Done =>
        Bot is { Failed: true }
        || (_untilFinished && Bot is not null && Child is not { Done: false } && Bot.FinishedScenes.Contains(_startScene));

    /// <summary>Why the run ends once <see cref="Done"/>: the player gave up, or it finished the first scene.</summary>
    public string EndReason => Bot is { Failed: true } ? RunEndReasons.PlayerGaveUp : RunEndReasons.PlayerFinished(_startScene);

    /// <summary>Plays the coming frame; returns how long it is to last (the child makes some frames stutter).</summary>
    public float BeforeFrame(World world, float step)
    {
        if (_startScene < 0)
        {
            _startScene = world.SceneIndex;
        }

        if (Child is { Done: false } child)
        {
            step = child.BeforeFrame(world, step);
            Bot?.Watch(world);
            if (child.Done)
            {
                world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"random child: {child.EventsMade} events made, in scene {world.SceneIndex}"));
            }

            return step;
        }

        Bot?.BeforeFrame(world);
        return step;
    }
}
