/*
 * Checks how a SpriteAnimator picks sprites over time and reports the end of a clip. The
 * constructor builds a duck with a sprite and an animator, plus a second clip named "other", and
 * runs one frame. AddClip then adds the three-sprite clip that Play starts when given no name.
 * Tests advance the host frame by frame and read the sprite's name, the playing state, the
 * callback's calls or the errors caught in the log sink.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Tests.Rendering;

public class SpriteAnimatorTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly Sprite _sprite;
    private readonly SpriteAnimator _animator;

    public SpriteAnimatorTests()
    {
        // The world is given this log, so an error it reports while running a callback ends up in
        // the sink, where a test can read it.
        var log = new Log();
        log.AddSink(_sink);
        _world = new World(log: log);
        _host = new HeadlessHost(_world);
        SpriteCollection fx = _world.Sprites.GetOrAdd("fx");
        // One-letter names let a test write the sprites shown as a string with one character per
        // frame.
        foreach (string name in new[] { "a", "b", "c", "x", "y" })
        {
            fx.Add(name, name + ".svg", new Vector2(1, 1));
        }

        SceneObject duck = _world.CreateObject("duck");
        _sprite = duck.AddComponent<Sprite>();
        _sprite.CollectionName = "fx";
        _animator = duck.AddComponent<SpriteAnimator>();
        _animator.Clips.Add(new SpriteClip { Name = "other", Sprites = ["x", "y"], FramesPerSecond = 10f });
        _host.Frame();
    }

    private SpriteClip AddClip(float fps, bool loop)
    {
        var clip = new SpriteClip { Name = "quack", Sprites = ["a", "b", "c"], FramesPerSecond = fps, Loop = loop };
        _animator.Clips.Add(clip);
        _animator.DefaultClip = clip.Name;
        return clip;
    }

    // The sprite shown right after Play and after each following 1/60 s frame, and the frame the clip completed in.
    [Theory]
    [InlineData(10f, false, "aaaaaabbbbbbccccccccc", 18)]
    [InlineData(30f, false, "aabbcccc", 6)]
    [InlineData(60f, false, "abccc", 3)]
    [InlineData(30f, true, "aabbccaabbccaabbcc", -1)]
    public void Frames_follow_the_frame_rate_and_a_once_clip_completes_exactly_once(float fps, bool loop, string expected, int completedAt)
    {
        SpriteClip clip = AddClip(fps, loop);
        var completions = new List<(SpriteAnimator Animator, SpriteClip Clip, int Frame)>();
        int frame = 0;
        // The callback reads the same frame variable that the loop below counts with, so it
        // records the frame in which it was called. A separate loop variable would leave every
        // record at 0.
        _animator.AnimationCompleted = (animator, done) => completions.Add((animator, done, frame));

        _animator.Play();
        // The string starts with the sprite shown by Play itself, before any frame. At 10 sprites
        // a second each lasts six frames, so three sprites complete in frame 18 and the last one
        // stays.
        var shown = new System.Text.StringBuilder(_sprite.SpriteName);
        for (frame = 1; frame < expected.Length; frame++)
        {
            _host.Frame();
            shown.Append(_sprite.SpriteName);
            Assert.Equal(completedAt < 0 || frame < completedAt, _animator.IsPlaying);
        }

        // The extra frames give a finished clip time to report again by mistake, and a looping one
        // time to stop.
        _host.Frames(120);

        Assert.Equal(expected, shown.ToString());
        Assert.Same(clip, _animator.CurrentClip);
        if (completedAt < 0)
        {
            Assert.Empty(completions);
            Assert.True(_animator.IsPlaying);
        }
        else
        {
            (SpriteAnimator animator, SpriteClip done, int at) = Assert.Single(completions);
            Assert.Same(_animator, animator);
            Assert.Same(clip, done);
            Assert.Equal(completedAt, at);
            Assert.Equal("c", _sprite.SpriteName);
        }
    }

    [Fact]
    public void An_assigned_callback_replaces_the_earlier_one_and_stays_for_later_plays()
    {
        AddClip(30f, loop: false);
        int first = 0;
        int second = 0;
        _animator.AnimationCompleted = (_, _) => first++;
        _animator.AnimationCompleted = (_, _) => second++;

        _animator.Play();
        // Three sprites at 30 a second need six frames, so each run of 30 frames is long enough to
        // finish the clip.
        _host.Frames(30);
        _animator.Play();
        _host.Frames(30);

        Assert.Equal(0, first);
        Assert.Equal(2, second);
    }

    [Fact]
    public void A_callback_that_throws_is_reported_once_and_leaves_the_animator_finished_and_usable()
    {
        AddClip(30f, loop: false);
        _animator.AnimationCompleted = (_, _) => throw new InvalidOperationException("no pond");

        _animator.Play();
        _host.Frames(30);

        (_, string message) = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("no pond", message, StringComparison.Ordinal);
        Assert.False(_animator.IsPlaying);
        Assert.Equal("c", _sprite.SpriteName);

        _animator.Play("other");
        // The other clip also shows each sprite for six frames, so after seven it is on its second
        // sprite and short of its end at twelve.
        _host.Frames(7);

        Assert.True(_animator.IsPlaying);
        Assert.Equal("y", _sprite.SpriteName);
    }
}
