/*
 * Checks the length in seconds that SoundLibrary.ReadLength reports for sound files put together
 * byte by byte in memory. A row of Files pairs a kind of file with its expected length; the theory
 * hands the kind to Build, writes the bytes to a temporary folder and reads the length back. Build
 * makes WAV files with Wav and Chunk, and Ogg files with OggPage. The kind strings tie Files to
 * Build and must match exactly, because an unmatched one falls through to plain text, which has
 * length 0.
 */
using System.Buffers.Binary;
using System.Text;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Tests.Settings;

namespace Sudsworks.Platform.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// An expected 0 stands for a length that cannot be told: the damaged chunk, the Opus stream
    /// and the plain text must give 0 rather than throw.
    /// </summary>
    public static TheoryData<string, double> Files => new()
    {
        { "wav mono 16-bit", 0.5 },
        { "wav stereo with an odd-sized chunk before the data", 0.25 },
        { "wav streamed without a data size", 0.5 },
        { "wav with a damaged chunk size", 0 },
        { "ogg vorbis", 2.0 },
        { "ogg opus", 0 },
        { "not a sound", 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_length_comes_from_the_file_header(string kind, double seconds)
    {
        using var folder = new TempFolder();
        // The extension names no sound format, so the answer has to come from the bytes.
        string path = Path.Combine(folder.Path, "sound.bin");
        File.WriteAllBytes(path, Build(kind));

        Assert.Equal(seconds, SoundLibrary.ReadLength(path), 1e-9);
    }

    private static byte[] Build(string kind) => kind switch
    {
        // 22050 samples of 16-bit mono at 44100 Hz.
        "wav mono 16-bit" => Wav(44100, channels: 1, [Chunk("data", new byte[44100])]),

        // 16-bit stereo at 22050 Hz is 88200 bytes a second; the 3-byte chunk is padded to 4.
        "wav stereo with an odd-sized chunk before the data" =>
            Wav(22050, channels: 2, [Chunk("LIST", [1, 2, 3]), Chunk("data", new byte[22050])]),

        "wav streamed without a data size" => Wav(8000, channels: 1, [Chunk("data", new byte[8000], size: uint.MaxValue)]),

        "wav with a damaged chunk size" =>
            Wav(8000, channels: 1, [Chunk("junk", new byte[16], size: 0x7FFF_FFF0), Chunk("data", new byte[8000])]),

        // 96000 samples at 48000 Hz. The last Vorbis page's audio happens to hold the bytes "OggS", and a page
        // of another stream in the file comes after it.
        "ogg vorbis" =>
        [
            .. OggPage(serial: 5, granule: 0, headerType: 2, VorbisIdentification(48000)),
            .. OggPage(serial: 5, granule: 0, headerType: 0, [3, .. "vorbis"u8, .. new byte[40]]),
            .. OggPage(serial: 5, granule: 48000, headerType: 0, new byte[700]),
            .. OggPage(serial: 5, granule: 96000, headerType: 4, [.. new byte[100], .. "OggS"u8, .. new byte[100]]),
            .. OggPage(serial: 9, granule: 1_000_000, headerType: 4, new byte[20]),
        ],

        "ogg opus" =>
        [
            .. OggPage(serial: 1, granule: 0, headerType: 2, [.. "OpusHead"u8, 1, 1, 0, 0, 0x80, 0xBB, 0, 0, 0, 0, 0]),
            .. OggPage(serial: 1, granule: 96000, headerType: 4, new byte[50]),
        ],

        _ => Encoding.ASCII.GetBytes("just some text, not a sound at all"),
    };

    /// <summary>
    /// A given size replaces only the number in the chunk's header, never the body, so a header can
    /// disagree with its data. With uint.MaxValue over 8000 bytes of 16-bit mono at 8000 Hz, the
    /// reader must use what is there: 8000 / 16000 = 0.5 s.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body, uint? size = null)
    {
        // Eight bytes of id and size, the body, then a pad byte if the body is odd. A 3-byte body
        // takes 8 + 3 + 1 = 12 bytes while its size field still says 3.
        var bytes = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), size ?? (uint)body.Length);
        body.CopyTo(bytes, 8);
        return bytes;
    }

    private static byte[] Wav(int sampleRate, int channels, byte[][] chunks)
    {
        const int BitsPerSample = 16;
        int blockAlign = channels * BitsPerSample / 8;
        var format = new byte[16];
        // Format tag 1 is uncompressed PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(0), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(format.AsSpan(4), sampleRate);
        // Bytes per second, which turns a data size into a length: stereo at 22050 Hz gives 22050
        // * 4 = 88200, so 22050 bytes last 0.25 s.
        BinaryPrimitives.WriteInt32LittleEndian(format.AsSpan(8), sampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(14), BitsPerSample);

        byte[] body = [.. "WAVE"u8, .. Chunk("fmt ", format), .. chunks.SelectMany(c => c)];
        // The RIFF size counts from "WAVE" on, leaving out the eight bytes of "RIFF" and the size
        // itself.
        return [.. "RIFF"u8, .. BitConverter.GetBytes(body.Length), .. body];
    }

    // The identification header: packet type 1, "vorbis", version, channels, sample rate, three bit rates,
    // block sizes and the framing bit.
    private static byte[] VorbisIdentification(int sampleRate)
    {
        // The fields add up to 1 + 6 + 4 + 1 + 4 + 12 + 1 + 1 = 30 bytes; the version and the bit
        // rates stay zero.
        var header = new byte[30];
        header[0] = 1;
        "vorbis"u8.CopyTo(header.AsSpan(1));
        header[11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), sampleRate);
        header[28] = 0xB8;
        header[29] = 1;
        return header;
    }

    // An Ogg page as it is laid out on disc; the checksum is left at zero, as reading the length never checks it.
    private static byte[] OggPage(int serial, long granule, byte headerType, byte[] body)
    {
        // The segment table gives the body's length as a run of 255s closed by a smaller value:
        // 700 bytes become 255, 255, 190.
        var lacing = new List<byte>();
        int left = body.Length;
        while (left >= 255)
        {
            lacing.Add(255);
            left -= 255;
        }

        // Added even when nothing is left, since a packet ends only at a value below 255; a
        // 255-byte body needs 255, 0.
        lacing.Add((byte)left);

        var header = new byte[27];
        "OggS"u8.CopyTo(header);
        header[5] = headerType;
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(14), serial);
        // The count is a single byte, so a body must stay within 254 * 255 + 254 = 65024 bytes to
        // fit in one page.
        header[26] = (byte)lacing.Count;
        return [.. header, .. lacing, .. body];
    }
}
