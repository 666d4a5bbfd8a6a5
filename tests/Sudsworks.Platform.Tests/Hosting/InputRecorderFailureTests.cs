using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Tests.Hosting;

public sealed class InputRecorderFailureTests
{
    // A full disk, or the file size limit, takes a write part of the way and then fails: the recording keeps its
    // lines up to the last whole one, says once why it stopped, and the frames go on.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_that_fails_part_way_is_cut_back_to_the_last_whole_line_and_the_recording_stops_saying_why_once(bool pastSizeLimit)
    {
        var hosted = new HostedWorld(new BuildTable().Add(0, w => HostedWorld.AddCamera(w, Vector2.Zero)), seed: 1);
        hosted.World.StartScene(0);
        using var disk = new FillingStream(room: 1500, pastSizeLimit);
        using var recorder = new InputRecorder(hosted.World, disk, leaveOpen: true);

        for (int frame = 0; frame < 200; frame++)
        {
            hosted.Host.Move(new Vector3(frame * 0.01f, 0f, 0f));
            hosted.World.Tick(HeadlessHost.FrameStep);
        }

        recorder.Dispose();
        Assert.False(recorder.Recording);
        string error = Assert.Single(hosted.Sink.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.StartsWith("input recording stopped: IOException: ", error, StringComparison.Ordinal);

        byte[] written = disk.ToArray();
        Assert.InRange(written.Length, 1000, 1500);
        Assert.Equal((byte)'\n', written[^1]);
        foreach (string line in System.Text.Encoding.UTF8.GetString(written).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using JsonDocument parsed = JsonDocument.Parse(line);
        }
    }

    /// <summary>A stream with room for so many bytes: a write that does not fit writes what fits and then fails.</summary>
    private sealed class FillingStream(int room, bool pastSizeLimit) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int fits = (int)Math.Max(0, Math.Min(buffer.Length, room - Length));
            byte[] part = buffer[..fits].ToArray();
            base.Write(part, 0, part.Length);
            if (fits < buffer.Length)
            {
                // As the runtime reports a write past the file size limit, and as it reports a full disk.
                throw pastSizeLimit
                    ? new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system.")
                    : new IOException("No space left on device");
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    }
}
