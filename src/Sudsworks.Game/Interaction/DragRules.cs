using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// The drag rules and hints of the current scene, as rows its task handed in when the scene started. Every drag
/// frame tests every rule, in the order the task added them, whatever an earlier rule did: a rule that removes the
/// drag controller does so at the end of the frame. Objects are found by name anew in every frame. The first hint
/// whose pattern matches the held object's name is the one shown.
/// </summary>
public sealed class DragRules
{
    private readonly OwnedRows<DragRule> _rules = new();
    private readonly OwnedRows<DragHint> _hints = new();

    /// <summary>The rules of <paramref name="world"/>.</summary>
    public static DragRules Of(World world) => world.Services.GetOrAdd<DragRules>();

    /// <summary>Adds a rule that counts while <paramref name="owner"/> lives.</summary>
    public void Add(Component owner, DragRule rule) => _rules.Add(owner, rule);

    /// <summary>Adds a hint that counts while <paramref name="owner"/> lives.</summary>
    public void AddHint(Component owner, DragHint hint) => _hints.Add(owner, hint);

    /// <summary>Whether a rule or a hint of the scene is about objects of this name: something the child moves.</summary>
    public bool IsFor(string name)
    {
        _rules.Prune();
        for (int i = 0; i < _rules.Count; i++)
        {
            if (_rules.TryGet(i, out DragRule rule) && rule.IsFor(name))
            {
                return true;
            }
        }

        _hints.Prune();
        for (int i = 0; i < _hints.Count; i++)
        {
            if (_hints.TryGet(i, out DragHint hint) && hint.Pattern.Match(name) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    internal void Run(DragController drag)
    {
        // Rows added by a rule's own call join from the next frame.
        _rules.Prune();
        int count = _rules.Count;
        for (int i = 0; i < count; i++)
        {
            if (_rules.TryGet(i, out DragRule rule))
            {
                rule.Apply(drag);
            }
        }
    }

    internal void ShowHint(DragController drag, bool pressed)
    {
        _hints.Prune();
        string name = drag.Owner.Name;
        int count = _hints.Count;
        for (int i = 0; i < count; i++)
        {
            if (!_hints.TryGet(i, out DragHint hint))
            {
                continue;
            }

            int n = hint.Pattern.Match(name);
            if (n >= 0)
            {
                hint.Show(drag, n, pressed);
                return;
            }
        }
    }
}
