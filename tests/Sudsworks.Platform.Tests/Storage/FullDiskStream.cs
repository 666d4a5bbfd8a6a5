namespace Sudsworks.Platform.Tests.Storage;

/// <summary>
/// A stream that takes <c>room</c> bytes through to the stream under it and then fails every write with the error a
/// full disk gives, as a file system with that much space left would.
/// </summary>
internal sealed class FullDiskStream(Stream under, long room) : Stream
{
    private long _written;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _written;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int fits = (int)Math.Min(buffer.Length, room - _written);
        under.Write(buffer[..fits]);
        _written += fits;
        if (fits < buffer.Length)
        {
            under.Flush();
            throw new IOException("No space left on device");
        }
    }

    public override void Flush() => under.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
