namespace Sudsworks.Game.Ads;

/// <summary>Size of the standard banner.</summary>
public enum BannerKind
{
    /// <summary>The fixed standard banner size.</summary>
    Standard = 0,

    /// <summary>A banner as wide as the screen.</summary>
    Smart = 1,
}
