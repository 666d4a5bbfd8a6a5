using NVorbis;
using Sudsworks.Game.Scripting;

namespace Sudsworks.Game.Tests;

/// <summary>
/// The shipped sounds as a listener hears them: the spoken lines equally loud and clear of clipping, the music's loop
/// without a jump at its joint. The same figures as tools/sounds/measure-sounds.sh prints, measured here on the files
/// themselves, so that sounds made anew by a changed script cannot drift from them unseen.
/// </summary>
public sealed class SoundLevelTests
{
    private static readonly string SoundFolder = Path.Combine(AppContext.BaseDirectory, "content", "sounds");

    // Every spoken line: the praise, the menu's greeting among them, and the cheer of a task's finish.
    private static readonly string[] SpokenLines = [.. Enumerable.Range(1, Praise.Lines).Select(n => $"random{n}"), "task4"];

    [Fact]
    public void The_spoken_lines_are_within_1_LU_of_each_other_and_peak_at_minus_1_dBFS_or_below()
    {
        List<(string Name, double Loudness, double Peak)> lines = [.. SpokenLines.Select(name =>
        {
            float[] samples = Decode(name, out int rate);
            return (name, Loudness.Integrated(samples, rate), Loudness.PeakDb(samples));
        })];
        string figures = string.Join(", ", lines.Select(l => $"{l.Name} {l.Loudness:F1} LUFS {l.Peak:F1} dBFS"));

        Assert.All(lines, l => Assert.True(double.IsFinite(l.Loudness), $"{l.Name} has no loudness: {figures}"));
        Assert.True(lines.Max(l => l.Loudness) - lines.Min(l => l.Loudness) <= 1.0, $"more than 1 LU apart: {figures}");
        Assert.All(lines, l => Assert.True(l.Peak <= -1.0, $"{l.Name} peaks above -1 dBFS: {figures}"));
    }

    [Fact]
    public void The_musics_last_50_ms_lead_into_its_first_at_the_same_level_and_without_a_step()
    {
        float[] music = Decode("bgsound", out int rate);
        int joint = rate / 20;

        double first = Loudness.RmsDb(music.AsSpan(0, joint));
        double last = Loudness.RmsDb(music.AsSpan(music.Length - joint));
        Assert.True(Math.Abs(first - last) <= 1.0, $"first 50 ms at {first:F1} dB, last 50 ms at {last:F1} dB");

        // Played as a loop, the last sample is followed by the first: that step is one like those on either side of
        // it, not a click.
        float largest = 0f;
        for (int i = 1; i < joint; i++)
        {
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(music[i] - music[i - 1]), MathF.Abs(music[^i] - music[^(i + 1)])));
        }

        float step = MathF.Abs(music[0] - music[^1]);
        Assert.True(step <= largest, $"the joint steps by {step}, the largest step in the 50 ms either side is {largest}");
    }

    private static float[] Decode(string name, out int rate)
    {
        using var reader = new VorbisReader(Path.Combine(SoundFolder, name + ".ogg"));
        Assert.Equal(1, reader.Channels);
        rate = reader.SampleRate;
        var samples = new List<float>((int)reader.TotalSamples);
        float[] buffer = new float[4096];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }

        return [.. samples];
    }
}

/// <summary>
/// Integrated loudness of a mono sound by EBU R128 (ITU-R BS.1770): the samples K-weighted (a high shelf for the
/// head, a high pass), mean squares over 400 ms blocks every 100 ms, blocks under -70 LUFS and then those 10 LU
/// under the loudness of the rest left out. A sound shorter than one block has none (NaN).
/// </summary>
internal static class Loudness
{
    public static double Integrated(float[] samples, int rate)
    {
        double[] weighted = KWeighted(samples, rate);
        int block = (int)(0.4 * rate);
        int hop = block / 4;
        var powers = new List<double>();
        for (int start = 0; start + block <= weighted.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++)
            {
                sum += weighted[i] * weighted[i];
            }

            powers.Add(sum / block);
        }

        List<double> heard = [.. powers.Where(p => Lufs(p) > -70.0)];
        if (heard.Count == 0)
        {
            return double.NaN;
        }

        double relativeGate = Lufs(heard.Average()) - 10.0;
        List<double> gated = [.. heard.Where(p => Lufs(p) > relativeGate)];
        return Lufs(gated.Average());
    }

    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return 20.0 * Math.Log10(peak);
    }

    public static double RmsDb(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return 10.0 * Math.Log10(sum / samples.Length);
    }

    private static double Lufs(double meanSquare) => -0.691 + (10.0 * Math.Log10(meanSquare));

    // The two filters of BS.1770 for any sample rate, from their analogue prototypes.
    private static double[] KWeighted(float[] samples, int rate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        double q = 0.7071752369554196;
        double vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + (k / q) + (k * k);
        double[] shelf =
        [
            (vh + (vb * k / q) + (k * k)) / a0, 2.0 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0,
            2.0 * ((k * k) - 1.0) / a0, (1.0 - (k / q) + (k * k)) / a0,
        ];

        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1.0 + (k / q) + (k * k);
        double[] highPass = [1.0, -2.0, 1.0, 2.0 * ((k * k) - 1.0) / a0, (1.0 - (k / q) + (k * k)) / a0];

        return Biquad(Biquad([.. samples.Select(static s => (double)s)], shelf), highPass);
    }

    // b0, b1, b2, a1, a2 (a0 = 1), direct form I.
    private static double[] Biquad(double[] x, double[] c)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = (c[0] * x[i]) + (c[1] * x1) + (c[2] * x2) - (c[3] * y1) - (c[4] * y2);
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = v;
        }

        return y;
    }
}
