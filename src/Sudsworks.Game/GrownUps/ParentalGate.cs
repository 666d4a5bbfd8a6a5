using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.GrownUps;

/// <summary>
/// The parental gate in front of everything meant for a grown-up: a card that asks to press and hold a circle for
/// <see cref="HoldSeconds"/> while a ring fills round it. Only an unbroken hold that starts on the circle and stays
/// on it opens the way: a tap, a burst of taps, a short hold, a finger that slides off or a second finger down all
/// start the ring again, so a small child gets through only by a deliberate act. The close button and the back key
/// put the question off. Objects: "gate" (root), "gate-backdrop" (dims the view and takes every press behind the
/// card), "gate-card", "gate-title", "gate-reason", "gate-prompt", "gate-track", "gate-hold" (the circle),
/// "gate-ring" (the filling line) and "gate-close".
/// </summary>
public sealed class ParentalGate : Component, IFrameHandler
{
    public const string RootName = "gate";
    public const string HoldName = "gate-hold";
    public const string CloseName = "gate-close";

    /// <summary>Seconds of real time the circle must be held.</summary>
    public const double HoldSeconds = 2.0;

    /// <summary>In front of the game, its advertisements and the consent form.</summary>
    internal const float Depth = 0.5f;

    internal const int SortingOrder = 1300;

    /// <summary>How far from the circle's middle the pointer may wander and still hold, in world units.</summary>
    private const float HoldRadius = 1.05f;

    private const float RingRadius = 0.835f;

    private Action? _onPassed;
    private Action? _onPutOff;
    private double _passedAt = double.NaN;

    /// <summary>Why the gate is up.</summary>
    public GateReason Reason { get; private set; }

    /// <summary>Set once the hold is complete; the way opens a moment later, once the open lock has been seen.</summary>
    public bool Passed => !double.IsNaN(_passedAt);

    /// <summary>The gate on screen, if one is.</summary>
    public static ParentalGate? Showing(World world) => world.Find(RootName)?.GetComponent<ParentalGate>();

    /// <summary>
    /// Puts up the gate. <paramref name="onPassed"/> runs once the grown-up has held the circle, <paramref name="onPutOff"/>
    /// when the question is put off or cannot be asked because another gate is up already. One of them runs, once.
    /// </summary>
    public static ParentalGate? Ask(World world, GateReason reason, Action onPassed, Action? onPutOff = null)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        if (Showing(world) is not null)
        {
            world.Log.Info("a parental gate is up already; the new question is put off");
            onPutOff?.Invoke();
            return null;
        }

        SceneObject root = GrownUpParts.Root(world, RootName, Depth);
        var gate = root.AddComponent<ParentalGate>();
        gate.Reason = reason;
        gate._onPassed = onPassed;
        gate._onPutOff = onPutOff;
        gate.Build();
        return gate;
    }

    /// <summary>Opens a link outside the game once a grown-up has passed the gate.</summary>
    public static void OpenLink(World world, string url) =>
        Ask(world, GateReason.Link, () => world.App.OpenUrl(url));

    private static string ReasonKey(GateReason reason) => reason switch
    {
        GateReason.Consent => "gate.for.consent",
        GateReason.Link => "gate.for.link",
        GateReason.PlayTime => "gate.for.playtime",
        _ => "gate.for.settings",
    };

    private void Build()
    {
        ExitDialogLock.Of(World).Add(Owner);

        // The title in the card's header band; below it room for the reason and the prompt on two lines each, in
        // every language, above the circle.
        const int order = SortingOrder;
        GrownUpParts.Backdrop(Owner, "gate-backdrop", order);
        GrownUpParts.Picture(Owner, "gate-card", "card_gate", new Vector2(8f, 4.9f), new Vector3(0f, -0.15f, -0.01f), order + 1);
        GrownUpParts.Text(Owner, "gate-title", "gate.title", 0.45f, new Vector3(0f, 1.83f, -0.02f), order + 2);
        GrownUpParts.Text(Owner, "gate-reason", ReasonKey(Reason), 0.28f, new Vector3(0f, 0.98f, -0.02f), order + 2, wrap: 6.8f);
        GrownUpParts.Text(Owner, "gate-prompt", "gate.prompt", 0.3f, new Vector3(0f, 0.27f, -0.02f), order + 2, wrap: 6.8f);

        Vector3 holdAt = new(0f, -1.3f, -0.03f);
        GrownUpParts.Picture(Owner, "gate-track", "hold_track", new Vector2(2f, 2f), holdAt, order + 2);
        SceneObject hold = GrownUpParts.Picture(Owner, HoldName, "hold_button", new Vector2(1.3f, 1.3f), holdAt + new Vector3(0f, 0f, -0.01f), order + 4).Owner;

        // The whole ring takes the hold, so a finger resting a little off the circle's middle still counts.
        OverlayKit.Blocker(hold, new Vector2(1.9f, 1.9f));
        var ring = OverlayKit.Group(Owner, "gate-ring", holdAt).AddComponent<LineRenderer>();
        ring.StartWidth = ring.EndWidth = 0.2f;
        ring.Color = new Color4(0.36f, 0.78f, 0.58f, 1f);
        ring.SortingOrder = order + 3;
        var holding = hold.AddComponent<HoldButton>();
        holding.Seconds = HoldSeconds;
        holding.Reach = HoldRadius;
        holding.Ring = ring;
        holding.RingRadius = RingRadius;
        holding.Completed += Open;

        GrownUpParts.Button(Owner, CloseName, "btn_close", new Vector2(0.8f, 0.8f), new Vector3(3.65f, 2f, -0.03f), order + 4, PutOff);
    }

    /// <summary>The hold is complete: the lock opens, and a moment later so does the way.</summary>
    internal void Open()
    {
        if (Passed)
        {
            return;
        }

        _passedAt = World.Clock.RealTime;
        World.Find(HoldName)?.GetComponent<Sprite>()?.SetSprite("hold_done");
        Log.Info($"parental gate passed: {Reason.ToString().ToLowerInvariant()}");
    }

    /// <summary>Closes the gate without opening the way.</summary>
    public void PutOff()
    {
        if (Passed || Owner.IsDestroyed)
        {
            return;
        }

        Action? putOff = _onPutOff;
        Close();
        putOff?.Invoke();
    }

    public void OnFrame()
    {
        if (Passed)
        {
            if (World.Clock.RealTime - _passedAt >= 0.3)
            {
                Action? passed = _onPassed;
                Close();
                passed?.Invoke();
            }

            return;
        }

        if (World.Input.TakeBack())
        {
            PutOff();
        }
    }

    private void Close()
    {
        _onPassed = null;
        _onPutOff = null;
        ExitDialogLock.Of(World).Remove(Owner);
        World.Destroy(Owner);
    }
}
