using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tasks;

/// <summary>The cupboard task (build index 4).</summary>
public sealed class CupboardTask : Component
{
    // The rows go in as the scene is created, before anything in it starts.
    protected override void OnCreate() => AddRules();

    // A held plate half-shows its place on the shelf.
    private void AddRules() =>
        DragRules.Of(World).AddHint(this, new DragHint(NamePattern.Numbered("plate", 1, 10), static (drag, n, pressed) =>
            drag.Get("hintplate", n).SetAlpha(pressed ? 0.5f : 0f)));
}
