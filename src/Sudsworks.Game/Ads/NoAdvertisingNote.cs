namespace Sudsworks.Game.Ads;

/// <summary>Whether the run's missing advertising manager has been logged.</summary>
internal sealed class NoAdvertisingNote
{
    public bool Logged { get; set; }
}
