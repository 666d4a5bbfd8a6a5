namespace Sudsworks.Platform.Core;

public enum MessageArgumentKind
{
    None,
    Text,
    Number,
}

/// <summary>The optional single argument of a message: nothing, a text or a whole number. No boxing.</summary>
public readonly struct MessageArgument
{
    private MessageArgument(MessageArgumentKind kind, string? text, int number)
    {
        Kind = kind;
        Text = text;
        Number = number;
    }

    public static MessageArgument None => default;

    public MessageArgumentKind Kind { get; }

    public string? Text { get; }

    public int Number { get; }

    public static MessageArgument From(string text) => new(MessageArgumentKind.Text, text, 0);

    public static MessageArgument From(int number) => new(MessageArgumentKind.Number, null, number);
}
