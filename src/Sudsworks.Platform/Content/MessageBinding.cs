using System.Reflection;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Content;

/// <summary>
/// A member of a script class marked <see cref="MessageNameAttribute"/>: the member holding a message's name, the
/// one holding its receiver and, when the message carries a number, the one holding that.
/// </summary>
internal sealed record MessageBinding(MemberInfo Name, MemberInfo Target, MemberInfo? Argument)
{
    /// <summary>The bindings of a component type, by the name of the member that holds the message's name.</summary>
    /// <exception cref="InvalidOperationException">
    /// An attribute of the type marks something other than a public string member, or names a member that is not
    /// there or of the wrong type. Checking bindings would then quietly do nothing, so the type is refused.
    /// </exception>
    public static IReadOnlyDictionary<string, MessageBinding> Of(Type type)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var names = new List<string>();
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            foreach (MemberInfo member in t.GetMembers(Flags))
            {
                if (member is (FieldInfo or PropertyInfo) && member.IsDefined(typeof(MessageNameAttribute), inherit: false))
                {
                    if (ScriptMembers.TypeOf(member) != typeof(string) || !IsPublic(member))
                    {
                        throw Refused(type, $"{type.Name}.{member.Name} is marked as a message name but is not a public string field or property");
                    }

                    names.Add(member.Name);
                }
            }
        }

        var bindings = new Dictionary<string, MessageBinding>(StringComparer.Ordinal);
        foreach (string name in names.Distinct())
        {
            // The member a file sets by this name; one that hides the marked member without being marked is no binding.
            MemberInfo set = ScriptMembers.Find(type, name)!;
            if (set.GetCustomAttribute<MessageNameAttribute>(inherit: true) is not { } marked)
            {
                continue;
            }

            MemberInfo? target = ScriptMembers.Find(type, marked.TargetField);
            if (target is null || !HoldsObject(ScriptMembers.TypeOf(target)))
            {
                throw Refused(type, $"{type.Name}.{name} names \"{marked.TargetField}\" as its receiver, which is not a public field or property of {type.Name} holding a SceneObject or a component");
            }

            MemberInfo? argument = null;
            if (marked.ArgumentField is { } argumentName)
            {
                argument = ScriptMembers.Find(type, argumentName);
                if (argument is null || ScriptMembers.TypeOf(argument) != typeof(int))
                {
                    throw Refused(type, $"{type.Name}.{name} names \"{argumentName}\" as its argument, which is not a public int field or property of {type.Name}");
                }
            }

            bindings[name] = new MessageBinding(set, target, argument);
        }

        return bindings;
    }

    private static bool IsPublic(MemberInfo member) =>
        member is FieldInfo f ? f.IsPublic : ((PropertyInfo)member).GetMethod is { IsPublic: true };

    private static bool HoldsObject(Type type) => type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    private static InvalidOperationException Refused(Type type, string reason) =>
        new($"{reason} ({type.FullName}, {type.Assembly.GetName().Name}).");
}
