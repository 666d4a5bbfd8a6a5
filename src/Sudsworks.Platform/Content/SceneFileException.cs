namespace Sudsworks.Platform.Content;

/// <summary>
/// One or more scene files are wrong. <see cref="Problems"/> has one line per problem, each naming the file, the
/// object and the field; the message is all of them, one per line.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException()
        : this([])
    {
    }

    public SceneFileException(string message)
        : this([message])
    {
    }

    public SceneFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [message];
    }

    public SceneFileException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
