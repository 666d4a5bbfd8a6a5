using Sudsworks.Platform.Core;
using Sudsworks.Platform.Sequences;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>
/// One delayed turn of its object: half a second after <see cref="Turn"/> starts, the object turns about one axis
/// to an angle, and after the turn's time the component removes itself (a turn still under way goes on).
/// The scene start does nothing unless <see cref="TurnWhenSceneStarts"/> is set.
/// </summary>
public sealed class DelayedTurn : Component
{
    public float Angle;

    public float Time;

    public float Speed;

    /// <summary>"x", "y" or "z".</summary>
    public string Axis = "z";

    /// <summary>Start <see cref="Turn"/> with the fields' values when the scene starts.</summary>
    public bool TurnWhenSceneStarts;

    protected override void OnStart()
    {
        if (TurnWhenSceneStarts)
        {
            StartSequence(Turn(Angle, Time, Speed, Axis));
        }
    }

    /// <summary>The turn, for a caller to start; it uses its arguments, not the fields.</summary>
    public IEnumerator<Wait> Turn(float angle, float time, float speed, string axis)
    {
        yield return Wait.Seconds(0.5);
        TweenBuilder turn = Tweens.Rotate(Owner);
        turn = axis switch
        {
            "x" => turn.X(angle),
            "y" => turn.Y(angle),
            _ => turn.Z(angle),
        };

        // Given both, the duration follows from the speed.
        turn.Time(time).Speed(speed).Start();
        yield return Wait.Seconds(time);
        World.Destroy(this);
    }
}
