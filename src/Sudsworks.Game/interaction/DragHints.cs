using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// The hint that belongs to a dragged object, by build index and object name: shown when it is pressed (white,
/// alpha given) and hidden when it is released. The blocks of the four task scenes are tested in turn.
/// </summary>
internal static class DragHints
{
    private delegate void HintAction(dg drag, int number, bool pressed);

    private readonly record struct HintRule(int BuildIndex, NamePattern Pattern, HintAction Apply);

    private static readonly HintRule[] Rules =
    [
        new(2, NamePattern.Numbered("plate", 1, 8), static (d, _, pressed) =>
        {
            RaiseFirstChild(d, pressed);
            d.SetAlpha((s2.counter & 1) == 1 ? "arr1" : "arr2", pressed ? 1f : 0f);
        }),
        new(2, NamePattern.Exact("bottle"), static (d, _, pressed) => d.SetAlpha("Arrow1", pressed ? 1f : 0f)),
        new(2, NamePattern.Exact("spanch"), static (d, _, pressed) =>
        {
            RaiseFirstChild(d, pressed);
            if (!pressed)
            {
                d.StopParticles("bubblepar");
            }

            d.SetAlpha("Arrow5", pressed ? 1f : 0f);
        }),
        new(3, NamePattern.Numbered("plate", 1, 8), static (d, _, pressed) => d.SetAlpha("Arrow1", pressed ? 1f : 0f)),
        new(3, NamePattern.Numbered("pl", 1, 8), static (d, _, pressed) => d.SetAlpha("Arrow2", pressed ? 1f : 0f)),
        new(3, NamePattern.Exact("cloth"), static (d, _, pressed) => d.SetAlpha("Arrow1", pressed ? 1f : 0f)),
        new(4, NamePattern.Numbered("plate", 1, 10), static (d, n, pressed) => d.Get("hintplate", n).SetAlpha(pressed ? 0.5f : 0f)),
        new(5, NamePattern.Numbered("item", 1, 8), static (d, _, pressed) => d.SetAlpha("ar2", pressed ? 1f : 0f)),
        new(5, NamePattern.Numbered("uten", 1, 8), static (d, _, pressed) => d.SetAlpha("ar3", pressed ? 1f : 0f)),
        new(5, NamePattern.Exact("c1"), static (d, _, pressed) => SetBoth(d, "d3", "d4", pressed)),
        new(5, NamePattern.Exact("c2"), static (d, _, pressed) => d.SetAlpha("d5", pressed ? 1f : 0f)),
        new(5, NamePattern.Exact("c3"), static (d, _, pressed) => SetBoth(d, "d1", "d2", pressed)),
    ];

    public static void Show(dg drag, bool pressed)
    {
        int scene = drag.World.SceneIndex;
        string name = drag.Owner.Name;
        foreach (HintRule rule in Rules)
        {
            if (rule.BuildIndex != scene)
            {
                continue;
            }

            int n = rule.Pattern.Match(name);
            if (n >= 0)
            {
                rule.Apply(drag, n, pressed);
                return;
            }
        }
    }

    // A plate's dirt layer (and the sponge's soap) is drawn above the lifted object while it is held.
    private static void RaiseFirstChild(dg drag, bool pressed) =>
        drag.Owner.Children[0].Part<Sprite>().SortingOrder += pressed ? 50 : -50;

    private static void SetBoth(dg drag, string first, string second, bool pressed)
    {
        float alpha = pressed ? 1f : 0f;
        drag.SetAlpha(first, alpha);
        drag.SetAlpha(second, alpha);
    }
}
