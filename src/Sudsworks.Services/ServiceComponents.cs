using Sudsworks.Platform.Content;

namespace Sudsworks.Services;

/// <summary>
/// The services' component classes that scene files may name. The list is written out rather than found by looking
/// through the assembly at the start, so that a build compiled ahead of time keeps each of them whole (its
/// constructor, fields, properties and message handlers); a test checks it against the assembly's own classes.
/// </summary>
public static class ServiceComponents
{
    /// <summary>Adds every one of them to <paramref name="registry"/>.</summary>
    public static ComponentTypeRegistry RegisterInto(ComponentTypeRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry
            .Add<Sudsworks.Services.Consent.ConsentGatherer>();
    }
}
