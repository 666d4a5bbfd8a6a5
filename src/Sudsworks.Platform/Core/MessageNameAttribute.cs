namespace Sudsworks.Platform.Core;

/// <summary>
/// Marks a string field or property of a component as the name of a message that the component sends to the
/// object held in its member <see cref="TargetField"/> (a <see cref="SceneObject"/> or a component, whose object
/// is meant). A scene file that sets the name and the target is checked when it loads: some component that the
/// target object carries must have a method the message reaches, or the load fails.
/// </summary>
/// <example><c>[MessageName(nameof(Target), ArgumentField = nameof(ObjectNumber))] public string TouchUp = "";</c></example>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class MessageNameAttribute : Attribute
{
    /// <param name="targetField">The public field or property of the same component that holds the receiver.</param>
    public MessageNameAttribute(string targetField)
    {
        TargetField = targetField;
    }

    public string TargetField { get; }

    /// <summary>
    /// The public <c>int</c> field or property of the same component whose value goes with the message when it is
    /// not 0 (and a message without argument is sent when it is 0); null when the message never has an argument.
    /// </summary>
    public string? ArgumentField { get; set; }
}
