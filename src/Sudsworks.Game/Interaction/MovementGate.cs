using System.Numerics;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Lets a rubbing step fire only after the rubbed object has moved. One call records the position; a later one
/// that finds the object moved reopens the gate, so while the finger keeps moving a step can fire at most every
/// second call, and while it rests no further step fires. The gate keeps its state between holds.
/// </summary>
public struct MovementGate
{
    /// <summary>A position is recorded in <see cref="Recorded"/>.</summary>
    public bool HasRecorded;

    /// <summary>A step fired since the object last moved.</summary>
    public bool StepTaken;

    /// <summary>The position recorded in an earlier call.</summary>
    public Vector3 Recorded;

    /// <summary>Compares the object's position now with the recorded one; a move of any size reopens the gate.</summary>
    public void Observe(Vector3 here)
    {
        Vector3 before;
        if (HasRecorded)
        {
            before = Recorded;
        }
        else
        {
            before = here;
            Recorded = here;
            HasRecorded = true;
        }

        if (Vector3.DistanceSquared(before, here) >= 1e-10f)
        {
            HasRecorded = false;
            StepTaken = false;
        }
    }

    /// <summary>Whether a step may fire now; if so, the gate closes until the object moves again.</summary>
    public bool TryStep()
    {
        if (StepTaken)
        {
            return false;
        }

        StepTaken = true;
        return true;
    }
}
