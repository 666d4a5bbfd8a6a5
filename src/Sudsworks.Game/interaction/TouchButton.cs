/*
 * Turns a press on an object into messages and events, with one sequence running for the length of
 * the press. OnStart fills in what the scene left unset: camera, sprite ids, collider and sound
 * source. While buttonDown is false, OnFrame tests new touches and the pointer against the
 * collider, and a hit starts coHandleButtonPress. That sequence follows the finger or pointer
 * frame by frame, reacts when it slides off or back on, and treats a release as a click only if
 * the button was still held.
 */
using System.Numerics;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Game.Interaction;

public delegate void ButtonHandlerDelegate(TouchButton button);

/// <summary>
/// The on-screen button: turns a press on the object's collider into named messages to a target object (with
/// an optional number), with a short scale animation, sprite swaps and sounds. Disabling the component locks the
/// button; enabling it clears a press that was cut short.
/// </summary>
public sealed class TouchButton : Component, IFrameHandler
{
    public Camera? viewCamera;
    /// <summary>
    /// Sent as the argument of both messages; 0 means that the message goes out without an
    /// argument, so a receiver can't be given the number 0.
    /// </summary>
    public int ObjectNumber;
    public string buttonDownSprite = "";
    public string buttonUpSprite = "";
    public string buttonPressedSprite = "";
    /// <summary>
    /// The ids are looked up from the names by UpdateSpriteIds; -1 means that there is no such
    /// picture and ShowSprite leaves the current one.
    /// </summary>
    public int buttonDownSpriteId = -1;
    public int buttonUpSpriteId = -1;
    public int buttonPressedSpriteId = -1;
    public SoundClip? buttonDownSound;
    public SoundClip? buttonUpSound;
    public SoundClip? buttonPressedSound;
    public SceneObject? targetObject;
    public string TouchDown = "";
    public string TouchUp = "";
    public Sprite? sprite;
    /// <summary>
    /// While this is true OnFrame ignores new presses.
    /// </summary>
    public bool buttonDown;
    /// <summary>
    /// Factor on the object's resting scale while pressed; exactly 1 skips every scale animation
    /// and its delay.
    /// </summary>
    public float targetScale = 1.1f;
    public float scaleTime = 0.05f;
    /// <summary>
    /// Real seconds after a click during which the pressed picture stays and the button takes no
    /// new press.
    /// </summary>
    public float pressedWaitTime = 0.3f;

    /// <summary>The ray may travel this far to reach the button's own collider.</summary>
    private const float MaxRayDistance = 1e8f;

    /// <summary>
    /// Raised only for a click, after the TouchUp message and ButtonUpEvent.
    /// </summary>
    public event ButtonHandlerDelegate? ButtonPressedEvent;

    /// <summary>
    /// Raised in each frame in which the press is tracked over the button, including the one in
    /// which it slides back on.
    /// </summary>
    public event ButtonHandlerDelegate? ButtonAutoFireEvent;

    public event ButtonHandlerDelegate? ButtonDownEvent;

    /// <summary>
    /// Raised when the press slides off or ends in a click; a release outside raises nothing more,
    /// since sliding off already did.
    /// </summary>
    public event ButtonHandlerDelegate? ButtonUpEvent;

    /// <summary>
    /// A flag left true by an interrupted sequence would make OnFrame return in every frame,
    /// leaving the button dead.
    /// </summary>
    protected override void OnEnabled() => buttonDown = false;

    protected override void OnStart()
    {
        if (viewCamera is null)
        {
            // The nearest camera wins, starting with the object itself and going up through its
            // parents; the main camera is only the fallback.
            for (SceneObject? o = Owner; o is not null && viewCamera is null; o = o.Parent)
            {
                viewCamera = o.GetComponent<Camera>();
            }

            viewCamera ??= World.MainCamera;
        }

        sprite = GetComponent<Sprite>();
        if (sprite is not null)
        {
            UpdateSpriteIds();
        }

        if (GetComponent<BoxCollider>() is null)
        {
            // Without a collider no ray can hit the button, so one is made to the sprite's size,
            // or 1 by 1 if there is no sprite.
            BoxCollider collider = AddComponent<BoxCollider>();
            Vector2 size = sprite?.LocalSize ?? Vector2.One;
            collider.Size = new Vector3(size.X, size.Y, 0.2f);
        }

        // A source is added only if a clip is set by now; with no source on the object, PlaySound
        // stays silent for clips assigned later.
        if ((buttonDownSound is not null || buttonUpSound is not null || buttonPressedSound is not null)
            && GetComponent<SoundSource>() is null)
        {
            AddComponent<SoundSource>().PlayOnCreate = false;
        }
    }

