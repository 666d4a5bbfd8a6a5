namespace Sudsworks.Game.GrownUps;

/// <summary>What lies behind a parental gate; it decides the line that tells the grown-up.</summary>
public enum GateReason
{
    /// <summary>The consent question about advertisements.</summary>
    Consent,

    /// <summary>A web page outside the game.</summary>
    Link,

    /// <summary>The settings for grown-ups.</summary>
    Settings,

    /// <summary>The choice when the play time is up: more time, or the end of the game.</summary>
    PlayTime,
}
