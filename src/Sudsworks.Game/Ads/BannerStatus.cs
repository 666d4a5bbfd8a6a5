namespace Sudsworks.Game.Ads;

/// <summary>Whether a banner is wanted on screen.</summary>
public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
