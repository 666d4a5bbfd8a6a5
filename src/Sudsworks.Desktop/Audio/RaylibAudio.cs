using Raylib_cs;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Audio;

/// <summary>
/// Plays the sound sources on the machine's sound device. Each clip file is loaded once; each playing source has a
/// voice of its own over it (so two sources can play one clip at once, each at its own volume). A looping source
/// streams its clip, which loops without a gap; a source that plays again starts from the beginning. Each voice
/// plays at its source's effective volume (its own volume times the grown-up's music or effects volume, nothing
/// while the game is muted), which <see cref="Pump"/> follows once a frame, so a moved slider or the mute switch
/// is heard at once. <see cref="Pump"/> also keeps the streams fed and lets finished voices go.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, Voice> _voices = [];
    private readonly List<SoundSource> _finished = [];
    private readonly Log _log;
    private bool _paused;

    private RaylibAudio(Log log)
    {
        _log = log;
    }

    /// <summary>Opens the sound device; null when there is none (the game then plays silently).</summary>
    /// <param name="log">Where missing devices and unplayable clips are reported.</param>
    public static RaylibAudio? TryOpen(Log log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("no sound device; the game plays silently");
            return null;
        }

        return new RaylibAudio(log);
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
        voice.SetVolume(source.EffectiveVolume);
        voice.Start();
        if (_paused)
        {
            voice.Pause();
        }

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
            voice.SetVolume(source.EffectiveVolume);
            voice.Loop = source.Loop;
        }
    }

    /// <summary>
    /// Once a frame: follows the volumes, feeds the streams, starts looping sounds over, lets finished voices go.
    /// A volume is handed to the library only when it changed.
    /// </summary>
    public void Pump()
    {
        foreach ((SoundSource source, Voice voice) in _voices)
        {
            voice.SetVolume(source.EffectiveVolume);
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

    /// <summary>
    /// Holds every voice where it is (<paramref name="paused"/>) or lets them go on: while the window is minimised
    /// no frame of the game runs, so its clocks stand still, and its sounds wait with them.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused)
        {
            return;
        }

        _paused = paused;
        foreach (Voice voice in _voices.Values)
        {
            if (paused)
            {
                voice.Pause();
            }
            else
            {
                voice.Resume();
            }
        }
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
        private float _volume = float.NaN;
        private bool _paused;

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
            if (volume == _volume)
            {
                return;
            }

            _volume = volume;
            if (_streamed)
            {
                Raylib.SetMusicVolume(_music, volume);
            }
            else
            {
                Raylib.SetSoundVolume(_sound, volume);
            }
        }

        public void Pause()
        {
            _paused = true;
            if (_streamed)
            {
                Raylib.PauseMusicStream(_music);
            }
            else
            {
                Raylib.PauseSound(_sound);
            }
        }

        public void Resume()
        {
            _paused = false;
            if (_streamed)
            {
                Raylib.ResumeMusicStream(_music);
            }
            else
            {
                Raylib.ResumeSound(_sound);
            }
        }

        /// <summary>False once the voice has ended for good.</summary>
        public bool Pump()
        {
            if (_paused)
            {
                return true;
            }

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
