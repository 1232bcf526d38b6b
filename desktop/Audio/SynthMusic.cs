namespace BallWorld.Desktop.Audio;

/// <summary>
/// The background music: a cheerful twelve-bar loop in C major at 100 beats a minute, played on a
/// chorus pad, a plucked bass, a mallet melody with a dotted-eighth echo, and a soft shaker. Every
/// note is written circularly into a buffer exactly twelve bars long, so tails and echoes that run
/// past the end sound at the start and the loop has no seam.
/// </summary>
internal static class SynthMusic
{
    public const double BeatsPerMinute = 100;

    public const int BeatsPerBar = 4;

    /// <summary>Samples in one beat (0.6 s): a whole number, so every bar starts exactly on a sample.</summary>
    public static readonly int BeatSamples = Synth.Samples(60.0 / BeatsPerMinute);

    private static readonly double BeatSeconds = BeatSamples / (double)Synth.SampleRate;

    /// <summary>A chord: the bass root and the pad's voicing, as MIDI note numbers.</summary>
    private sealed record Chord(int Root, int[] Pad);

    private static readonly Chord C = new(36, [60, 64, 67]);
    private static readonly Chord G = new(43, [59, 62, 67]);
    private static readonly Chord Am = new(45, [60, 64, 69]);
    private static readonly Chord F = new(41, [60, 65, 69]);
    private static readonly Chord Em = new(40, [59, 64, 67]);

    /// <summary>One melody note: its start and length in beats within the bar, and its MIDI note.</summary>
    private readonly record struct Note(double Beat, double Beats, int Midi);

    /// <summary>Each bar's chords (with the beat each starts on) and melody.</summary>
    private sealed record Bar((double Beat, Chord Chord)[] Chords, Note[] Melody);

    // MIDI: C5 = 72, D5 = 74, E5 = 76, F5 = 77, G5 = 79, A5 = 81, B5 = 83, C6 = 84, D6 = 86; B4 = 71.
    private static readonly Bar[] Bars =
    [
        new([(0, C)], [new(0, 1, 76), new(1, 1, 79), new(2, 1.5, 84), new(3.5, 0.5, 79)]),
        new([(0, G)], [new(0, 1, 74), new(1, 0.5, 71), new(1.5, 0.5, 74), new(2, 2, 79)]),
        new([(0, Am)], [new(0, 1, 72), new(1, 1, 76), new(2, 1, 81), new(3, 1, 79)]),
        new([(0, F)], [new(0, 1.5, 77), new(1.5, 0.5, 76), new(2, 2, 72)]),
        new([(0, C)], [new(0, 0.5, 76), new(0.5, 0.5, 77), new(1, 1, 79), new(2, 1, 76), new(3, 1, 72)]),
        new([(0, G)], [new(0, 1, 74), new(1, 1, 79), new(2, 1.5, 83), new(3.5, 0.5, 81)]),
        new([(0, F)], [new(0, 1, 81), new(1, 1, 79), new(2, 1, 77), new(3, 1, 81)]),
        new([(0, G)], [new(0, 3, 79)]),
        new([(0, F)], [new(0, 1, 81), new(1, 1, 84), new(2, 1, 81), new(3, 1, 77)]),
        new([(0, G)], [new(0, 1, 79), new(1, 1, 83), new(2, 2, 86)]),
        new([(0, Em), (2, Am)], [new(0, 1, 83), new(1, 1, 79), new(2, 1, 81), new(3, 1, 76)]),
        new([(0, G)], [new(0, 1, 74), new(1, 0.5, 76), new(1.5, 0.5, 77), new(2, 1, 79), new(3, 1, 71)]),
    ];

    /// <summary>The loop's length in samples.</summary>
    public static int LoopSamples => Bars.Length * BeatsPerBar * BeatSamples;