    /// <summary>
    /// Call this again after changing a sprite name at run time, because the press sequence uses
    /// only the ids.
    /// </summary>
    public void UpdateSpriteIds()
    {
        buttonDownSpriteId = SpriteIdFor(buttonDownSprite);
        buttonUpSpriteId = SpriteIdFor(buttonUpSprite);
        buttonPressedSpriteId = SpriteIdFor(buttonPressedSprite);
    }

    private int SpriteIdFor(string name) => name.Length >= 1 && sprite is not null ? sprite.GetSpriteIdByName(name) : -1;

    public void PlaySound(SoundClip? clip)
    {
        if (clip is not null && GetComponent<SoundSource>() is { } source)
        {
            source.PlayOneShot(clip);
        }
    }

    public void OnFrame()
    {
        if (buttonDown || viewCamera is null)
        {
            return;
        }

        InputState input = World.Input;
        if (input.MultiTouchEnabled)
        {
            foreach (Touch touch in input.Touches)
            {
                if (touch.Phase == TouchPhase.Began && HitsButton(touch.Position))
                {
                    StartSequence(coHandleButtonPress(touch.FingerId));
                    // Leaving here keeps the pointer test below from starting a second sequence in
                    // the same frame.
                    return;
                }
            }
        }

        if (input.PointerWentDown && HitsButton(input.PointerPosition))
        {
            // The id -1 makes TrackPointer follow the pointer instead of a finger.
            StartSequence(coHandleButtonPress(-1));
        }
    }

    // The button is hit when the ray reaches its own collider and no collider at all lies in front of it.
    private bool HitsButton(Vector2 screen)
    {
        BoxCollider? own = GetComponent<BoxCollider>();
        if (own is null || viewCamera is null)
        {
            return false;
        }

        Ray ray = viewCamera.ScreenPointToRay(screen);
        if (!own.Raycast(ray, MaxRayDistance, out RaycastHit hit))
        {
            return false;
        }

        // The second ray stops 0.01 short so that it doesn't meet the button's own collider: with
        // a hit at distance 10 it searches up to 9.99, and anything found there blocks the press.
        return !World.Physics.Raycast(ray, hit.Distance - 0.01f, out _);
    }

    /// <summary>
    /// Tests only the button's own collider, so an object that comes in front during a press
    /// doesn't interrupt it.
    /// </summary>
    private bool PointerOverButton(Vector2 screen)
    {
        BoxCollider? own = GetComponent<BoxCollider>();
        return own is not null && viewCamera is not null && own.Raycast(viewCamera.ScreenPointToRay(screen), float.MaxValue, out _);
    }

    /// <summary>
    /// Returns false once the press is over: the pointer is up, or the finger has ended, was
    /// cancelled or is no longer listed.
    /// </summary>
    private bool TrackPointer(int fingerId, out Vector2 position)
    {
        InputState input = World.Input;
        if (fingerId == -1)
        {
            position = input.PointerPosition;
            return input.PointerHeld;
        }

        foreach (Touch touch in input.Touches)
        {
            if (touch.FingerId == fingerId)
            {
                position = touch.Position;
                return touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            }
        }

        position = default;
        return false;
    }

