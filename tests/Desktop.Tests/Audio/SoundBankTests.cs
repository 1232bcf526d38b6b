/*
 * Checks the synthesized sounds by measuring their samples, since no reference recordings are
 * kept. Bank synthesizes the whole set once, and the tests read clips from it through Samples.
 * Short cues are checked for length, clean edges and matching loudness, and the music for a loop
 * point that cannot be told from the rest of the wave. Thresholds for clicks and seams are taken
 * from the clip's own sample-to-sample steps, so they adapt to how bright the sound is.
 */
using BallWorld.Desktop.Audio;
using BallWorld.Engine;
using Xunit;

namespace BallWorld.Desktop.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Synthesis runs on first use and the result is shared, so a test must not change the sample
    /// arrays.
    /// </summary>
    private static readonly Lazy<AudioLibrary> Bank = new(() =>
    {
        var library = new AudioLibrary();
        SoundBank.Synthesize(library);
        return library;
    });

    private static float[] Samples(string name)
    {
        Assert.True(Bank.Value.Contains(name), name);
        var clip = Bank.Value.Get(name);
        // The tests turn sample counts into seconds with 44100, so another rate would make their
        // limits wrong.
        Assert.Equal(44100, clip.SampleRate);
        return clip.Samples!;
    }

    private static readonly string[] CueNames =
    [
        "jump", "star", "door", "danger", "stick", "victory", "lose", "menu_coin", "menu_jump", "menu_win", "menu_lose",
    ];

    public static TheoryData<string> Cues => new(CueNames);

    [Theory]
    [MemberData(nameof(Cues))]
    public void CueIsShortAndStartsAndEndsInSilence(string name)
    {
        var s = Samples(name);

        Assert.InRange(s.Length / 44100.0, 0.1, 1.5);
        Assert.True(Math.Abs(s[0]) < 0.005f && Math.Abs(s[^1]) < 0.005f, $"{name} does not start and end at silence");
        // Coming in from silence and going back to it, no step is sharper than the clip's own
        // sharpest steps: the attack and the release are ramps, not clicks.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).Order().ToArray();
        // The 99th percentile, not the maximum: a click would itself be the largest step and would
        // then pass against itself.
        float sharp = steps[(int)(steps.Length * 0.99)];
        int edge = 44100 / 1000; // 1 ms
        float into = Enumerable.Range(1, edge).Max(i => Math.Abs(s[i] - s[i - 1]));
        float outOf = Enumerable.Range(s.Length - edge, edge - 1).Max(i => Math.Abs(s[i] - s[i - 1]));
        Assert.True(into <= sharp, $"{name} starts with a click: {into:F4} against {sharp:F4}");
        Assert.True(outOf <= sharp, $"{name} ends with a click: {outOf:F4} against {sharp:F4}");
        // Something is actually heard in between.
        Assert.True(s.Max(Math.Abs) > 0.2f, name);
    }

    [Fact]
    public void EveryClipStaysUnderTheHeadroomLimit()
    {
        foreach (var name in SoundBank.ClipNames)
        {
            var s = Samples(name);
            // Checked before the peak because Max ranks NaN below any number, so a NaN sample
            // would slip past the limit.
            Assert.All(s, x => Assert.True(float.IsFinite(x)));
            Assert.True(s.Max(Math.Abs) <= 0.9f, $"{name} peaks above 0.9");
        }
    }

    [Fact]
    public void CuesAreEquallyLoudAndTheMusicSitsUnderThem()
    {
        var levels = CueNames.ToDictionary(n => n, n => DecibelsOfSoundingPart(Samples(n)));
        double spread = levels.Values.Max() - levels.Values.Min();

        Assert.True(spread <= 2.0, string.Join(", ", levels.Select(kv => $"{kv.Key} {kv.Value:F1} dB")));
        double music = DecibelsOfSoundingPart(Samples("music"));
        // Decibels are subtracted, so this is a ratio: on average the cues are 4 to 8 dB above the
        // music.
        Assert.InRange(levels.Values.Average() - music, 4.0, 8.0);
    }

    [Fact]
    public void MusicLoopsForAtLeastTwentySecondsWithoutASeam()
    {
        var s = Samples("music");
        Assert.True(s.Length >= 20 * 44100, $"{s.Length / 44100.0:F1} s");

        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        }
        Array.Sort(steps);
        float typical = steps[(int)(steps.Length * 0.9)];
        // When the clip loops, the first sample follows the last, so this is the step heard at the
        // join.
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"seam step {seam:F4}, 90th percentile of steps {typical:F4}");
        // The slope carries on through the seam too (no corner).
        float bend = Math.Abs((s[0] - s[^1]) - (s[^1] - s[^2]));
        Assert.True(bend <= typical, $"slope change at the seam {bend:F4}");

        // Sounding all the way round, and no DC offset for the loop to carry.
        double mean = s.Average(x => (double)x);
        Assert.InRange(mean, -1e-4, 1e-4);
        Assert.True(s[..4410].Max(Math.Abs) > 0.05f && s[^4410..].Max(Math.Abs) > 0.05f);
    }

    [Fact]
    public void SynthesizingTwiceMakesTheSameSounds()
    {
        var again = new AudioLibrary();
        SoundBank.Synthesize(again);

        foreach (var name in SoundBank.ClipNames)
        {
            // Compared sample for sample with no tolerance, so any noise in the synthesis has to
            // come from a fixed seed.
            Assert.True(Samples(name).AsSpan().SequenceEqual(again.Get(name).Samples), name);
        }
    }

    /// <summary>
    /// Level of the part of a clip that sounds: the power of the 50 ms windows within 20 dB of the
    /// loudest window, in decibels full scale.
    /// </summary>
    private static double DecibelsOfSoundingPart(float[] s)
    {
        int window = 44100 / 20;
        var powers = new List<double>();
        // A last, partial window counts only if it has at least 1102 of the 2205 samples; a
        // shorter tail would give a level from too little sound. A clip under 1102 samples has no
        // window at all, and Max below would throw.
        for (int from = 0; from + window / 2 <= s.Length; from += window)
        {
            int to = Math.Min(s.Length, from + window);
            double p = 0;
            for (int i = from; i < to; i++)
            {
                p += s[i] * (double)s[i];
            }
            // Divided by the real length, so a partial window is not made to look quieter.
            powers.Add(p / (to - from));
        }
        double loudest = powers.Max();
        // Power, not amplitude: a hundredth of the power is 20 dB down. Silence and fading tails
        // drop out, so a long release does not make a cue count as quiet.
        var sounding = powers.Where(p => p >= loudest / 100).ToList();
        // The factor is 10 because these are powers: a steady sample value of 0.1 has power 0.01,
        // which gives -20 dB.
        return 10 * Math.Log10(sounding.Average());
    }
}
