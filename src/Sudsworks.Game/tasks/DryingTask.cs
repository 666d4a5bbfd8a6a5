using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tasks;

/// <summary>The cloth drying task (build index 3).</summary>
public sealed class DryingTask : Component
{
    /// <summary>Number of the current plate.</summary>
    public int PlateNumber;

    // The rows go in as the scene is created, before anything in it starts.
    protected override void OnCreate() => AddRules();

    protected override void OnStart() => PlateNumber = 0;

    private void AddRules()
    {
        DragRules rules = DragRules.Of(World);
        rules.AddHint(this, DragHint.Sprite(NamePattern.Numbered("plate", 1, 8), "Arrow1"));
        rules.AddHint(this, DragHint.Sprite(NamePattern.Numbered("pl", 1, 8), "Arrow2"));
        rules.AddHint(this, DragHint.Sprite(NamePattern.Exact("cloth"), "Arrow1"));
    }
}
