namespace Sudsworks.Platform.Core;

/// <summary>
/// The marked script looks up an object of its scene by this exact name while it runs (and uses a component of it,
/// <see cref="Carrying"/>), trusting it to be there. A scene file with a component of the marked type is checked
/// when it loads: an object of that name must be in it, and every object of that name must carry the component,
/// or the load fails naming the script and what it lacks, rather than the script failing halfway through a task.
/// Numbered names, <see cref="Name"/> followed by each of <see cref="First"/> to <see cref="Last"/>, are one mark.
/// </summary>
/// <example><c>[NeedsObject("next")]</c>, <c>[NeedsObject("subpar", typeof(ParticleSystem), First = 1, Last = 2)]</c></example>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsObjectAttribute : Attribute
{
    public NeedsObjectAttribute(string name)
    {
        Name = name;
    }

    public NeedsObjectAttribute(string name, Type carrying)
    {
        Name = name;
        Carrying = carrying;
    }

    /// <summary>The name, or with <see cref="First"/> and <see cref="Last"/> the start of the numbered names.</summary>
    public string Name { get; }

    /// <summary>The component type the object must carry (a block's, a script's or one they require); null for none.</summary>
    public Type? Carrying { get; }

    /// <summary>The first number of numbered names; with <see cref="Last"/> 0 as well, the name stands alone.</summary>
    public int First { get; set; }

    /// <summary>The last number of numbered names, <see cref="First"/> included and this one too.</summary>
    public int Last { get; set; }

    /// <summary>The names this mark stands for.</summary>
    public IEnumerable<string> Names()
    {
        if (First == 0 && Last == 0)
        {
            yield return Name;
            yield break;
        }

        for (int n = First; n <= Last; n++)
        {
            yield return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Name}{n}");
        }
    }
}
