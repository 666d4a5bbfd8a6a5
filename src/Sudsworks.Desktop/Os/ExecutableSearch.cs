namespace Sudsworks.Desktop.Os;

/// <summary>Finds a program in the folders of PATH, as a shell would, without a shell.</summary>
internal static class ExecutableSearch
{
    public static string? Find(string program) => Find(program, Environment.GetEnvironmentVariable("PATH"));

    /// <summary>Finds <paramref name="program"/> in the folders of <paramref name="path"/>, a list such as PATH.</summary>
    public static string? Find(string program, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        string[] names = OperatingSystem.IsWindows() && !Path.HasExtension(program)
            ? [program + ".exe", program + ".com", program]
            : [program];
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Relative PATH entries would make the program depend on the current folder: skipped.
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            foreach (string name in names)
            {
                string candidate = Path.Combine(folder, name);
                if (File.Exists(candidate) && IsExecutable(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }
}
