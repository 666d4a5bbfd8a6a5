using System.Numerics;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// The on-screen button: turns a press on the object's collider into named messages to a target object (with
/// an optional number), with a short scale animation, sprite swaps and sounds. Disabling the component locks the
/// button; enabling it clears a press that was cut short.
/// </summary>
public sealed class TouchButton : Component, IFrameHandler
{
    /// <summary>The camera whose rays find the button: its own or a parent's, else the scene's main camera.</summary>
    public Camera? ViewCamera;

    /// <summary>Sent with the messages when not 0.</summary>
    public int ObjectNumber;

    /// <summary>Sprite shown while the button is held; none when empty.</summary>
    public string DownSprite = "";

    /// <summary>Sprite shown when the button is let go or the finger slides off it.</summary>
    public string UpSprite = "";

    /// <summary>Sprite shown for a moment after a click.</summary>
    public string PressedSprite = "";

    public int DownSpriteId = -1;
    public int UpSpriteId = -1;
    public int PressedSpriteId = -1;
    public SoundClip? DownSound;
    public SoundClip? UpSound;
    public SoundClip? PressedSound;

    /// <summary>The object whose components receive <see cref="TouchDown"/> and <see cref="TouchUp"/>.</summary>
    public SceneObject? Target;

    /// <summary>Method called on the target when the button goes down.</summary>
    [MessageName(nameof(Target), ArgumentField = nameof(ObjectNumber))]
    public string TouchDown = "";

    /// <summary>Method called on the target on a click.</summary>
    [MessageName(nameof(Target), ArgumentField = nameof(ObjectNumber))]
    public string TouchUp = "";

    /// <summary>The button's own sprite, found when it starts.</summary>
    public Sprite? ButtonSprite;

    /// <summary>True from the moment a press is taken until the button is ready for the next one.</summary>
    public bool IsHeld;

    /// <summary>Scale, relative to the button's own, while it is held.</summary>
    public float HeldScale = 1.1f;

    /// <summary>Seconds of real time each scale change takes.</summary>
    public float ScaleTime = 0.05f;

    /// <summary>Seconds of real time the pressed sprite stays after a click.</summary>
    public float PressedWaitTime = 0.3f;

    /// <summary>The ray may travel this far to reach the button's own collider.</summary>
    private const float MaxRayDistance = 1e8f;

    /// <summary>A click: the finger went up over the button.</summary>
    public event Action<TouchButton>? Clicked;

    /// <summary>Every frame while the button is held down.</summary>
    public event Action<TouchButton>? Holding;

    /// <summary>The button went down, or the finger slid back onto it.</summary>
    public event Action<TouchButton>? WentDown;

    /// <summary>The button came up: a click, or the finger slid off it.</summary>
    public event Action<TouchButton>? WentUp;

    // The press being followed, by finger (-1 for the pointer), from the frame it was taken: once its pointer has
    // gone up it is over, even while the button's animation still runs and a later press (elsewhere) holds the
    // pointer down again.
    private bool _following;
    private int _followedFinger;
    private bool _followedEnded;

    protected override void OnEnabled()
    {
        IsHeld = false;
        _following = false;
    }

    protected override void OnStart()
    {
        if (ViewCamera is null)
        {
            for (SceneObject? o = Owner; o is not null && ViewCamera is null; o = o.Parent)
            {
                ViewCamera = o.GetComponent<Camera>();
            }

            ViewCamera ??= World.MainCamera;
        }

        ButtonSprite = GetComponent<Sprite>();
        if (ButtonSprite is not null)
        {
            UpdateSpriteIds();
        }

        if (GetComponent<BoxCollider>() is null)
        {
            BoxCollider collider = AddComponent<BoxCollider>();
            Vector2 size = ButtonSprite?.LocalSize ?? Vector2.One;
            collider.Size = new Vector3(size.X, size.Y, 0.2f);
        }

        if ((DownSound is not null || UpSound is not null || PressedSound is not null)
            && GetComponent<SoundSource>() is null)
        {
            AddComponent<SoundSource>().PlayOnCreate = false;
        }
    }

    public void UpdateSpriteIds()
    {
        DownSpriteId = SpriteIdFor(DownSprite);
        UpSpriteId = SpriteIdFor(UpSprite);
        PressedSpriteId = SpriteIdFor(PressedSprite);
    }

    private int SpriteIdFor(string name) => name.Length >= 1 && ButtonSprite is not null ? ButtonSprite.GetSpriteIdByName(name) : -1;

    public void PlaySound(SoundClip? clip)
    {
        if (clip is not null && GetComponent<SoundSource>() is { } source)
        {
            source.PlayOneShot(clip);
        }
    }

