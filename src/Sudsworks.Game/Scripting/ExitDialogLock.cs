using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Scripting;

/// <summary>
/// Whether the back key may open the menu's exit dialog: while the menu allows it (it is up, with its privacy panel
/// closed) and no screen stands in front of it (a parental gate, the settings for grown-ups, a notice to the
/// grown-up). Each such screen counts itself in while it is up and out as it closes, and one whose object has gone
/// with its scene counts no more, so the lock never depends on the order in which the screens close.
/// </summary>
public sealed class ExitDialogLock
{
    private readonly List<SceneObject> _screens = [];

    /// <summary>The menu lets the back key open its exit dialog: set while it is up with its privacy panel closed.</summary>
    public bool MenuAllows { get; set; }

    /// <summary>How many screens stand in front of the menu now.</summary>
    public int ScreensInFront
    {
        get
        {
            _screens.RemoveAll(static screen => screen.IsDestroyed);
            return _screens.Count;
        }
    }

    /// <summary>The back key opens the exit dialog now.</summary>
    public bool Allowed => MenuAllows && ScreensInFront == 0;

    /// <summary>The lock of <paramref name="world"/>, made with its first use.</summary>
    public static ExitDialogLock Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<ExitDialogLock>();
    }

    /// <summary>A screen comes in front of the menu; until it closes (or its object goes) the exit dialog stays shut.</summary>
    public void Add(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (!_screens.Contains(screen))
        {
            _screens.Add(screen);
        }
    }

    /// <summary>The screen has closed.</summary>
    public void Remove(SceneObject screen) => _screens.Remove(screen);
}
