using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Rendering;

/// <summary>
/// Plays sprite clips on the <see cref="Sprite"/> of the same object, on game time: each frame of a clip is shown
/// for 1 / <see cref="SpriteClip.FramesPerSecond"/> game seconds. A once clip stays on its last frame when it ends
/// and then reports <see cref="AnimationCompleted"/>, once; a looping clip goes round until stopped and never
/// completes.
/// </summary>
public sealed class SpriteAnimator : Component, IFrameHandler
{
    // Frame times are floats that add up to a hair under a frame boundary as often as a hair over it; this much
    // of a frame counts as having reached the boundary, so a 10-frame clip at 60 frames a second changes every
    // sixth frame, always.
    private const double Slack = 1e-6;

    private SpriteClip? _clip;
    private double _time;
    private int _shown = -1;
    private bool _playing;

    public List<SpriteClip> Clips { get; set; } = [];

    /// <summary>Name of the clip <see cref="Play()"/> plays; empty plays the first clip.</summary>
    public string DefaultClip { get; set; } = "";

    /// <summary>True from a play until its once clip has ended or it is stopped.</summary>
    public bool IsPlaying => _playing;

    /// <summary>The clip playing, or the one played last (still shown on its last frame after it ended).</summary>
    public SpriteClip? CurrentClip => _clip;

    /// <summary>
    /// Called once when a once clip has shown its last frame for its full time, with this animator and the clip.
    /// Assigning replaces any earlier callback; it stays assigned for later plays.
    /// </summary>
    public Action<SpriteAnimator, SpriteClip>? AnimationCompleted { get; set; }

    /// <summary>Plays the default clip from its first frame.</summary>
    public void Play()
    {
        if (DefaultClip.Length > 0)
        {
            Play(DefaultClip);
        }
        else if (Clips.Count > 0)
        {
            Start(Clips[0]);
        }
        else
        {
            Log.Warning($"{Owner.Name}: sprite animator has no clips to play");
        }
    }

    /// <summary>Plays the named clip from its first frame, also when it is the one already playing.</summary>
    public void Play(string clipName)
    {
        foreach (SpriteClip clip in Clips)
        {
            if (string.Equals(clip.Name, clipName, StringComparison.Ordinal))
            {
                Start(clip);
                return;
            }
        }

        Log.Warning($"{Owner.Name}: sprite animator has no clip '{clipName}'");
    }

    /// <summary>Stops on the frame shown now, without completing.</summary>
    public void Stop() => _playing = false;

    void IFrameHandler.OnFrame()
    {
        if (!_playing || _clip is not { } clip)
        {
            return;
        }

        float dt = Clock.FrameTime;
        int frames = clip.Sprites.Count;
        if (dt <= 0f || !(clip.FramesPerSecond > 0f) || (frames == 0 && clip.Loop))
        {
            return;
        }

        _time += dt;
        double position = (_time * clip.FramesPerSecond) + Slack;
        if (clip.Loop)
        {
            double rounds = Math.Floor(position / frames);
            if (rounds > 0)
            {
                // Keep only the time into the current round, so that a long-running loop keeps its precision.
                _time = Math.Max(0, _time - (rounds * frames / clip.FramesPerSecond));
                position -= rounds * frames;
            }

            Show(clip, (int)position);
            return;
        }

        if (position < frames)
        {
            Show(clip, (int)position);
            return;
        }

        // Finished: the state is final before the callback runs, so a callback that throws (the world reports it)
        // or that plays another clip finds the animator ended and consistent.
        Show(clip, frames - 1);
        _playing = false;
        AnimationCompleted?.Invoke(this, clip);
    }

    private void Start(SpriteClip clip)
    {
        _clip = clip;
        _time = 0;
        _shown = -1;
        _playing = true;
        Show(clip, 0);
    }

    private void Show(SpriteClip clip, int index)
    {
        if (index == _shown || index < 0 || index >= clip.Sprites.Count)
        {
            return;
        }

        _shown = index;
        GetComponent<Sprite>()?.SetSprite(clip.Sprites[index]);
    }
}
