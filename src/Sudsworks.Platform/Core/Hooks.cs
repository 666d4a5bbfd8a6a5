using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Core;

// Per-frame and event hooks are opt-in: the world walks only the components that implement them.

/// <summary>Runs once every frame, after pointer events and physics, before sequences and tweens.</summary>
public interface IFrameHandler
{
    void OnFrame();
}

/// <summary>Runs once every frame after all frame handlers, sequences and tweens of that frame.</summary>
public interface IAfterFrameHandler
{
    void OnAfterFrame();
}

/// <summary>The application was paused (true: lost focus or minimised) or resumed (false).</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}

/// <summary>Pointer events on the object's collider: press, a drag every frame while held, and release wherever the pointer is.</summary>
public interface IPointerHandler
{
    void OnPointerPress();

    void OnPointerDrag();

    void OnPointerRelease();
}

/// <summary>
/// A pointer handler whose object a click can pick up when <see cref="AppServices.ClickToCarry"/> is on: a click
/// (press and release without moving) on it starts a carry, in which it hears a drag every frame as the pointer
/// moves with no button held, and the next press drops it (its release).
/// </summary>
public interface ICarriedOnClick : IPointerHandler
{
}

/// <summary>Trigger contacts of the object's colliders with other colliders.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(BoxCollider other);

    void OnTriggerStay(BoxCollider other);
}
