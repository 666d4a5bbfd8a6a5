using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Platform.Audio;

/// <summary>
/// Plays one clip. Whether it is playing follows the clip's length in real time, with or without an audio device,
/// so the game behaves the same on a machine without sound.
/// </summary>
public sealed class SoundSource : Component
{
    private double _startedAt;
    private double _endsAt;
    private bool _playing;
    private float _volume = 1f;
    private bool _loop;

    /// <summary>The clip, by name in the world's sound library.</summary>
    public SoundClip? Clip { get; set; }

    public bool PlayOnCreate { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value)
            {
                return;
            }

            // Settle a once play that has run out first, so that looping cannot bring back a sound that ended.
            bool playing = IsPlaying;
            _loop = value;
            if (!playing)
            {
                return;
            }

            if (!value)
            {
                // Looping stops at the end of the pass now playing, not at the end of the first one.
                double length = Clip?.Length ?? 0;
                double passes = length > 0 ? Math.Max(1, Math.Ceiling((World.Clock.RealTime - _startedAt) / length)) : 0;
                _endsAt = _startedAt + (passes * length);
            }

            World.Audio.Update(this);
        }
    }

    /// <summary>Music or effects: which of the grown-up's volume sliders this source follows.</summary>
    public SoundChannel Channel { get; set; } = SoundChannel.Effects;

    /// <summary>
    /// The loudness to play at: <see cref="Volume"/> times the channel's volume, or nothing while the game is muted.
    /// Devices read it every frame, so a change of the settings is heard at once.
    /// </summary>
    public float EffectiveVolume
    {
        get
        {
            AppServices app = World.App;
            if (app.Muted)
            {
                return 0f;
            }

            float channel = Channel == SoundChannel.Music ? app.MusicVolume : app.EffectsVolume;
            return _volume * (float.IsFinite(channel) ? Math.Clamp(channel, 0f, 1f) : 0f);
        }
    }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (IsPlaying)
            {
                World.Audio.Update(this);
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (!_playing)
            {
                return false;
            }

            if (!_loop && World.Clock.RealTime >= _endsAt)
            {
                _playing = false;
            }

            return _playing;
        }
    }

    /// <summary>Starts the clip from the beginning, and names it in the log at debug level ("sound: NAME").</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (World.Log.IsEnabled(LogLevel.Debug))
        {
            World.Log.Debug("sound: " + Clip.Name);
        }

        _playing = true;
        _startedAt = World.Clock.RealTime;
        _endsAt = _startedAt + Clip.Length;
        World.Audio.Play(this);
    }

    /// <summary>Plays <paramref name="clip"/> once on this source (a button's click sound).</summary>
    public void PlayOneShot(SoundClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        World.Audio.Stop(this);
    }

    protected override void OnCreate()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();
}

/// <summary>The two kinds of sound a grown-up can set apart.</summary>
public enum SoundChannel
{
    Effects,
    Music,
}
