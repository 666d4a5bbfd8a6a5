namespace Sudsworks.Game.Scripting;

/// <summary>The keys under which the game keeps what it knows of consent in the world's settings.</summary>
public static class ConsentKeys
{
    /// <summary>
    /// Present once the consent question has been answered, 1 for consent and 0 for none. The menu writes 1 at every
    /// start, so that it also says the game has been played; the settings for grown-ups delete it to ask again.
    /// </summary>
    public const string Answer = "ConsentSet";

    /// <summary>0 once gathering consent at the boot failed or was put off: play goes on without consent.</summary>
    public const string Consent = "Consent";
}
