using Raylib_cs;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Audio;

/// <summary>
/// Plays the sound sources on the machine's sound device. Each clip file is loaded once; each playing source has a
/// voice of its own over it (so two sources can play one clip at once, each at its own volume). A looping source
/// streams its clip, which loops without a gap; a source that plays again starts from the beginning. A master mute,
/// switched by the M key, is remembered between runs. <see cref="Pump"/> runs once a frame: it keeps the streams
/// fed and lets finished voices go.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, Voice> _voices = [];
    private readonly List<SoundSource> _finished = [];
    private readonly MuteSetting _mute;
    private readonly Log _log;

    private RaylibAudio(MuteSetting mute, Log log)
    {
        _mute = mute;
        _log = log;
        ApplyMute();
    }

    public bool Muted => _mute.Muted;

    /// <summary>Opens the sound device; null when there is none (the game then plays silently).</summary>
    /// <param name="settingsFolder">Where the mute switch is remembered; null remembers it for this run only.</param>
    /// <param name="log">Where missing devices and unplayable clips are reported.</param>
    public static RaylibAudio? TryOpen(string? settingsFolder, Log log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("no sound device; the game plays silently");
            return null;
        }

        return new RaylibAudio(new MuteSetting(settingsFolder, log), log);
    }

    public void ToggleMute()
    {
        _mute.Set(!_mute.Muted);
        ApplyMute();
        _log.Info(_mute.Muted ? "sound muted" : "sound on");
    }

    public void Play(SoundSource source)
    {
        Stop(source);
        if (source.Clip is not { } clip)
        {
            return;
        }

        Voice? voice = source.Loop ? StreamVoice(clip.SourcePath) : SoundVoice(clip.SourcePath);
        if (voice is null)
        {
            return;
        }

        voice.Loop = source.Loop;
        voice.SetVolume(source.Volume);
        voice.Start();
        _voices[source] = voice;
    }

    public void Stop(SoundSource source)
    {
        if (_voices.Remove(source, out Voice? voice))
        {
            voice.Release();
        }
    }

    public void Update(SoundSource source)
    {
        if (_voices.TryGetValue(source, out Voice? voice))
        {
            voice.SetVolume(source.Volume);
            voice.Loop = source.Loop;
        }
    }

    /// <summary>Once a frame: feeds the streams, starts looping sounds over, lets finished voices go.</summary>
    public void Pump()
    {
        foreach ((SoundSource source, Voice voice) in _voices)
        {
            if (!voice.Pump())
            {
                _finished.Add(source);
            }
        }

        foreach (SoundSource source in _finished)
        {
            Stop(source);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (Voice voice in _voices.Values)
        {
            voice.Release();
        }

        _voices.Clear();
        foreach (Sound sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void ApplyMute() => Raylib.SetMasterVolume(_mute.Muted ? 0f : 1f);

    private Voice? SoundVoice(string path)
    {
        if (!_clips.TryGetValue(path, out Sound sound))
        {
            if (_broken.Contains(path))
            {
                return null;
            }

            sound = Raylib.LoadSound(path);
            if (!Raylib.IsSoundValid(sound))
            {
                Broken(path);
                return null;
            }

            _clips[path] = sound;
        }

        return new Voice(Raylib.LoadSoundAlias(sound));
    }

    private Voice? StreamVoice(string path)
    {
        if (_broken.Contains(path))
        {
            return null;
        }

        Music music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            Broken(path);
            return null;
        }

        return new Voice(music);
    }

    private void Broken(string path)
    {
        _broken.Add(path);
        _log.Error($"sound {path} cannot be played");
    }

    /// <summary>One source's playing clip: a voice over a loaded sound, or a stream.</summary>
    private sealed class Voice
    {
        private readonly Sound _sound;
        private Music _music;
        private readonly bool _streamed;

        public Voice(Sound alias)
        {
            _sound = alias;
        }

        public Voice(Music music)
        {
            _music = music;
            _streamed = true;
        }

        public bool Loop
        {
            get => _streamed ? _music.Looping : field;
            set
            {
                // A stream that stops looping plays to the end of the pass it is in.
                if (_streamed)
                {
                    _music.Looping = value;
                }
                else
                {
                    field = value;
                }
            }
        }

        public void Start()
        {
            if (_streamed)
            {
                Raylib.PlayMusicStream(_music);
            }
            else
            {
                Raylib.PlaySound(_sound);
            }
        }

        public void SetVolume(float volume)
        {
            if (_streamed)
            {
                Raylib.SetMusicVolume(_music, volume);
            }
            else
            {
                Raylib.SetSoundVolume(_sound, volume);
            }
        }

        /// <summary>False once the voice has ended for good.</summary>
        public bool Pump()
        {
            if (_streamed)
            {
                Raylib.UpdateMusicStream(_music);
                return Raylib.IsMusicStreamPlaying(_music);
            }

            if (Raylib.IsSoundPlaying(_sound))
            {
                return true;
            }

            // A sound that was made to loop while it played goes round from here.
            if (Loop)
            {
                Raylib.PlaySound(_sound);
                return true;
            }

            return false;
        }

        public void Release()
        {
            if (_streamed)
            {
                Raylib.StopMusicStream(_music);
                Raylib.UnloadMusicStream(_music);
            }
            else
            {
                Raylib.StopSound(_sound);
                Raylib.UnloadSoundAlias(_sound);
            }
        }
    }
}
