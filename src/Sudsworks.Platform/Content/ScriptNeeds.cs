using System.Collections.Concurrent;
using System.Reflection;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Content;

/// <summary>
/// What a script needs of its scene: the <see cref="NeedsObjectAttribute"/> marks of its class (and of the classes it
/// derives from), and those of every class it names with <see cref="NeedsWhatItNeedsAttribute"/>, and of theirs in
/// turn. Each script declares them on its own class, beside the lookups they stand for; this only gathers them.
/// </summary>
public static class ScriptNeeds
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<NeedsObjectAttribute>> Gathered = new();

    /// <summary>The marks that hold for <paramref name="script"/>, each once, its own first.</summary>
    public static IReadOnlyList<NeedsObjectAttribute> Of(Type script)
    {
        ArgumentNullException.ThrowIfNull(script);
        return Gathered.GetOrAdd(script, static type =>
        {
            var needs = new List<NeedsObjectAttribute>();
            var seen = new HashSet<Type>();
            var left = new Queue<Type>([type]);
            while (left.TryDequeue(out Type? next))
            {
                // A class named twice, or helpers that name each other, are gathered once.
                if (!seen.Add(next))
                {
                    continue;
                }

                needs.AddRange(next.GetCustomAttributes<NeedsObjectAttribute>(inherit: true));
                foreach (NeedsWhatItNeedsAttribute also in next.GetCustomAttributes<NeedsWhatItNeedsAttribute>(inherit: true))
                {
                    left.Enqueue(also.Helper);
                }
            }

            return needs;
        });
    }
}
