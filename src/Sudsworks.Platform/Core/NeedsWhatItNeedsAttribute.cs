namespace Sudsworks.Platform.Core;

/// <summary>
/// What <see cref="Helper"/> declares with <see cref="NeedsObjectAttribute"/> (and with this mark in turn) is needed
/// wherever the marked script is: a class of helpers it calls, or a component it adds to objects while it runs,
/// which the scene file therefore does not name.
/// </summary>
/// <example><c>[NeedsWhatItNeeds(typeof(FinishSequence))]</c></example>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsWhatItNeedsAttribute : Attribute
{
    public NeedsWhatItNeedsAttribute(Type helper)
    {
        Helper = helper;
    }

    public Type Helper { get; }
}
