namespace Sudsworks.Platform.Storage;

/// <summary>
/// A write that would take a file past the process's file size limit (<c>ulimit -f</c>; the desktop run handles the
/// signal that would otherwise end the process) fails in the runtime with an <see cref="ArgumentOutOfRangeException"/>,
/// as if the file system could not hold such a length. The game's writers take it as they take a full disk: as the
/// <see cref="IOException"/> they already handle.
/// </summary>
internal static class FileSizeLimit
{
    public static IOException Exceeded(string path, ArgumentOutOfRangeException failure) =>
        new($"cannot write '{path}': it would pass the file size limit ({failure.Message})", failure);
}
