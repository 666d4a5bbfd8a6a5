using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Input;

/// <summary>
/// What the highlight of play without a pointer is on, as a player sees it: the things that can be used now, in
/// reading order, the one highlighted, and once a thing is picked up the places it can go (the first is always its
/// home). A game publishes one in its world's services; a player that gives only keys reads it to know which key
/// to give next, as a child looks at the screen.
/// </summary>
public interface IKeyFocus
{
    /// <summary>The things the highlight goes through now, in reading order; empty while a thing is picked up.</summary>
    IReadOnlyList<SceneObject> Things { get; }

    /// <summary>The thing highlighted, while nothing is picked up.</summary>
    SceneObject? Highlighted { get; }

    /// <summary>The thing picked up, or null.</summary>
    SceneObject? Picked { get; }

    /// <summary>Where the picked thing can go, in world units; the first is its home.</summary>
    IReadOnlyList<Vector3> Places { get; }

    /// <summary>The place highlighted, an index into <see cref="Places"/>.</summary>
    int Place { get; }

    /// <summary>Holding the choose key at this place rubs the picked thing over what it cleans there.</summary>
    bool RubsAt(int place);

    /// <summary>The picked thing is still on its way to the highlighted place.</summary>
    bool Travelling { get; }

    /// <summary>The highlight steps by itself (one switch): only the choose key is for the player.</summary>
    bool StepsByItself { get; }

    /// <summary>The screen up is a grown-up's (the consent form, the settings): it is played with the pointer.</summary>
    bool ForPointer { get; }
}
