using System.Security;

namespace Sudsworks.Platform.Storage;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, for a run that must leave the user's files alone
/// but still keeps its files the ordinary way; removed, with whatever the run put in it, on dispose.
/// </summary>
public sealed class ThrowAwayFolder : IDisposable
{
    private ThrowAwayFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Makes the folder (only its owner may look in it), named <paramref name="prefix"/> and a random part.</summary>
    /// <exception cref="IOException">The temporary folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The temporary folder may not be written.</exception>
    public static ThrowAwayFolder Create(string prefix) => new(Directory.CreateTempSubdirectory(prefix).FullName);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            // Left for the system's cleaning of its temporary folder: it holds nothing anyone needs.
        }
    }
}
