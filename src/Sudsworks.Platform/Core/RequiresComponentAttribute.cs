namespace Sudsworks.Platform.Core;

/// <summary>Adding a component of the marked type first adds a component of <see cref="Required"/> when the object has none.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute : Attribute
{
    public RequiresComponentAttribute(Type required)
    {
        Required = required;
    }

    public Type Required { get; }
}
