/*
 * Drives a SoundSource through a HeadlessHost and checks when its sound ends, what its starts
 * write to the log, and how looping and switching off affect it. xUnit makes a new instance of the
 * class for each test case, so every case has its own world, host and source with a 0.5 s clip.
 * The tests then move time on with the host and look at IsPlaying.
 */
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Platform.Tests.Audio;

public class SoundSourceTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly SoundSource _source;

    public SoundSourceTests()
    {
        _host = new HeadlessHost(_world);
        _source = _world.CreateObject("radio").AddComponent<SoundSource>();
        _source.Clip = _world.Sounds.Add("splash", "splash.wav", 0.5);
        _host.Frame();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_sound_plays_for_its_clip_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        _world.Clock.TimeScale = timeScale;

        _source.Play();
        // The two runs bracket the clip's end: 0.45 s is before 0.5 s, and 0.55 s is past it, even
        // with the time scale at 0.
        _host.RunSeconds(0.45);
        Assert.True(_source.IsPlaying);

        _host.RunSeconds(0.1);
        Assert.False(_source.IsPlaying);
    }

    [Theory]
    [InlineData(LogLevel.Debug, new[] { "sound: splash", "sound: splash", "sound: click" })]
    [InlineData(LogLevel.Info, new string[0])]
    public void Each_start_of_a_clip_is_named_in_the_log_at_debug_level_only(LogLevel minimum, string[] expected)
    {
        var sink = new MemoryLogSink();
        _world.Log.AddSink(sink);
        _world.Log.MinimumLevel = minimum;
        SoundSource silent = _world.CreateObject("mute").AddComponent<SoundSource>();
        _host.Frame();

        _source.Play();
        _source.Stop();
        _source.Play();
        // This source has no clip, so its Play must add no entry; the expected list holds only two
        // splashes and the click.
        silent.Play();
        _source.PlayOneShot(_world.Sounds.Add("click", "click.wav", 0.1));
        _host.Frame();

        Assert.Equal(expected.Select(m => (LogLevel.Debug, m)), sink.Entries);
    }

    [Fact]
    public void A_loop_turned_off_finishes_the_pass_it_is_in_and_an_ended_sound_does_not_come_back()
    {
        _source.Loop = true;
        _source.Play();
        // Two full passes and 0.2 s of the third.
        _host.RunSeconds(1.2);
        Assert.True(_source.IsPlaying);

        // The third pass runs from 1.0 s to 1.5 s.
        _source.Loop = false;
        // Now at 1.45 s, still inside the third pass; the next run reaches 1.55 s, past its end.
        _host.RunSeconds(0.25);
        Assert.True(_source.IsPlaying);
        _host.RunSeconds(0.1);
        Assert.False(_source.IsPlaying);

        _source.Loop = true;
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_source_switched_off_stops_its_sound_and_switched_on_again_stays_quiet()
    {
        _source.Play();
        _host.Frame();

        // No frame runs before the check, so switching off must silence the source at once.
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);

        _source.Enabled = true;
        _host.Frame();
        Assert.False(_source.IsPlaying);
    }
}
