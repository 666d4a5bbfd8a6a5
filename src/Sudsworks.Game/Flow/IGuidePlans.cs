using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Where the idle guide finds the steps of the task it guides. One is kept in the world's services, put there with
/// the game's content, so that the guide asks for steps without knowing who works them out.
/// </summary>
public interface IGuidePlans
{
    /// <summary>The steps of <paramref name="task"/>, fresh for one guide; null for a task the guide has no steps for.</summary>
    IGuideSteps? StepsFor(Component task);
}
