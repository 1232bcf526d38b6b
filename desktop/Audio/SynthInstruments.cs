namespace BallWorld.Desktop.Audio;

/// <summary>The instruments the game's sounds are played on: soft, rounded tones, no raw square waves.</summary>
internal static class SynthInstruments
{
    /// <summary>A struck glass bell: bright, slightly inharmonic upper partials that fade first (star chimes).</summary>
    public static readonly Timbre Bell = new(
        [new(1f, 1f), new(2f, 0.35f, 1.6f), new(3.01f, 0.16f, 2.4f), new(4.23f, 0.07f, 3.2f)],
        Attack: 0.002f, Decay: 0.32f, Sustain: 0f, Release: 0.12f);

    /// <summary>A soft mallet, like a small marimba (the music's melody and light menu sounds).</summary>
    public static readonly Timbre Mallet = new(
        [new(1f, 1f), new(2f, 0.12f, 2f), new(3.93f, 0.08f, 4f)],
        Attack: 0.004f, Decay: 0.42f, Sustain: 0.05f, Release: 0.1f);

    /// <summary>A warm chorus pad that swells in and out (the music's chords).</summary>
    public static readonly Timbre Pad = new(
        [new(1f, 1f, 0f), new(2f, 0.22f, 0f), new(3f, 0.06f, 0f)],
        Attack: 0.45f, Decay: 0f, Sustain: 1f, Release: 0.7f, DetuneCents: 7f);

    /// <summary>A round plucked bass.</summary>
    public static readonly Timbre Bass = new(
        [new(1f, 1f), new(2f, 0.28f, 1.5f), new(3f, 0.06f, 2f)],
        Attack: 0.006f, Decay: 0.45f, Sustain: 0.35f, Release: 0.12f);

    /// <summary>A mellow horn with vibrato (the victory fanfare).</summary>
    public static readonly Timbre Horn = new(
        [new(1f, 1f), new(2f, 0.45f), new(3f, 0.25f, 1.3f), new(4f, 0.12f, 1.6f), new(5f, 0.05f, 2f)],
        Attack: 0.025f, Decay: 0.5f, Sustain: 0.6f, Release: 0.14f, VibratoHz: 5.5f, VibratoSemitones: 0.12f);

    /// <summary>A hollow, slightly wobbly tone for the sad phrase.</summary>
    public static readonly Timbre Hollow = new(
        [new(1f, 1f), new(3f, 0.16f, 1.4f), new(5f, 0.05f, 2f)],
        Attack: 0.02f, Decay: 0.7f, Sustain: 0.55f, Release: 0.16f, VibratoHz: 5f, VibratoSemitones: 0.18f);

    /// <summary>A rounded two-tone beep: odd partials, like a square wave with its edges taken off.</summary>
    public static readonly Timbre Beep = new(
        [new(1f, 1f, 0f), new(3f, 0.22f, 0f), new(5f, 0.06f, 0f)],
        Attack: 0.008f, Decay: 0f, Sustain: 1f, Release: 0.03f);

    /// <summary>A plain sine blip with a little octave (jumps).</summary>
    public static readonly Timbre Blip = new(
        [new(1f, 1f), new(2f, 0.18f, 1.5f)],
        Attack: 0.003f, Decay: 0.12f, Sustain: 0.25f, Release: 0.05f);

    /// <summary>A deep sine thump (doors).</summary>
    public static readonly Timbre Thump = new(
        [new(1f, 1f), new(2f, 0.2f, 2f)],
        Attack: 0.002f, Decay: 0.1f, Sustain: 0f, Release: 0.06f);
}