    /// <summary>Plays the whole loop; the result's last sample leads smoothly into its first.</summary>
    public static float[] Render()
    {
        int length = LoopSamples;
        var notes = new List<(bool Melody, double Cost, Action<float[]> Play)>();
        int barSamples = BeatsPerBar * BeatSamples;
        for (int b = 0; b < Bars.Length; b++)
        {
            var bar = Bars[b];
            int barStart = b * barSamples;
            for (int c = 0; c < bar.Chords.Length; c++)
            {
                var (beat, chord) = bar.Chords[c];
                double untilBeat = c + 1 < bar.Chords.Length ? bar.Chords[c + 1].Beat : BeatsPerBar;
                int at = barStart + (int)(beat * BeatSamples);
                double span = (untilBeat - beat) * BeatSeconds;
                foreach (int midi in chord.Pad)
                {
                    notes.Add((false, Cost(SynthInstruments.Pad, span), into => Synth.AddNote(into, at, Synth.MidiToHz(midi), span, SynthInstruments.Pad, 0.18f, wrap: true)));
                }
                foreach (var (bassAt, bassSeconds, bassMidi) in BassLine(at, chord.Root, untilBeat - beat))
                {
                    notes.Add((false, Cost(SynthInstruments.Bass, bassSeconds), into => Synth.AddNote(into, bassAt, Synth.MidiToHz(bassMidi), bassSeconds, SynthInstruments.Bass, 0.5f, wrap: true)));
                }
            }
            foreach (var note in bar.Melody)
            {
                int at = barStart + (int)(note.Beat * BeatSamples);
                double hold = note.Beats * BeatSeconds * 0.85;
                notes.Add((true, Cost(SynthInstruments.Mallet, hold), into => Synth.AddNote(into, at, Synth.MidiToHz(note.Midi), hold, SynthInstruments.Mallet, 0.6f, wrap: true)));
            }
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                // The off-beat eighths a little louder than the on-beats: a light, bouncing pulse.
                float gain = e % 2 == 1 ? 0.05f : 0.025f;
                int at = barStart + e * BeatSamples / 2;
                uint seed = (uint)(b * 16 + e + 1);
                notes.Add((false, 0.1, into => Synth.AddNoise(into, at, 0.012, 0.002, 0.05, 9000f, 7000f, 3500f, gain, seed, wrap: true)));
            }
        }

        // The notes are shared out among a few workers, longest first to whoever has least to do,
        // each writing its own pair of buffers (the melody apart, since only it gets the echo).
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 4);
        var share = new List<int>[workers];
        var load = new double[workers];
        for (int w = 0; w < workers; w++)
        {
            share[w] = [];
        }
        foreach (int k in Enumerable.Range(0, notes.Count).OrderByDescending(k => notes[k].Cost))
        {
            int w = Array.IndexOf(load, load.Min());
            share[w].Add(k);
            load[w] += notes[k].Cost;
        }
        var dry = new float[workers][];
        var melody = new float[workers][];
        Parallel.For(0, workers, w =>
        {
            dry[w] = new float[length];
            melody[w] = new float[length];
            foreach (int k in share[w])
            {
                notes[k].Play(notes[k].Melody ? melody[w] : dry[w]);
            }
        });
        for (int w = 1; w < workers; w++)
        {
            Synth.Mix(dry[0], dry[w], 1f);
            Synth.Mix(melody[0], melody[w], 1f);
        }

        var music = dry[0];
        Synth.Mix(music, Synth.CircularEcho(melody[0], 0.75 * BeatSeconds, 0.32f, 3), 1f);
        Synth.RemoveDc(music);
        return music;
    }

    /// <summary>Rough work of one note: its sounding seconds times its sine voices.</summary>
    private static double Cost(Timbre timbre, double holdSeconds) =>
        (holdSeconds + timbre.Release) * timbre.Partials.Length * (timbre.DetuneCents > 0 ? 2 : 1);

    /// <summary>
    /// The bass under one chord lasting <paramref name="beats"/> beats, as (start sample, seconds held,
    /// MIDI note): root on the downbeat, a pickup, the fifth on beat three and the octave on beat four
    /// (root and fifth only under a chord of two beats).
    /// </summary>
    private static IEnumerable<(int At, double Seconds, int Midi)> BassLine(int at, int root, double beats)
    {
        (double Beat, double Beats, int Midi)[] pattern = beats >= 4
            ? [(0, 1.4, root), (1.5, 0.45, root), (2, 0.9, root + 7), (3, 0.9, root + 12)]
            : [(0, 0.9, root), (1, 0.9, root + 7)];
        return pattern.Select(p => (at + (int)(p.Beat * BeatSamples), p.Beats * BeatSeconds, p.Midi));
    }
}