    public IEnumerator<Wait> coHandleButtonPress(int fingerId)
    {
        buttonDown = true;
        bool held = true;
        // Read before any scaling, since each later animation multiplies this resting scale.
        Vector3 defaultScale = Owner.LocalScale;
        if (targetScale != 1f)
        {
            // The down sound, picture and message wait for this growth. A tap released meanwhile
            // still clicks, because held starts true and the loop below ends before any hit test.
            yield return Wait.For(coScale(defaultScale, 1f, targetScale));
        }

        PlaySound(buttonDownSound);
        ShowSprite(buttonDownSpriteId);
        if (TouchDown.Length > 0 && targetObject is not null)
        {
            Send(TouchDown);
        }

        ButtonDownEvent?.Invoke(this);

        while (true)
        {
            if (!TrackPointer(fingerId, out Vector2 position))
            {
                break;
            }

            bool hit = PointerOverButton(position);
            if (held && !hit)
            {
                // Slid off the held button.
                if (targetScale != 1f)
                {
                    yield return Wait.For(coScale(defaultScale, targetScale, 1f));
                    buttonDown = false;
                }

                PlaySound(buttonUpSound);
                ShowSprite(buttonUpSpriteId);
                ButtonUpEvent?.Invoke(this);
                held = false;
            }
            else if (!held && hit)
            {
                // Slid back on: the press counts again, but the down message is not sent twice.
                if (targetScale != 1f)
                {
                    yield return Wait.For(coScale(defaultScale, 1f, targetScale));
                }

                PlaySound(buttonDownSound);
                ShowSprite(buttonDownSpriteId);
                ButtonDownEvent?.Invoke(this);
                held = true;
                ButtonAutoFireEvent?.Invoke(this);
            }
            else if (held)
            {
                ButtonAutoFireEvent?.Invoke(this);
            }

            yield return Wait.NextFrame;
        }

        // The up sound, picture and event already ran when the press slid off, so only the lock is
        // left to clear.
        if (!held)
        {
            buttonDown = false;
            yield break;
        }

        // A click: the pointer was lifted over the button.
        if (targetScale != 1f)
        {
            yield return Wait.For(coScale(defaultScale, targetScale, 1f));
        }

        PlaySound(buttonPressedSound);
        ShowSprite(buttonPressedSpriteId);
        if (targetObject is not null && TouchUp.Length > 0)
        {
            Send(TouchUp);
        }

        ButtonUpEvent?.Invoke(this);
        ButtonPressedEvent?.Invoke(this);
        // A receiver of the message or events may have switched the object off; the wait is then
        // skipped and the button unlocks at once.
        if (Owner.ActiveInHierarchy)
        {
            yield return Wait.For(LocalWaitForSeconds(pressedWaitTime));
        }

        ShowSprite(buttonUpSpriteId);
        buttonDown = false;
    }

    /// <summary>Scales the object from defaultScale × start to defaultScale × end over <see cref="scaleTime"/> of real time.</summary>
    public IEnumerator<Wait> coScale(Vector3 defaultScale, float startScale, float endScale)
    {
        double start = World.Clock.RealTime;
        double elapsed = 0;
        while (elapsed < scaleTime)
        {
            float t = scaleTime > 0f ? (float)Math.Clamp(elapsed / scaleTime, 0, 1) : 1f;
            // With the default 1 to 1.1 over 0.05 s, 0.025 s gives t = 0.5 and a factor of 1.05.
            Owner.LocalScale = defaultScale * (startScale + ((endScale - startScale) * t));
            yield return Wait.NextFrame;
            elapsed = World.Clock.RealTime - start;
        }

        // Frames seldom fall exactly on scaleTime, so the end scale is set outright; a scaleTime
        // of 0 comes straight here.
        Owner.LocalScale = defaultScale * endScale;
    }

    /// <summary>Waits in real time, so that it runs on while the game's time scale is 0.</summary>
    public IEnumerator<Wait> LocalWaitForSeconds(float seconds)
    {
        double start = World.Clock.RealTime;
        while (World.Clock.RealTime - start < seconds)
        {
            yield return Wait.NextFrame;
        }
    }

    private void ShowSprite(int id)
    {
        if (id != -1 && sprite is not null)
        {
            sprite.SetSprite(id);
        }
    }

    private void Send(string method)
    {
        if (ObjectNumber != 0)
        {
            targetObject!.SendMessage(method, ObjectNumber);
        }
        else
        {
            targetObject!.SendMessage(method);
        }
    }
}
