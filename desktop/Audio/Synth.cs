using System.Buffers;
using System.Runtime.CompilerServices;

namespace BallWorld.Desktop.Audio;

/// <summary>
/// The small synthesiser the game's sounds are made with: table sine oscillators with envelopes,
/// pitch glides and vibrato, filtered noise, and the loudness tools that even the clips out. Notes
/// can be written into a loop buffer circularly, so a tail running off the end comes in at the start.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    private const int TableSize = 4096;

    /// <summary>Right shift that turns a 32-bit phase into a table index (4096 = 2^12 entries).</summary>
    private const int TableShift = 20;

    private const uint TableFractionMask = (1u << TableShift) - 1;

    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>Frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Samples in <paramref name="seconds"/>.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>sin(2π·phase) for a phase in cycles, 0 ≤ phase &lt; 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double x = phase * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>
    /// Adds one note to <paramref name="buffer"/> starting at sample <paramref name="start"/>: held for
    /// <paramref name="holdSeconds"/>, then released over the timbre's release time. The pitch can glide
    /// by <paramref name="glideSemitones"/> over <paramref name="glideSeconds"/>. With <paramref name="wrap"/>,
    /// samples past the end continue at the start (a loop); otherwise they are dropped.
    /// </summary>
    public static void AddNote(
        float[] buffer,
        int start,
        double frequencyHz,
        double holdSeconds,
        Timbre timbre,
        float gain,
        bool wrap = false,
        float glideSemitones = 0f,
        float glideSeconds = 0f)
    {
        int attackN = Math.Max(1, Samples(timbre.Attack));
        int holdN = Math.Max(attackN, Samples(holdSeconds));
        int releaseN = Math.Max(1, Samples(timbre.Release));
        int total = holdN + releaseN;
        if (!wrap)
        {
            total = Math.Min(total, buffer.Length - start);
        }
        if (total <= 0 || buffer.Length == 0)
        {
            return;
        }

        // The envelope (with the gain) and the pitch bend are shared by every partial, so they are
        // worked out once; each partial then runs as its own tight loop.
        var env = ArrayPool<float>.Shared.Rent(total);
        for (int n = 0; n < total; n++)
        {
            float e = 1f;
            if (n < attackN)
            {
                // Eased attack: starts and arrives with zero slope, so it never clicks.
                float a = (float)n / attackN;
                e = a * a * (3f - 2f * a);
            }
            if (n >= holdN)
            {
                float r = 1f - (float)(n - holdN) / releaseN;
                e *= r * r;
            }
            env[n] = e * gain;
        }

        bool bends = glideSemitones != 0f || timbre.VibratoSemitones != 0f;
        float[]? bend = null;
        if (bends)
        {
            bend = ArrayPool<float>.Shared.Rent(total);
            int glideN = Math.Max(1, Samples(glideSeconds));
            double vibratoPhase = 0, vibratoStep = timbre.VibratoHz / SampleRate;
            for (int n = 0; n < total; n++)
            {
                float semis = glideSemitones * Math.Min(1f, (float)n / glideN);
                if (timbre.VibratoSemitones != 0f)
                {
                    // Vibrato grows in over the first 0.15 s so short notes stay clean.
                    float depth = Math.Min(1f, n / (0.15f * SampleRate));
                    semis += timbre.VibratoSemitones * depth * Sine(vibratoPhase);
                    vibratoPhase += vibratoStep;
                    vibratoPhase -= Math.Floor(vibratoPhase);
                }
                bend[n] = MathF.Pow(2f, semis / 12f);
            }
        }

        int copies = timbre.DetuneCents > 0 ? 2 : 1;
        for (int p = 0; p < timbre.Partials.Length; p++)
        {
            var partial = timbre.Partials[p];
            for (int c = 0; c < copies; c++)
            {
                // With chorus, each partial is played twice, a few cents sharp and a few flat.
                double cents = copies == 1 ? 0 : (c == 0 ? timbre.DetuneCents : -timbre.DetuneCents);
                double hz = frequencyHz * partial.Ratio * Math.Pow(2.0, cents / 1200.0);
                if (hz >= 0.45 * SampleRate)
                {
                    // Above the audible band it would only fold back as noise.
                    continue;
                }
                float decayFactor = timbre.Decay > 0 && partial.DecayScale > 0
                    ? MathF.Exp(-partial.DecayScale / (timbre.Decay * SampleRate))
                    : 1f;
                float sustain = decayFactor < 1f ? timbre.Sustain : 1f;
                // Each copy starts at its own phase, so a chorus does not begin as one loud spike.
                double phase = c * 0.37 + p * 0.11;
                phase -= Math.Floor(phase);
                AddPartial(buffer, start, total, env, bend, hz / SampleRate, phase, partial.Amplitude / copies, decayFactor, sustain);
            }
        }

        ArrayPool<float>.Shared.Return(env);
        if (bend != null)
        {
            ArrayPool<float>.Shared.Return(bend);
        }
    }

    private static void AddPartial(
        float[] buffer,
        int start,
        int total,
        float[] env,
        float[]? bend,
        double step,
        double phase,
        float amplitude,
        float decayFactor,
        float sustain)
    {
        // Phase as a 32-bit fraction of a cycle: it wraps by itself, and its top bits index the table.
        const double Turn = 4294967296.0;
        const float FractionScale = 1f / (1 << TableShift);
        uint phaseFixed = (uint)(phase * Turn);
        uint stepFixed = (uint)(step * Turn);
        var table = SineTable;
        int length = buffer.Length;
        int index = start % length;
        float decay = 1f;
        float fading = 1f - sustain;
        for (int n = 0; n < total; n++)
        {
            int i = (int)(phaseFixed >> TableShift);
            float f = (phaseFixed & TableFractionMask) * FractionScale;
            float a = table[i];
            float s = a + (table[i + 1] - a) * f;
            buffer[index] += s * amplitude * (sustain + fading * decay) * env[n];
            decay *= decayFactor;
            phaseFixed += bend == null ? stepFixed : (uint)(stepFixed * (double)bend[n]);
            if (++index == length)
            {
                index = 0;
            }
        }
    }

    /// <summary>
    /// Adds a burst of noise through a low-pass filter whose cut-off slides from
    /// <paramref name="cutoffStartHz"/> to <paramref name="cutoffEndHz"/>, and a high-pass at
    /// <paramref name="highPassHz"/> (0 for none), with an eased attack and a squared release.
    /// The noise is seeded, so the sound is the same on every start.
    /// </summary>
    public static void AddNoise(
        float[] buffer,
        int start,
        double holdSeconds,
        double attackSeconds,
        double releaseSeconds,
        float cutoffStartHz,
        float cutoffEndHz,
        float highPassHz,
        float gain,
        uint seed,
        bool wrap = false)
    {
        int attackN = Math.Max(1, Samples(attackSeconds));
        int holdN = Math.Max(attackN, Samples(holdSeconds));
        int releaseN = Math.Max(1, Samples(releaseSeconds));
        int total = holdN + releaseN;
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        float low = 0f, lowForHigh = 0f, lastLow = 0f;
        float highCoefficient = highPassHz > 0 ? MathF.Exp(-2f * MathF.PI * highPassHz / SampleRate) : 0f;
        for (int n = 0; n < total; n++)
        {
            int index = start + n;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }
                index %= buffer.Length;
            }
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;

            float t = (float)n / total;
            float cutoff = cutoffStartHz + (cutoffEndHz - cutoffStartHz) * t;
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += a * (white - low);
            float x = low;
            if (highPassHz > 0)
            {
                // One-pole high-pass: what the low-passed signal has beyond its slow drift.
                lowForHigh = highCoefficient * (lowForHigh + low - lastLow);
                lastLow = low;
                x = lowForHigh;
            }

            float env;
            if (n < attackN)
            {
                float e = (float)n / attackN;
                env = e * e * (3f - 2f * e);
            }
            else
            {
                env = 1f;
            }
            if (n >= holdN)
            {
                float r = 1f - (float)(n - holdN) / releaseN;
                env *= r * r;
            }
            buffer[index] += x * env * gain;
        }
    }

    /// <summary>
    /// Echo computed around a loop: every sample also sounds again <paramref name="delaySeconds"/>
    /// later, and again, each time <paramref name="feedback"/> quieter, for <paramref name="repeats"/>
    /// repeats, wrapping past the end into the start so that the loop's seam carries the echo too.
    /// </summary>
    public static float[] CircularEcho(float[] dry, double delaySeconds, float feedback, int repeats)
    {
        int length = dry.Length;
        int delay = Samples(delaySeconds) % length;
        var wet = (float[])dry.Clone();
        float g = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            g *= feedback;
            int offset = (int)((long)delay * r % length);
            for (int n = 0; n < length; n++)
            {
                int to = n + offset;
                if (to >= length)
                {
                    to -= length;
                }
                wet[to] += dry[n] * g;
            }
        }
        return wet;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="into"/>, sample by sample.</summary>
    public static void Mix(float[] into, float[] source, float gain)
    {
        int n = Math.Min(into.Length, source.Length);
        for (int i = 0; i < n; i++)
        {
            into[i] += source[i] * gain;
        }
    }

    /// <summary>Takes the mean out, so the clip has no DC offset (for a loop: the mean over the whole loop).</summary>
    public static void RemoveDc(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s;
        }
        float mean = (float)(sum / Math.Max(1, samples.Length));
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>Eases the first and last samples to silence, in case anything was still sounding.</summary>
    public static void FadeEdges(float[] samples, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(samples.Length, Samples(inSeconds));
        for (int i = 0; i < fadeIn; i++)
        {
            float a = (float)i / fadeIn;
            samples[i] *= a * a * (3f - 2f * a);
        }
        int fadeOut = Math.Min(samples.Length, Samples(outSeconds));
        for (int i = 0; i < fadeOut; i++)
        {
            float a = (float)i / fadeOut;
            samples[samples.Length - 1 - i] *= a * a * (3f - 2f * a);
        }
    }

    /// <summary>
    /// How loud a clip sounds: the RMS over its sounding part, that is the 20 ms windows whose own RMS
    /// is within 20 dB of the loudest window (so silence before and after a cue does not count).
    /// </summary>
    public static float Loudness(ReadOnlySpan<float> samples)
    {
        int window = Samples(0.02);
        int windows = Math.Max(1, samples.Length / window);
        Span<double> energy = windows <= 4096 ? stackalloc double[windows] : new double[windows];
        double loudest = 0;
        for (int w = 0; w < windows; w++)
        {
            int from = w * window, to = Math.Min(samples.Length, from + window);
            double e = 0;
            for (int i = from; i < to; i++)
            {
                e += samples[i] * (double)samples[i];
            }
            energy[w] = to > from ? e / (to - from) : 0;
            loudest = Math.Max(loudest, energy[w]);
        }
        double threshold = loudest * 0.01; // −20 dB in power
        double total = 0;
        int counted = 0;
        for (int w = 0; w < windows; w++)
        {
            if (energy[w] >= threshold && energy[w] > 0)
            {
                total += energy[w];
                counted++;
            }
        }
        return counted == 0 ? 0f : (float)Math.Sqrt(total / counted);
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>
    /// Scales the clip to <paramref name="targetRms"/> (see <see cref="Loudness"/>). Peaks that would then
    /// pass <paramref name="peakLimit"/> are rounded off by a soft curve and the level is set again,
    /// so the clip keeps its loudness and never goes past the limit.
    /// </summary>
    public static void Normalize(float[] samples, float targetRms, float peakLimit)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            float rms = Loudness(samples);
            if (rms <= 0f)
            {
                return;
            }
            Scale(samples, targetRms / rms);
            if (Peak(samples) <= peakLimit)
            {
                return;
            }
            SoftLimit(samples, peakLimit);
        }
        float peak = Peak(samples);
        if (peak > peakLimit)
        {
            Scale(samples, peakLimit / peak);
        }
    }

    private static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Leaves samples below 2/3 of the limit alone and bends the rest smoothly towards the limit.</summary>
    private static void SoftLimit(float[] samples, float limit)
    {
        float knee = limit * (2f / 3f);
        float room = limit - knee;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            float a = Math.Abs(s);
            if (a > knee)
            {
                samples[i] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), s);
            }
        }
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }
        return table;
    }
}
