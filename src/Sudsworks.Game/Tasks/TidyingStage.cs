namespace Sudsworks.Game.Tasks;

/// <summary>How far the tidying task has come. The end of each stage is acted on once, in the frame it is reached.</summary>
public enum TidyingStage
{
    /// <summary>The utensils and the loose items are being put away.</summary>
    PuttingAway,

    /// <summary>All of them are away: the bin goes, then the chair is straightened and the tools clean.</summary>
    Cleaning,

    /// <summary>The three tools are done: the panel goes and the finish follows.</summary>
    Finished,
}
