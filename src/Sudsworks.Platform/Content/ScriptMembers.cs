using System.Reflection;

namespace Sudsworks.Platform.Content;

/// <summary>The members of a script class that a scene file names: its public instance fields and properties.</summary>
internal static class ScriptMembers
{
    /// <summary>The public instance field or property (not an indexer) of this exact name, the most derived one when hidden, or null.</summary>
    public static MemberInfo? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(name, Flags) is { } field)
            {
                return field;
            }

            if (t.GetProperties(Flags).FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Length == 0) is { } property)
            {
                return property;
            }
        }

        return null;
    }

    public static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    public static object? Value(MemberInfo member, object instance) =>
        member is FieldInfo f ? f.GetValue(instance) : ((PropertyInfo)member).GetValue(instance);
}
