using System.Numerics;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Rendering;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Play without a pointer: the keyboard, a single switch and a gamepad all move one highlight, a thick ring that
/// pulses round the thing it is on. The arrows or Tab go through the things that can be used now
/// (<see cref="FocusOrder"/>); the choose key (Enter or Space) picks the highlighted thing up, and then the arrows
/// or Tab go through its places (home, and where the task's plan takes it: the same plan the idle hand shows), and
/// the choose key puts it down there. At a place where the thing rubs (a tool over its dirt), holding the choose
/// key rubs it to and fro on its own; a tap there puts it down. A button is pressed while the key is down, so a
/// button that wants a hold is held with it. With the one switch on (<see cref="AppServices.OneSwitch"/>) the
/// highlight steps by itself every <see cref="AppServices.SwitchStepSeconds"/>, and the one key is all there is.
/// <para>
/// Everything is done through the pointer, guided (<see cref="InputState.GuidePointerDown"/>): the thing is pressed,
/// carried and let go as a finger would, so every rule of the task holds as it does for a finger. The mouse or a
/// finger moving or pressing hands the pointer back (a thing in hand goes home). While an advertisement is up only its close button is there; over the
/// parental gate only the gate's cross (the gate is a grown-up's); the other grown-ups' screens are the pointer's.
/// </para>
/// A keeper: one for the whole run, made by the scenes a child plays in. Objects: "keyfocus" with "focusring".
/// </summary>
public sealed class KeyFocus : Component, IFrameHandler, IKeyFocus
{
    public const string RingName = "focusring";

    /// <summary>How fast a picked thing travels between its places, in world units a second.</summary>
    public const float TravelSpeed = 6f;

    /// <summary>How fast a held key rubs a tool to and fro, in world units a second.</summary>
    public const float RubSpeed = 4f;

    /// <summary>A press of the choose key at a rubbing place shorter than this puts the thing down; longer, it rubbed.</summary>
    public const double TapSeconds = 0.35;

    /// <summary>The ring's pulse: one breath in this many seconds (twice as slow with calm motion), this much larger at its widest.</summary>
    public const double PulseSeconds = 1.1;

    public const float PulseGrowth = 0.1f;

    /// <summary>The ring is never smaller across than this, in world units.</summary>
    public const float MinRingSize = 0.9f;

    private const int RubRows = 4;
    private const int RingOrder = 880;

    private readonly List<SceneObject> _things = [];
    private readonly List<Vector3> _places = [];
    private readonly List<GuideArea?> _areas = [];
    private SceneObject? _ring;
    private Sprite? _ringSprite;
    private int _sceneLoad = -1;
    private SceneObject? _highlighted;
    private int _index;
    private SceneObject? _picked;
    private int _place;
    private Vector3 _pointer;
    private bool _travelling;
    private bool _putDownOnArrival;
    private SceneObject? _pressedButton;
    private bool _buttonUpNextFrame;
    private bool _rubbing;
    private double _chooseDownAt;
    private int _rubWaypoint;
    private bool _shown;
    private double _lastStep;
    private bool _forPointer;
    private bool _gate;
    private Func<SceneObject, bool>? _leftOut;
    private long _collectedFrame = -1;

    public IReadOnlyList<SceneObject> Things
    {
        get
        {
            if (_picked is not null)
            {
                return [];
            }

            if (!_shown && _collectedFrame != World.Clock.FrameCount)
            {
                Collect();
            }

            return _things;
        }
    }

    public SceneObject? Highlighted => _picked is null ? _highlighted : null;

    public SceneObject? Picked => _picked;

    public IReadOnlyList<Vector3> Places => _picked is null ? [] : _places;

    public int Place => _place;

    public bool Travelling => _travelling;

    public bool StepsByItself => World.App.OneSwitch;

    public bool ForPointer => _forPointer;

    /// <summary>The ring is up: keys were used since the last press of the mouse or a finger, or the one switch is on.</summary>
    public bool Shown => _shown && _ring is { ActiveSelf: true };

    /// <summary>The keeper of <paramref name="world"/>, or null in a scene without one.</summary>
    public static KeyFocus? Of(World world) => Keepers.Of<KeyFocus>(world);

    private bool KeysPlay => !_forPointer || _gate;

    public bool RubsAt(int place) => _picked is not null && place >= 0 && place < _areas.Count && _areas[place] is not null;

