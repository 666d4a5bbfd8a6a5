namespace Sudsworks.Platform.Audio;

/// <summary>Plays clips for sound sources. The game never depends on it succeeding: without a device it plays on silently.</summary>
public interface IAudioDevice
{
    /// <summary>Starts the source's clip from the beginning (looping when the source loops).</summary>
    void Play(SoundSource source);

    void Stop(SoundSource source);

    /// <summary>Applies a changed volume or loop flag to a source that is playing.</summary>
    void Update(SoundSource source);
}

/// <summary>Plays nothing: headless runs and machines without a sound card.</summary>
public sealed class SilentAudio : IAudioDevice
{
    public static SilentAudio Instance { get; } = new();

    public void Play(SoundSource source)
    {
    }

    public void Stop(SoundSource source)
    {
    }

    public void Update(SoundSource source)
    {
    }
}
