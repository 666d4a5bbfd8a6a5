using System.Buffers.Binary;
using Sudsworks.Platform.Content;

namespace Sudsworks.Platform.Audio;

/// <summary>
/// The game's sound clips by name (the file name without extension). Lengths are read from the files' headers
/// (WAV, or OGG Vorbis), so that "is playing" is right even without an audio device.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SoundClip> Clips => _clips.Values;

    public SoundClip? Get(string name) => _clips.GetValueOrDefault(name);

    public SoundClip Add(string name, string path, double length)
    {
        var clip = new SoundClip(name, path, length);
        _clips[name] = clip;
        return clip;
    }

    /// <summary>Adds every .wav and .ogg file of <paramref name="folder"/>.</summary>
    /// <exception cref="ContentFileException">
    /// One of them is not a regular file or is too big to be a sound (the player would be handed the whole of it).
    /// </exception>
    public void LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (string file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            string ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is ".wav" or ".ogg")
            {
                ContentFiles.CheckFile(file, ContentFiles.MostAssetBytes);
                Add(Path.GetFileNameWithoutExtension(file), file, ReadLength(file));
            }
        }
    }

    /// <summary>
    /// Length in seconds of a WAV or OGG Vorbis file; 0 when the header cannot be read, or when the file cannot (it
    /// is not a regular file, or it is bigger than a sound may be).
    /// </summary>
    public static double ReadLength(string path)
    {
        try
        {
            byte[] data = ContentFiles.ReadBytes(path, ContentFiles.MostAssetBytes);
            return data.AsSpan().StartsWith("RIFF"u8) ? WavLength(data) : data.AsSpan().StartsWith("OggS"u8) ? OggLength(data) : 0;
        }
        catch (ContentFileException)
        {
            return 0;
        }
    }

    private static double WavLength(ReadOnlySpan<byte> data)
    {
        int byteRate = 0;

        // Positions in long: a damaged chunk size near 4 GB must end the walk, not wrap it round to a negative place.
        long pos = 12;
        while (pos + 8 <= data.Length)
        {
            int at = (int)pos;
            ReadOnlySpan<byte> id = data.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            if (id.SequenceEqual("fmt "u8) && at + 20 <= data.Length)
            {
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 16, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A recording written as a stream leaves the size at 0xFFFFFFFF: its data runs to the end of the file.
                long available = data.Length - at - 8;
                long bytes = size == uint.MaxValue ? available : Math.Min(size, available);
                return byteRate > 0 ? bytes / (double)byteRate : 0;
            }

            pos += 8L + size + (size & 1);
        }

        return 0;
    }

    private static double OggLength(ReadOnlySpan<byte> data)
    {
        // Walks the pages by their headers. The sample rate is in the Vorbis identification header, which opens
        // the first page of the Vorbis stream; the granule position of that stream's last page is the number of
        // samples. Going page by page keeps the four bytes "OggS", when they turn up by chance inside the
        // compressed audio, from being taken for a page.
        const int HeaderLength = 27;
        uint rate = 0;
        int serial = 0;
        long samples = 0;
        int pos = 0;
        while (pos + HeaderLength <= data.Length)
        {
            if (!data.Slice(pos, 4).SequenceEqual("OggS"u8))
            {
                // Damaged in between: pick up again at the next page, as players do.
                int next = data[pos..].IndexOf("OggS"u8);
                if (next < 0)
                {
                    break;
                }

                pos += next;
                continue;
            }

            long granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(pos + 6, 8));
            int pageSerial = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 14, 4));
            int segments = data[pos + 26];
            int bodyStart = pos + HeaderLength + segments;
            if (bodyStart > data.Length)
            {
                break;
            }

            int bodyLength = 0;
            foreach (byte lacing in data.Slice(pos + HeaderLength, segments))
            {
                bodyLength += lacing;
            }

            ReadOnlySpan<byte> body = data.Slice(bodyStart, Math.Min(bodyLength, data.Length - bodyStart));
            if (rate == 0)
            {
                if (body.Length >= 16 && body.StartsWith("\u0001vorbis"u8))
                {
                    rate = BinaryPrimitives.ReadUInt32LittleEndian(body.Slice(12, 4));
                    serial = pageSerial;
                }
            }
            else if (pageSerial == serial && granule > 0)
            {
                // A page on which no packet ends carries -1; the header pages carry 0.
                samples = granule;
            }

            pos = bodyStart + bodyLength;
        }

        return rate > 0 && samples > 0 ? samples / (double)rate : 0;
    }
}