    protected override void OnCreate()
    {
        if (!Keepers.KeepFirst(this))
        {
            return;
        }

        World.Services.Set<IKeyFocus>(this);
        _ring = World.CreateObject(RingName, Owner);
        _ringSprite = _ring.AddComponent<Sprite>();
        _ringSprite.CollectionName = "hints";
        _ringSprite.SpriteName = "focus_ring";
        _ring.SetActive(false);
    }

    public void OnFrame()
    {
        if (_ring is null)
        {
            return;
        }

        InputState input = World.Input;
        if (World.SceneLoads != _sceneLoad)
        {
            _sceneLoad = World.SceneLoads;
            Reset();
        }

        if (input.DevicePointerActed && !input.AnyKeyWentDown && (_shown || input.PointerGuided) && !input.KeyHeld(FocusKey.Choose))
        {
            // The mouse or a finger takes over; the keys bring the ring back.
            Reset();
            _shown = false;
        }

        // The first key only brings the ring up, where the hand would point: it neither steps nor chooses.
        bool revealing = !_shown && input.AnyKeyWentDown && !World.App.OneSwitch;
        if (input.AnyKeyWentDown || World.App.OneSwitch)
        {
            _shown = true;
        }

        // The grown-ups' screens are the pointer's; over the parental gate the keys have only its cross.
        _gate = ParentalGate.Showing(World) is not null;
        _forPointer = ScreensOnTop.GrownUps(World);
        if (_picked is not null && (_picked.IsDestroyed || !_picked.ActiveInHierarchy || _picked.GetComponent<DragController>() is not { IsActiveAndEnabled: true }))
        {
            // The task took it (on its target, or its rubbing is done): the hand is empty again.
            LetGo();
        }

        // Hidden, the ring looks at nothing; the list is made when it is asked for (a player reading it).
        if (_picked is null && _shown)
        {
            Collect();
        }

        if (_shown && KeysPlay && !revealing)
        {
            HandleKeys(input);
        }

        Carry();
        DrawRing();
    }

    private void Reset()
    {
        if (_picked is not null || _pressedButton is not null)
        {
            World.Input.GuidePointerUp(World.Input.PointerPosition);
        }

        World.Input.EndPointerGuidance();
        _picked = null;
        _pressedButton = null;
        _buttonUpNextFrame = false;
        _rubbing = false;
        _travelling = false;
        _putDownOnArrival = false;
        _highlighted = null;
        _index = 0;
        _places.Clear();
        _areas.Clear();
        _lastStep = World.Clock.RealTime;
    }

    private void Collect()
    {
        _collectedFrame = World.Clock.FrameCount;
        if (ScreensOnTop.Advertisement(World))
        {
            _things.Clear();
            if (World.Find(AdService.CloseButtonName) is { } close)
            {
                _things.Add(close);
            }
        }
        else if (_gate)
        {
            _things.Clear();
            if (World.Find(ParentalGate.CloseName) is { } cross)
            {
                _things.Add(cross);
            }
        }
        else if (_forPointer)
        {
            _things.Clear();
        }
        else
        {
            FocusOrder.Collect(World, _things, _leftOut ??= LeftOut);
        }

        // Hidden, the ring keeps no place: it comes back where the hand would point then.
        if (!_shown)
        {
            _highlighted = null;
            _index = 0;
            return;
        }

        if (_highlighted is not null && _things.IndexOf(_highlighted) is int kept and >= 0)
        {
            _index = kept;
            return;
        }

        if (_things.Count == 0)
        {
            _highlighted = null;
            return;
        }

        // A new highlight starts on what the hand would show next, else where the last one was.
        int next = NextStepThing() is { } shown ? _things.IndexOf(shown) : -1;
        _index = next >= 0 ? next : Math.Clamp(_index, 0, _things.Count - 1);
        Highlight(_things[_index]);
    }

    // The debug log names every thing the ring comes to, so that a run can be followed without its pictures.
    private void Highlight(SceneObject thing)
    {
        if (thing != _highlighted)
        {
            _highlighted = thing;
            Log.Debug("focus: " + thing.Name);
        }
    }

    // The gate's circle is a grown-up's. With one switch the way home is left out too: a child who holds the switch
    // to rub must not leave the task by holding it a moment too early; a grown-up's mouse still can.
    private bool LeftOut(SceneObject obj) =>
        obj.Name == ParentalGate.HoldName || (World.App.OneSwitch && obj.GetComponent<HoldButton>() is not null);

