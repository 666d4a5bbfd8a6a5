using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tasks;

/// <summary>The cloth drying task (build index 3).</summary>
public sealed class s3 : Component
{
    /// <summary>Number of the current plate.</summary>
    public static int counter;
}
