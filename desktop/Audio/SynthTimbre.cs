namespace BallWorld.Desktop.Audio;

/// <summary>One partial of a voice: a multiple of the note's frequency, its loudness, and how much faster than the voice it fades.</summary>
/// <param name="Ratio">Frequency as a multiple of the note's.</param>
/// <param name="Amplitude">Loudness relative to the fundamental.</param>
/// <param name="DecayScale">1 fades with the voice's decay; 2 twice as fast; 0 never fades.</param>
internal readonly record struct Partial(float Ratio, float Amplitude, float DecayScale = 1f);

/// <summary>The sound of an instrument: its partials and its envelope.</summary>
/// <param name="Partials">The sine partials that make the tone.</param>
/// <param name="Attack">Seconds from silence to full level (an eased curve, so the start never clicks).</param>
/// <param name="Decay">Seconds for the decaying part to fall to 1/e; 0 for none.</param>
/// <param name="Sustain">The level (0..1) the decay settles at while the note is held.</param>
/// <param name="Release">Seconds from the note's end to silence.</param>
/// <param name="VibratoHz">Vibrato rate in hertz (0 for none).</param>
/// <param name="VibratoSemitones">Vibrato depth in semitones.</param>
/// <param name="DetuneCents">When above 0, each partial is doubled by a copy this many cents sharp and one this many flat, for a soft chorus.</param>
internal sealed record Timbre(
    Partial[] Partials,
    float Attack,
    float Decay,
    float Sustain,
    float Release,
    float VibratoHz = 0f,
    float VibratoSemitones = 0f,
    float DetuneCents = 0f);
