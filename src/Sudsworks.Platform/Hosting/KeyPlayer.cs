using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;

namespace Sudsworks.Platform.Hosting;

/// <summary>How the built-in player gives its input.</summary>
public enum PlayerInput
{
    /// <summary>The pointer: presses, moves and releases where a finger would.</summary>
    Pointer,

    /// <summary>Keys alone: the arrows and Tab move the highlight, Enter or Space chooses and, held, rubs.</summary>
    Keys,

    /// <summary>One switch alone: the highlight steps by itself, and the one key chooses and, held, rubs.</summary>
    Switch,
}

/// <summary>
/// The built-in player's hand on the keys: it turns the pointer actions of a plan (press on this point, move to
/// that one, let go) into the keys a child would give to the highlight of the game (<see cref="IKeyFocus"/>),
/// looking at the highlight before each key as a child looks at the screen. A press on a thing waits until the
/// highlight is on it, stepping it there with Tab (with one switch: waiting for it to step there by itself), then
/// chooses; a move of a picked thing steps the highlight to the place nearest to where the plan's pointer is
/// going, and holds the choose key at a place where the thing rubs; a release lets go of the key, or puts a thing
/// still in hand down. It reports only keys: at most one key press in a frame.
/// </summary>
internal sealed class KeyPlayer
{
    private bool _chooseHeld;

    public PlayerInput Input { get; set; }

    /// <summary>The choose key is held by the player.</summary>
    public bool ChooseHeld => _chooseHeld;

    /// <summary>The highlight to play with now, or null when the scene has none or its screen is the pointer's.</summary>
    public IKeyFocus? FocusIn(World world) =>
        Input != PlayerInput.Pointer && world.Services.TryGet<IKeyFocus>() is { ForPointer: false } focus ? focus : null;

    public bool Press(World world, IKeyFocus focus, Vector3 point)
    {
        if (focus.Picked is not null)
        {
            // Something is still in hand: it goes down first, and the press is for the next try.
            if (!focus.Travelling)
            {
                LetGoOrPutDown(world.Input, focus);
            }

            return false;
        }

        if (ThingAt(focus, point) is not { } wanted)
        {
            return false;
        }

        if (focus.Highlighted != wanted)
        {
            Step(world.Input, focus.Things, IndexOf(focus.Things, wanted), focus.Highlighted is { } on ? IndexOf(focus.Things, on) : -1);
            return false;
        }

        world.Input.ReportKeyDown(FocusKey.Choose);
        _chooseHeld = true;
        return true;
    }

    /// <summary>
    /// Gives the key that takes the picked thing towards <paramref name="point"/>; false while the thing is not yet
    /// where the plan's pointer has got to (the highlight still to step, or the thing on its way), so that the plan
    /// waits for it.
    /// </summary>
    public bool MoveTo(World world, IKeyFocus focus, Vector3 point)
    {
        if (focus.Picked is null || focus.Places.Count == 0)
        {
            return true;
        }

        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < focus.Places.Count; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(focus.Places[i].X, focus.Places[i].Y), new Vector2(point.X, point.Y));
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }

        bool rubsHere = focus.Place == nearest && focus.RubsAt(nearest) && !focus.Travelling;
        if (_chooseHeld && !rubsHere)
        {
            // The key that picked the thing up is let go: the thing stays in hand.
            world.Input.ReportKeyUp(FocusKey.Choose);
            _chooseHeld = false;
            return focus.Place == nearest && !focus.Travelling;
        }

        if (focus.Place != nearest)
        {
            if (Input == PlayerInput.Keys && !focus.Travelling)
            {
                Tap(world.Input, FocusKey.Next);
            }

            return false;
        }

        if (rubsHere && !_chooseHeld)
        {
            world.Input.ReportKeyDown(FocusKey.Choose);
            _chooseHeld = true;
        }

        return !focus.Travelling;
    }

    public void Release(World world)
    {
        if (_chooseHeld)
        {
            world.Input.ReportKeyUp(FocusKey.Choose);
            _chooseHeld = false;
            return;
        }

        if (FocusIn(world) is { Picked: not null, Travelling: false } focus)
        {
            LetGoOrPutDown(world.Input, focus);
        }
    }

    /// <summary>Lets go of the key the player holds, whatever it was for (a new scene, the player hands over).</summary>
    public void Forget(World? world)
    {
        if (_chooseHeld)
        {
            world?.Input.ReportKeyUp(FocusKey.Choose);
        }

        _chooseHeld = false;
    }

    private void LetGoOrPutDown(InputState input, IKeyFocus focus)
    {
        if (_chooseHeld)
        {
            input.ReportKeyUp(FocusKey.Choose);
            _chooseHeld = false;
        }
        else if (focus.Picked is not null)
        {
            Tap(input, FocusKey.Choose);
        }
    }

    // One tap a frame towards the wanted thing, the shorter way round; with one switch, none: the highlight steps by itself.
    private void Step(InputState input, IReadOnlyList<SceneObject> things, int wanted, int at)
    {
        if (Input != PlayerInput.Keys || wanted < 0)
        {
            return;
        }

        int count = things.Count;
        int forward = at < 0 ? 1 : (((wanted - at) % count) + count) % count;
        Tap(input, forward <= count - forward ? FocusKey.Next : FocusKey.Previous);
    }

    private static void Tap(InputState input, FocusKey key)
    {
        input.ReportKeyDown(key);
        input.ReportKeyUp(key);
    }

    private static int IndexOf(IReadOnlyList<SceneObject> things, SceneObject thing)
    {
        for (int i = 0; i < things.Count; i++)
        {
            if (things[i] == thing)
            {
                return i;
            }
        }

        return -1;
    }

    // The thing the plan's press is for: the one whose grab point it is, else the nearest one within reach.
    private static SceneObject? ThingAt(IKeyFocus focus, Vector3 point)
    {
        SceneObject? found = null;
        float best = 0.5f * 0.5f;
        foreach (SceneObject thing in focus.Things)
        {
            Vector3 grab = AutoplayContext.GrabPoint(thing);
            float d = Vector2.DistanceSquared(new Vector2(grab.X, grab.Y), new Vector2(point.X, point.Y));
            if (d < best)
            {
                best = d;
                found = thing;
            }
        }

        return found;
    }
}
