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
        int barSamples = BeatsPerBar * BeatSamples;
        var pad = new float[length];
        var bass = new float[length];
        var melody = new float[length];
        var shaker = new float[length];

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
                    Synth.AddNote(pad, at, Synth.MidiToHz(midi), span, SynthInstruments.Pad, 0.33f, wrap: true);
                }
                AddBassLine(bass, at, chord.Root, untilBeat - beat);
            }
            foreach (var note in bar.Melody)
            {
                int at = barStart + (int)(note.Beat * BeatSamples);
                Synth.AddNote(melody, at, Synth.MidiToHz(note.Midi), note.Beats * BeatSeconds * 0.85, SynthInstruments.Mallet, 0.5f, wrap: true);
            }
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                // The off-beat eighths a little louder than the on-beats: a light, bouncing pulse.
                float gain = e % 2 == 1 ? 0.05f : 0.025f;
                int at = barStart + e * BeatSamples / 2;
                Synth.AddNoise(shaker, at, 0.012, 0.002, 0.05, 9000f, 7000f, 3500f, gain, (uint)(b * 16 + e + 1), wrap: true);
            }
        }

        var music = new float[length];
        Synth.Mix(music, pad, 1f);
        Synth.Mix(music, bass, 0.9f);
        Synth.Mix(music, Synth.CircularEcho(melody, 0.75 * BeatSeconds, 0.32f, 3), 1f);
        Synth.Mix(music, shaker, 1f);
        Synth.RemoveDc(music);
        return music;
    }

    /// <summary>
    /// The bass under one chord lasting <paramref name="beats"/> beats: root on the downbeat, a pickup,
    /// the fifth on beat three and the octave on beat four (shortened for a chord of two beats).
    /// </summary>
    private static void AddBassLine(float[] bass, int at, int root, double beats)
    {
        (double Beat, double Beats, int Midi)[] pattern = beats >= 4
            ? [(0, 1.4, root), (1.5, 0.45, root), (2, 0.9, root + 7), (3, 0.9, root + 12)]
            : [(0, 0.9, root), (1, 0.9, root + 7)];
        foreach (var (beat, length, midi) in pattern)
        {
            Synth.AddNote(bass, at + (int)(beat * BeatSamples), Synth.MidiToHz(midi), length * BeatSeconds, SynthInstruments.Bass, 0.55f, wrap: true);
        }
    }
}