    private SceneObject? NextStepThing() =>
        IdleGuide.StepsOf(World) is { } steps && steps.NextStep(World) is { Thing: { } thing } ? thing : null;

    private void HandleKeys(InputState input)
    {
        double now = World.Clock.RealTime;
        int step = 0;
        if (input.KeyWentDown(FocusKey.Next) || input.KeyWentDown(FocusKey.Right) || input.KeyWentDown(FocusKey.Down))
        {
            step++;
        }

        if (input.KeyWentDown(FocusKey.Previous) || input.KeyWentDown(FocusKey.Left) || input.KeyWentDown(FocusKey.Up))
        {
            step--;
        }

        bool chooseDown = input.KeyWentDown(FocusKey.Choose);
        bool chooseHeld = input.KeyHeld(FocusKey.Choose);
        bool chooseUp = input.KeyWentUp(FocusKey.Choose);
        if (chooseDown || chooseHeld)
        {
            _lastStep = now;
        }
        else if (World.App.OneSwitch && !_travelling && _pressedButton is null && now - _lastStep >= World.App.SwitchStepSeconds - 1e-9)
        {
            step = 1;
            _lastStep = now;
        }

        if (_buttonUpNextFrame)
        {
            ButtonUp();
        }

        if (step != 0 && !_rubbing && _pressedButton is null)
        {
            Move(step);
        }

        if (chooseDown)
        {
            _chooseDownAt = now;
            ChooseDown();
        }

        if (chooseUp || (chooseDown && !chooseHeld))
        {
            ChooseUp(now, tappedInFrame: chooseDown && !chooseHeld);
        }
    }

    private void Move(int step)
    {
        if (_picked is not null)
        {
            if (_places.Count > 1)
            {
                _place = (((_place + step) % _places.Count) + _places.Count) % _places.Count;
                _travelling = true;
                _rubWaypoint = 0;
            }

            return;
        }

        if (_things.Count == 0)
        {
            return;
        }

        _index = (((_index + step) % _things.Count) + _things.Count) % _things.Count;
        Highlight(_things[_index]);
    }

    private void ChooseDown()
    {
        if (_picked is not null)
        {
            if (_travelling)
            {
                _putDownOnArrival = true;
            }
            else if (RubsAt(_place))
            {
                _rubbing = true;
                _rubWaypoint = 0;
            }
            else
            {
                PutDown();
            }

            return;
        }

        if (_highlighted is not { IsDestroyed: false } thing || World.MainCamera is not { } camera)
        {
            return;
        }

        Vector3 grab = FocusOrder.GrabPoint(thing);
        _pointer = grab with { Z = 0f };
        if (thing.GetComponent<DragController>() is { IsActiveAndEnabled: true })
        {
            PickUp(thing, grab);
        }
        else
        {
            _pressedButton = thing;
        }

        World.Input.GuidePointerDown(camera.WorldToScreen(_pointer));
    }

    private void ChooseUp(double now, bool tappedInFrame)
    {
        if (_pressedButton is not null)
        {
            // A press and its release in one frame are spread out over two, so the button hears both.
            if (tappedInFrame)
            {
                _buttonUpNextFrame = true;
            }
            else
            {
                ButtonUp();
            }

            return;
        }

        if (_rubbing)
        {
            // A tap there puts the thing down; after a rub it stays in hand and goes back to the middle of the place.
            _rubbing = false;
            _travelling = true;
            if (tappedInFrame || now - _chooseDownAt < TapSeconds)
            {
                PutDown();
            }
        }
    }

    private void ButtonUp()
    {
        _buttonUpNextFrame = false;
        _pressedButton = null;
        World.Input.GuidePointerUp(World.Input.PointerPosition);
    }

    private void PickUp(SceneObject thing, Vector3 grab)
    {
        _picked = thing;
        Log.Debug("focus: picked up " + thing.Name);
        _places.Clear();
        _areas.Clear();
        _places.Add(grab with { Z = 0f });
        _areas.Add(null);
        if (IdleGuide.StepsOf(World)?.NextStep(World, on: thing) is { } step && step.Thing == thing)
        {
            if (step.Kind == GuideStepKind.Drag && step.Target is Vector3 target)
            {
                _places.Add(target with { Z = 0f });
                _areas.Add(null);
            }
            else if (step.Kind == GuideStepKind.Rub && step.Area is { } area)
            {
                _places.Add(new Vector3(area.Center, 0f));
                _areas.Add(area);
            }
        }

        _place = 0;
        _travelling = false;
        _putDownOnArrival = false;
    }

