namespace Sudsworks.Platform.Content;

/// <summary>
/// A content file cannot be used: it is not a regular file, it is too big, or reading it failed. The message is the
/// file's path and <see cref="Reason"/>, so that whoever reports it names the file.
/// </summary>
public sealed class ContentFileException : IOException
{
    public ContentFileException()
        : this("", "it cannot be read")
    {
    }

    public ContentFileException(string message)
        : this("", message)
    {
    }

    public ContentFileException(string message, Exception innerException)
        : this("", message, innerException)
    {
    }

    public ContentFileException(string path, string reason, Exception? innerException = null)
        : base(path.Length == 0 ? reason : $"{path}: {reason}", innerException)
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>The file as it was asked for.</summary>
    public string FilePath { get; }

    /// <summary>What is wrong with it, without its path: "it is a FIFO, not a regular file".</summary>
    public string Reason { get; }
}
