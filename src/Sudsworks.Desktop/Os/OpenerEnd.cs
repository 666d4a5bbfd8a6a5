namespace Sudsworks.Desktop.Os;

/// <summary>
/// How a link's opener ended within the time it was watched: its exit code, or null while it runs on, and the
/// start of what it said on its error output.
/// </summary>
public readonly record struct OpenerEnd(int? ExitCode, string Errors);
