using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tasks;

/// <summary>The tidying and cleaning task (build index 5).</summary>
public sealed class s5 : Component
{
    /// <summary>Utensils placed and items caught; at 16 the tidying stage ends.</summary>
    public static int itemscounter;
}