    private void PutDown()
    {
        _putDownOnArrival = false;
        _rubbing = false;
        LetGo();
    }

    private void LetGo()
    {
        if (_picked is not null && World.MainCamera is { } camera)
        {
            World.Input.GuidePointerUp(camera.WorldToScreen(_pointer));
            Log.Debug("focus: let go of " + _picked.Name);
        }

        _picked = null;
        _rubbing = false;
        _travelling = false;
        _putDownOnArrival = false;
        _places.Clear();
        _areas.Clear();
        _place = 0;
    }

    // Moves the guided pointer with the picked thing: to its place, or to and fro over the place's area.
    private void Carry()
    {
        if (_picked is null || World.MainCamera is not { } camera)
        {
            return;
        }

        float dt = Math.Max(World.Clock.FrameTime, 1f / 240f);
        Vector3 goal = _rubbing && _areas[_place] is { } area ? RubWaypoint(area, _rubWaypoint) : _places[_place];
        float speed = (_rubbing ? RubSpeed : TravelSpeed) * dt;
        var from = new Vector2(_pointer.X, _pointer.Y);
        var to = new Vector2(goal.X, goal.Y);
        float distance = Vector2.Distance(from, to);
        if (distance <= speed)
        {
            _pointer = new Vector3(to, 0f);
            if (_rubbing)
            {
                _rubWaypoint++;
            }
            else if (_travelling)
            {
                _travelling = false;
                if (_putDownOnArrival)
                {
                    World.Input.GuidePointerMove(camera.WorldToScreen(_pointer));
                    PutDown();
                    return;
                }
            }
        }
        else
        {
            _pointer = new Vector3(from + ((to - from) * (speed / distance)), 0f);
        }

        World.Input.GuidePointerMove(camera.WorldToScreen(_pointer));
    }

    private static Vector3 RubWaypoint(GuideArea area, int index)
    {
        Vector2 min = area.Min;
        Vector2 max = area.Max;
        int cycle = index % ((RubRows - 1) * 2);
        int row = cycle < RubRows ? cycle : ((RubRows - 1) * 2) - cycle;
        float y = min.Y + ((max.Y - min.Y) * (row + 0.5f) / RubRows);
        float x = index % 2 == 0 ? min.X : max.X;
        return new Vector3(x, y, 0f);
    }

    private void DrawRing()
    {
        SceneObject ring = _ring!;
        SceneObject? on = _picked ?? _highlighted;
        if (!_shown || !KeysPlay || on is null || on.IsDestroyed)
        {
            ring.SetActive(false);
            return;
        }

        // With a thing in hand the ring goes with it, to the place highlighted.
        Vector3 at = _picked is not null ? _pointer : FocusOrder.GrabPoint(on);
        Vector2 size = WorldSize(on);
        // The ring's hole is 0.55 of its width: round the thing, a little clear of it.
        float across = Math.Max((Math.Max(size.X, size.Y) * 1.55f) + 0.1f, MinRingSize);
        double period = World.App.CalmMotion ? PulseSeconds * 2 : PulseSeconds;
        float breath = (float)(0.5 - (0.5 * Math.Cos(World.Clock.RealTime * 2 * Math.PI / period)));
        float scale = 1f + (PulseGrowth * breath);
        Sprite? picture = on.GetComponent<Sprite>();
        _ringSprite!.SortingOrder = Math.Max(RingOrder, (picture?.SortingOrder ?? 0) + 1);
        _ringSprite.DrawnSize = new Vector2(across, across);
        ring.Position = new Vector3(at.X, at.Y, -0.65f);
        ring.LocalScale = new Vector3(scale, scale, 1f);
        ring.SetActive(true);
    }

    private static Vector2 WorldSize(SceneObject obj)
    {
        Vector3 scale = obj.LossyScale;
        if (obj.GetComponent<Platform.Physics.BoxCollider>() is { } box)
        {
            return new Vector2(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y));
        }

        return obj.GetComponent<Sprite>() is { } sprite
            ? new Vector2(MathF.Abs(sprite.LocalSize.X * scale.X), MathF.Abs(sprite.LocalSize.Y * scale.Y))
            : Vector2.One;
    }
}