    public void OnFrame()
    {
        if (_following && !_followedEnded)
        {
            _followedEnded = PressEnded(_followedFinger);
        }

        if (IsHeld || ViewCamera is null)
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
                    StartSequence(HandlePress(touch.FingerId));
                    return;
                }
            }
        }

        if (input.PointerWentDown && HitsButton(input.PointerPosition))
        {
            StartSequence(HandlePress(-1));
        }
    }

    /// <summary>A press at this screen point would reach the button: it is in view and nothing lies in front of it there.</summary>
    public bool TakesPressAt(Vector2 screen) => HitsButton(screen);

    // The button is hit when the ray reaches its own collider and no collider at all lies in front of it; a press
    // outside the game's view hits nothing.
    private bool HitsButton(Vector2 screen)
    {
        BoxCollider? own = GetComponent<BoxCollider>();
        if (own is null || ViewCamera is null || !World.IsInView(screen))
        {
            return false;
        }

        Ray ray = ViewCamera.ScreenPointToRay(screen);
        if (!own.Raycast(ray, MaxRayDistance, out RaycastHit hit))
        {
            return false;
        }

        return !World.Physics.Raycast(ray, hit.Distance - 0.01f, out _);
    }

    private bool PointerOverButton(Vector2 screen)
    {
        BoxCollider? own = GetComponent<BoxCollider>();
        return own is not null && ViewCamera is not null && own.Raycast(ViewCamera.ScreenPointToRay(screen), float.MaxValue, out _);
    }

    // Whether the followed press's pointer went up (or its finger left the screen) in this frame or is up now.
    private bool PressEnded(int fingerId)
    {
        InputState input = World.Input;
        if (fingerId == -1)
        {
            return input.PointerWentUp || !input.PointerHeld;
        }

        foreach (Touch touch in input.Touches)
        {
            if (touch.FingerId == fingerId)
            {
                return touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            }
        }

        return true;
    }

    private bool TrackPointer(int fingerId, out Vector2 position)
    {
        InputState input = World.Input;
        if (_followedEnded)
        {
            position = input.PointerPosition;
            return false;
        }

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

    public IEnumerator<Wait> HandlePress(int fingerId)
    {
        IsHeld = true;
        _following = true;
        _followedFinger = fingerId;
        _followedEnded = fingerId == -1 && !World.Input.PointerHeld;
        bool held = true;
        Vector3 defaultScale = Owner.LocalScale;
        if (HeldScale != 1f)
        {
            yield return Wait.For(ScaleBetween(defaultScale, 1f, HeldScale));
        }

        PlaySound(DownSound);
        ShowSprite(DownSpriteId);
        if (TouchDown.Length > 0 && Target is not null)
        {
            Send(TouchDown);
        }

        WentDown?.Invoke(this);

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
                if (HeldScale != 1f)
                {
                    yield return Wait.For(ScaleBetween(defaultScale, HeldScale, 1f));
                    IsHeld = false;
                }

                PlaySound(UpSound);
                ShowSprite(UpSpriteId);
                WentUp?.Invoke(this);
                held = false;
            }
            else if (!held && hit)
            {
                // Slid back on: the press counts again, but the down message is not sent twice.
                if (HeldScale != 1f)
                {
                    yield return Wait.For(ScaleBetween(defaultScale, 1f, HeldScale));
                }

                PlaySound(DownSound);
                ShowSprite(DownSpriteId);
                WentDown?.Invoke(this);
                held = true;
                Holding?.Invoke(this);
            }
            else if (held)
            {
                Holding?.Invoke(this);
            }

            yield return Wait.NextFrame;
        }

        _following = false;
        if (!held)
        {
            IsHeld = false;
            yield break;
        }

        // A click: the pointer was lifted over the button.
        if (HeldScale != 1f)
        {
            yield return Wait.For(ScaleBetween(defaultScale, HeldScale, 1f));
        }

        PlaySound(PressedSound);
        ShowSprite(PressedSpriteId);
        if (Target is not null && TouchUp.Length > 0)
        {
            Send(TouchUp);
        }

        WentUp?.Invoke(this);
        Clicked?.Invoke(this);
        if (Owner.ActiveInHierarchy)
        {
            yield return Wait.For(WaitRealSeconds(PressedWaitTime));
        }

        ShowSprite(UpSpriteId);
        IsHeld = false;
    }

    /// <summary>Scales the object from defaultScale × start to defaultScale × end over <see cref="ScaleTime"/> of real time.</summary>
    public IEnumerator<Wait> ScaleBetween(Vector3 defaultScale, float startScale, float endScale)
    {
        double start = World.Clock.RealTime;
        double elapsed = 0;
        while (elapsed < ScaleTime)
        {
            float t = ScaleTime > 0f ? (float)Math.Clamp(elapsed / ScaleTime, 0, 1) : 1f;
            Owner.LocalScale = defaultScale * (startScale + ((endScale - startScale) * t));
            yield return Wait.NextFrame;
            elapsed = World.Clock.RealTime - start;
        }

        Owner.LocalScale = defaultScale * endScale;
    }

    /// <summary>Waits in real time, so that it runs on while the game's time scale is 0.</summary>
    public IEnumerator<Wait> WaitRealSeconds(float seconds)
    {
        double start = World.Clock.RealTime;
        while (World.Clock.RealTime - start < seconds)
        {
            yield return Wait.NextFrame;
        }
    }

    private void ShowSprite(int id)
    {
        if (id != -1 && ButtonSprite is not null)
        {
            ButtonSprite.SetSprite(id);
        }
    }

    private void Send(string method)
    {
        if (ObjectNumber != 0)
        {
            Target!.SendMessage(method, ObjectNumber);
        }
        else
        {
            Target!.SendMessage(method);
        }
    }
}
