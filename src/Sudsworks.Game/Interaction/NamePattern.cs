namespace Sudsworks.Game.Interaction;

/// <summary>
/// An object name pattern of the drag and trigger rules: an exact name, or a base followed by a decimal number in a
/// range ("plate" 1 to 8 matches "plate3", not "plate03" or "plate9"). Matching allocates nothing.
/// </summary>
public readonly record struct NamePattern(string Base, int Min, int Max)
{
    public static NamePattern Exact(string name) => new(name, 0, 0);

    public static NamePattern Numbered(string prefix, int min, int max) => new(prefix, min, max);

    public bool IsNumbered => Max > 0;

    /// <summary>The number the name carries (0 for an exact pattern), or -1 when the name does not match.</summary>
    public int Match(string name)
    {
        if (!IsNumbered)
        {
            return name == Base ? 0 : -1;
        }

        if (!name.StartsWith(Base, StringComparison.Ordinal) || name.Length == Base.Length || name.Length - Base.Length > 9)
        {
            return -1;
        }

        ReadOnlySpan<char> digits = name.AsSpan(Base.Length);
        if (digits[0] == '0')
        {
            return -1;
        }

        int n = 0;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9')
            {
                return -1;
            }

            n = (n * 10) + (c - '0');
        }

        return n >= Min && n <= Max ? n : -1;
    }
}
