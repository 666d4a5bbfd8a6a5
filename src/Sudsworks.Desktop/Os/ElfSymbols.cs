using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Sudsworks.Desktop.Os;

/// <summary>
/// Reads the full symbol table (<c>.symtab</c>) of a 64-bit little-endian ELF shared library: where in the library
/// each named function begins, relative to where the library is loaded. The full table also lists the functions a
/// library keeps for itself and does not export; a stripped library has none, and then nothing is found.
/// </summary>
internal static class ElfSymbols
{
    private const int HeaderSize = 64;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SymbolTableSection = 2;
    private const byte FunctionSymbol = 2;

    // Far more than any real library's tables; a damaged header cannot make the reader take all memory.
    private const long MostBytesRead = 64L << 20;

    /// <summary>
    /// The offsets of those of <paramref name="names"/> that are functions defined in the library at
    /// <paramref name="path"/>; empty when the file is not such a library, has no full symbol table, or cannot be read.
    /// </summary>
    public static Dictionary<string, ulong> FunctionOffsets(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using SafeFileHandle file = File.OpenHandle(path);
            Read(file, names, found);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException or OverflowException)
        {
            found.Clear();
        }

        return found;
    }

    private static void Read(SafeFileHandle file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        long length = RandomAccess.GetLength(file);
        byte[] header = ReadAt(file, 0, HeaderSize, length);

        // "\x7fELF", 64-bit, little-endian.
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
        {
            return;
        }

        long sectionTable = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28)));
        int sectionEntry = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionEntry < SectionHeaderSize || sectionCount == 0)
        {
            return;
        }

        byte[] sections = ReadAt(file, sectionTable, checked(sectionEntry * sectionCount), length);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> section = sections.AsSpan(i * sectionEntry, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
            {
                continue;
            }

            long symbolsAt = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            long symbolsSize = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (stringsIndex >= sectionCount)
            {
                return;
            }

            ReadOnlySpan<byte> stringsSection = sections.AsSpan(stringsIndex * sectionEntry, SectionHeaderSize);
            long stringsAt = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[0x18..]));
            long stringsSize = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[0x20..]));
            byte[] symbols = ReadAt(file, symbolsAt, symbolsSize, length);
            byte[] strings = ReadAt(file, stringsAt, stringsSize, length);
            Collect(symbols, strings, names, found);
            return;
        }
    }

    private static void Collect(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int at = 0; at + SymbolSize <= symbols.Length && wanted.Count > 0; at += SymbolSize)
        {
            ReadOnlySpan<byte> symbol = symbols.AsSpan(at, SymbolSize);
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            byte info = symbol[4];
            ushort sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(symbol[16..]);

            // Only functions with a body in this library: an undefined one (section 0) lives in another.
            if ((info & 0xF) != FunctionSymbol || sectionIndex == 0 || value == 0 || size == 0 || nameAt <= 0 || nameAt >= strings.Length)
            {
                continue;
            }

            int end = Array.IndexOf(strings, (byte)0, nameAt);
            if (end < 0)
            {
                continue;
            }

            string name = Encoding.ASCII.GetString(strings, nameAt, end - nameAt);
            if (wanted.Remove(name))
            {
                found[name] = value;
            }
        }
    }

    private static byte[] ReadAt(SafeFileHandle file, long offset, long count, long fileLength)
    {
        if (offset < 0 || count < 0 || count > MostBytesRead || offset > fileLength - count)
        {
            throw new InvalidDataException("a table lies outside the file");
        }

        byte[] buffer = new byte[count];
        int done = 0;
        while (done < buffer.Length)
        {
            int read = RandomAccess.Read(file, buffer.AsSpan(done), offset + done);
            if (read <= 0)
            {
                throw new InvalidDataException("the file ends early");
            }

            done += read;
        }

        return buffer;
    }
}
