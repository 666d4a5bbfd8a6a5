using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sudsworks.Platform.Core;

/// <summary>
/// Calls a method by name on every component of an object that has it (button bindings and tween completions
/// name their methods as text). A name is resolved once per component type and argument kind into a delegate,
/// and names that a type lacks are remembered as well, so repeated sends do no reflection.
/// </summary>
public sealed class MessageDispatcher
{
    private static readonly Lock CacheGate = new();
    // Read without the lock, so that worlds on other threads sending at the same moment never make a send wait
    // (or allocate, as a contended lock may); the lock only keeps two threads from building one entry twice.
    private static readonly ConcurrentDictionary<(Type, string, MessageArgumentKind), Invoker?> Cache = new();

    private static readonly MethodInfo MakeTypedInvokerMethod =
        typeof(MessageDispatcher).GetMethod(nameof(MakeTypedInvoker), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A number argument is handed over boxed; the small ones that messages carry are boxed once.
    private static readonly object[] SmallNumbers = [.. Enumerable.Range(-16, 272).Select(static n => (object)n)];

    private readonly World _world;
    private readonly List<Component> _scratch = [];

    internal MessageDispatcher(World world)
    {
        _world = world;
    }

    /// <summary>Sends to every live component of <paramref name="target"/>; a name no component has does nothing.</summary>
    public void Send(SceneObject target, string method, MessageArgument argument)
    {
        if (string.IsNullOrEmpty(method) || target.IsDestroyed)
        {
            return;
        }

        // The component list may change while handlers run (a handler adds components); walk a snapshot.
        // A nested send (a handler that sends again) appends its own range after ours and removes it before returning.
        List<Component> list = _scratch;
        int start = list.Count;
        list.AddRange(target.ComponentList);
        int end = list.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                Component component = list[i];
                if (!component.Alive)
                {
                    continue;
                }

                Invoker? invoker = Resolve(component.GetType(), method, argument.Kind);
                if (invoker is null)
                {
                    continue;
                }

                try
                {
                    invoker(component, argument);
                }
                catch (Exception ex)
                {
                    _world.ReportFailure(target, component, method, ex);
                }
            }
        }
        finally
        {
            list.RemoveRange(start, end - start);
        }
    }

    private delegate void Invoker(Component component, MessageArgument argument);

    private static Invoker? Resolve(Type type, string method, MessageArgumentKind kind)
    {
        if (Cache.TryGetValue((type, method, kind), out Invoker? found))
        {
            return found;
        }

        lock (CacheGate)
        {
            if (Cache.TryGetValue((type, method, kind), out Invoker? cached))
            {
                return cached;
            }

            Invoker? made = Build(type, method, kind);
            Cache[(type, method, kind)] = made;
            return made;
        }
    }

    private static Invoker? Build(Type type, string method, MessageArgumentKind kind)
    {
        MethodInfo? chosen = FindHandler(type, method, kind);
        if (chosen is null)
        {
            return null;
        }

        return RuntimeFeature.IsDynamicCodeSupported ? MakeCompiledInvoker(chosen) : MakeInvoker(chosen);
    }

    // With a JIT, a typed delegate straight to the handler: the fastest call, and one that allocates nothing.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Used only where code can be made at run time.")]
    private static Invoker MakeCompiledInvoker(MethodInfo chosen) =>
        (Invoker)MakeTypedInvokerMethod.MakeGenericMethod(chosen.DeclaringType!).Invoke(null, [chosen])!;

    private static Invoker MakeTypedInvoker<T>(MethodInfo method)
        where T : Component
    {
        ParameterInfo[] parameters = method.GetParameters();
        bool routine = method.ReturnType != typeof(void);
        if (parameters.Length == 0)
        {
            if (routine)
            {
                var start = method.CreateDelegate<Func<T, IEnumerator<Sequences.Wait>>>();
                return (c, _) => c.StartSequence(start((T)c));
            }

            var call = method.CreateDelegate<Action<T>>();
            return (c, _) => call((T)c);
        }

        if (parameters[0].ParameterType == typeof(string))
        {
            if (routine)
            {
                var start = method.CreateDelegate<Func<T, string, IEnumerator<Sequences.Wait>>>();
                return (c, a) => c.StartSequence(start((T)c, a.Text ?? ""));
            }

            var call = method.CreateDelegate<Action<T, string>>();
            return (c, a) => call((T)c, a.Text ?? "");
        }

        if (routine)
        {
            var startNumber = method.CreateDelegate<Func<T, int, IEnumerator<Sequences.Wait>>>();
            return (c, a) => c.StartSequence(startNumber((T)c, a.Number));
        }

        var callNumber = method.CreateDelegate<Action<T, int>>();
        return (c, a) => callNumber((T)c, a.Number);
    }

    /// <summary>
    /// Whether a message of this name and argument kind reaches a component of <paramref name="type"/>. Scene files
    /// check their bindings with this, so that a binding passes the check exactly when a send would call something.
    /// </summary>
    internal static bool Answers(Type type, string method, MessageArgumentKind kind) =>
        !string.IsNullOrEmpty(method) && FindHandler(type, method, kind) is not null;

    private static MethodInfo? FindHandler(Type type, string method, MessageArgumentKind kind)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

        // With an argument, a method taking that argument's type wins; a method without parameters also answers,
        // so a binding that passes a number to a handler that ignores it still reaches it.
        Type? wanted = kind switch
        {
            MessageArgumentKind.Text => typeof(string),
            MessageArgumentKind.Number => typeof(int),
            _ => null,
        };

        MethodInfo? withArgument = null;
        MethodInfo? without = null;
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.IsGenericMethodDefinition || m.ReturnType != typeof(void) && !IsSequenceResult(m.ReturnType))
                {
                    continue;
                }

                ParameterInfo[] parameters = m.GetParameters();
                if (parameters.Length == 0)
                {
                    without ??= m;
                }
                else if (wanted is not null && parameters.Length == 1 && parameters[0].ParameterType == wanted)
                {
                    withArgument ??= m;
                }
            }
        }

        return withArgument ?? without;
    }

    // A method may return a routine (IEnumerator<Wait>): sending its name starts it as a sequence of the component.
    private static bool IsSequenceResult(Type type) => type == typeof(IEnumerator<Sequences.Wait>);

    // Compiled ahead of time, no code can be made at run time: calls go through a method invoker, which, unlike a
    // plain reflection call, hands the handler's own exception on as it is.
    private static Invoker MakeInvoker(MethodInfo method)
    {
        ParameterInfo[] parameters = method.GetParameters();
        bool routine = method.ReturnType != typeof(void);
        var invoker = MethodInvoker.Create(method);
        if (parameters.Length == 0)
        {
            return routine
                ? (c, _) => c.StartSequence((IEnumerator<Sequences.Wait>)invoker.Invoke(c)!)
                : (c, _) => invoker.Invoke(c);
        }

        if (parameters[0].ParameterType == typeof(string))
        {
            return routine
                ? (c, a) => c.StartSequence((IEnumerator<Sequences.Wait>)invoker.Invoke(c, a.Text ?? "")!)
                : (c, a) => invoker.Invoke(c, a.Text ?? "");
        }

        return routine
            ? (c, a) => c.StartSequence((IEnumerator<Sequences.Wait>)invoker.Invoke(c, Boxed(a.Number))!)
            : (c, a) => invoker.Invoke(c, Boxed(a.Number));
    }

    private static object Boxed(int number)
    {
        int i = number + 16;
        return (uint)i < (uint)SmallNumbers.Length ? SmallNumbers[i] : number;
    }
}
