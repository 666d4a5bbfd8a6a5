namespace Sudsworks.Platform.Storage;

/// <summary>What stands at a path, as the file system tells it without the entry being opened.</summary>
internal enum EntryType
{
    /// <summary>The system could not say: the entry cannot be looked at (no permission, a link to itself).</summary>
    Unknown,

    /// <summary>Nothing.</summary>
    Missing,

    /// <summary>A link to nothing: what it stood for is somewhere not there now (a folder not mounted, a file moved).</summary>
    DanglingLink,

    /// <summary>A regular file, or a link to one.</summary>
    File,

    Folder,

    /// <summary>A named pipe: opening it for reading waits for a writer.</summary>
    Fifo,

    CharacterDevice,

    BlockDevice,

    Socket,

    /// <summary>Where the type cannot be asked: not a folder, and of length 0, as FIFOs, devices and sockets are.</summary>
    EmptyOrSpecial,
}
