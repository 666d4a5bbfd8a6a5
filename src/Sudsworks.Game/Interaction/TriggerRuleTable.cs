using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Interaction;

/// <summary>The catch and rub rows of the current scene, handed in by its task when the scene started.</summary>
public sealed class TriggerRuleTable
{
    private readonly OwnedRows<CatchRule> _catches = new();
    private readonly OwnedRows<RubRule> _rubs = new();

    /// <summary>The rows of <paramref name="world"/>.</summary>
    public static TriggerRuleTable Of(World world) => world.Services.GetOrAdd<TriggerRuleTable>();

    /// <summary>Adds a catch that counts while <paramref name="owner"/> lives.</summary>
    public void Add(Component owner, CatchRule rule) => _catches.Add(owner, rule);

    /// <summary>Adds a tool's rubbing that counts while <paramref name="owner"/> lives.</summary>
    public void Add(Component owner, RubRule rule) => _rubs.Add(owner, rule);

    /// <summary>Whether a row is about this object: a tool that rubs, or an item that a catch takes.</summary>
    public bool IsFor(SceneObject obj) =>
        RubFor(obj.Name) is not null || (obj.Tag.Length > 0 && CatchFor(obj.Tag) is not null);

    /// <summary>The first live catch for items with this tag.</summary>
    internal CatchRule? CatchFor(string tag)
    {
        _catches.Prune();
        for (int i = 0; i < _catches.Count; i++)
        {
            if (_catches.TryGet(i, out CatchRule rule) && rule.Tag == tag)
            {
                return rule;
            }
        }

        return null;
    }

    /// <summary>The first live rubbing of the tool with this name.</summary>
    internal RubRule? RubFor(string tool)
    {
        _rubs.Prune();
        for (int i = 0; i < _rubs.Count; i++)
        {
            if (_rubs.TryGet(i, out RubRule rule) && rule.Tool == tool)
            {
                return rule;
            }
        }

        return null;
    }
}
