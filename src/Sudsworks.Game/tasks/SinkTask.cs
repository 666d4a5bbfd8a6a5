using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tasks;

/// <summary>The sink washing task (build index 2).</summary>
public sealed class SinkTask : Component
{
    /// <summary>Plate phase: odd, the current plate is due in the sink; even, on its slot in the rack.</summary>
    public int PlatePhase;

    // The rows go in as the scene is created, before anything in it starts.
    protected override void OnCreate() => AddRules();

    protected override void OnStart() => PlatePhase = 0;

    /// <summary>The soap layer is full: the sponge goes back to its place.</summary>
    public void SendSpongeBack()
    {
    }

    private void AddRules()
    {
        DragRules rules = DragRules.Of(World);
        rules.AddHint(this, new DragHint(NamePattern.Numbered("plate", 1, 8), (drag, _, pressed) =>
        {
            DragHint.RaiseFirstChild(drag, pressed);
            drag.SetAlpha((PlatePhase & 1) == 1 ? "arr1" : "arr2", pressed ? 1f : 0f);
        }));
        rules.AddHint(this, DragHint.Sprite(NamePattern.Exact("bottle"), "Arrow1"));
        rules.AddHint(this, new DragHint(NamePattern.Exact("spanch"), static (drag, _, pressed) =>
        {
            DragHint.RaiseFirstChild(drag, pressed);
            if (!pressed)
            {
                drag.StopParticles("bubblepar");
            }

            drag.SetAlpha("Arrow5", pressed ? 1f : 0f);
        }));

        // Rubbing the sponge over the plate in the sink fills its soap layer in, a bubble at a time.
        rules.Add(this, new ScrubRule
        {
            Pattern = NamePattern.Exact("spanch"),
            Area = new Zone(-0.17f, -2.35f, 0.73f, -1.48f),
            Sprite = "platesoap",
            Step = 0.01f,
            Limit = 1.0f,
            EveryFrame = static drag => drag.SpriteOf("paste").SetSprite("spanch bubble"),
            AfterStep = static drag => drag.PlayParticles("bubblepar"),
            Completing = static drag => drag.StopParticles("bubblepar"),
            Hint = "Arrow5",
            Done = _ => SendSpongeBack(),
        });
    }
}
