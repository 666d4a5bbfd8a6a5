using System.Runtime.InteropServices;

namespace Sudsworks.Platform.Storage;

/// <summary>
/// Tells what kind of entry stands at a path, following links, without opening it: a stored file that is a FIFO
/// would hold the game at its start, waiting for a writer that never comes, and a device may give bytes for ever.
/// .NET tells a folder from a file but not a FIFO or a device from a regular file, so on Linux the system is asked
/// with statx, whose result has the same layout on every architecture. Elsewhere, or on a system without statx,
/// an entry of length 0 that is not a folder is not told apart from a FIFO or a device: there is nothing in it
/// worth reading anyway.
/// </summary>
internal static class EntryTypes
{
    private const int CurrentFolder = -100;
    private const uint TypeWanted = 0x1;
    private const int ResultSize = 256;
    private const int MaskOffset = 0;
    private const int ModeOffset = 28;

    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int NotImplemented = 38;

    private const int TypeBits = 0xF000;
    private const int FifoType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int FolderType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int FileType = 0x8000;
    private const int SocketType = 0xC000;

    private static bool _statxUnavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// What an entry that is not a regular file is, for a message ("it is a FIFO (a pipe), not a regular file"); null
    /// for a regular file, nothing, a link to nothing and an entry that cannot be looked at, which say otherwise.
    /// </summary>
    public static string? NotARegularFile(EntryType type) => type switch
    {
        EntryType.Folder => "a folder",
        EntryType.Fifo => "a FIFO (a pipe)",
        EntryType.CharacterDevice => "a character device",
        EntryType.BlockDevice => "a block device",
        EntryType.Socket => "a socket",
        EntryType.EmptyOrSpecial => "empty, or a FIFO or a device",
        _ => null,
    };

    public static EntryType Of(string path)
    {
        if (!_statxUnavailable)
        {
            EntryType? asked = AskSystem(path);
            if (asked is EntryType type)
            {
                return type;
            }
        }

        return ByLength(path);
    }

    /// <summary>What can be told without asking the system for the type: a folder, nothing, or a file by its length.</summary>
    internal static EntryType ByLength(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return EntryType.Folder;
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return EntryType.Missing;
            }

            // A link counts as there even when what it points at is not.
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            {
                return EntryType.DanglingLink;
            }

            return info.Length == 0 ? EntryType.EmptyOrSpecial : EntryType.File;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return EntryType.Unknown;
        }
    }

    // Null when statx cannot be used here, so that the caller falls back on what .NET can tell.
    private static EntryType? AskSystem(string path)
    {
        byte[] result = new byte[ResultSize];
        try
        {
            if (Statx(CurrentFolder, path, 0, TypeWanted, result) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                switch (error)
                {
                    case NoSuchEntry:
                        return IsLink(path) ? EntryType.DanglingLink : EntryType.Missing;
                    case NotAFolder:
                        return EntryType.Missing;
                    case NotImplemented:
                        _statxUnavailable = true;
                        return null;
                    default:
                        // The entry is there but cannot be looked at; opening it will fail too, and say why.
                        return EntryType.Unknown;
                }
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _statxUnavailable = true;
            return null;
        }

        if ((BitConverter.ToUInt32(result, MaskOffset) & TypeWanted) == 0)
        {
            return EntryType.Unknown;
        }

        return (BitConverter.ToUInt16(result, ModeOffset) & TypeBits) switch
        {
            FileType => EntryType.File,
            FolderType => EntryType.Folder,
            FifoType => EntryType.Fifo,
            CharacterDeviceType => EntryType.CharacterDevice,
            BlockDeviceType => EntryType.BlockDevice,
            SocketType => EntryType.Socket,
            _ => EntryType.Unknown,
        };
    }

    // statx follows links, so a link to nothing looks like nothing; the entry itself tells them apart.
    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] result);
}
