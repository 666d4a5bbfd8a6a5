namespace Sudsworks.App.Tests;

/// <summary>
/// The tests that open a window under xvfb-run, one at a time: two xvfb-run started at once may pick the same
/// free display number, and then one of them fails to start its server.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowRuns
{
    public const string Name = "window runs";
}
