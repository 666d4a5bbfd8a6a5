namespace Sudsworks.Game.Flow;

/// <summary>The banner a scene shows: the standard one, the custom one (the other one hidden), or it leaves them as they are.</summary>
public enum BannerChoice
{
    /// <summary>The custom banner shows and the standard one is hidden.</summary>
    Custom,

    /// <summary>The standard banner shows and the custom one is hidden.</summary>
    Standard,

    /// <summary>Neither is shown or hidden.</summary>
    None,
}
