using BallWorld.Engine;
using static BallWorld.Desktop.Audio.Synth;
using static BallWorld.Desktop.Audio.SynthInstruments;

namespace BallWorld.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code when the game starts: the seven play cues, four light menu
/// sounds, and the background music loop. Every clip is mono at 44,100 Hz, starts and ends in
/// silence, and is levelled to the same loudness (the music a little below the cues) with its peaks
/// kept under 0.9.
/// </summary>
public static class SoundBank
{
    /// <summary>Loudness every cue is levelled to: the RMS of its sounding part (about −15 dBFS).</summary>
    public const float CueRms = 0.18f;

    /// <summary>The music sits 6 dB under the cues so that they read clearly over it.</summary>
    public const float MusicRms = CueRms * 0.5f;

    /// <summary>No sample goes past this (leaves headroom for several sounds at once).</summary>
    public const float PeakLimit = 0.9f;

    /// <summary>The names of the clips made, cues first, then the menu sounds, then "music".</summary>
    public static IReadOnlyList<string> ClipNames { get; } =
    [
        "jump", "star", "door", "danger", "stick", "victory", "lose",
        "menu_coin", "menu_jump", "menu_win", "menu_lose",
        "music",
    ];

    /// <summary>
    /// Called once at start-up, before the first scene loads: fills <paramref name="library"/> with
    /// every clip in <see cref="ClipNames"/> (replacing any clip of the same name).
    /// </summary>
    public static void Synthesize(AudioLibrary library) => Fill(library, MakeAll());

    /// <summary>Makes every clip in <see cref="ClipNames"/>, in that order; touches nothing shared, so it runs on any thread.</summary>
    internal static float[][] MakeAll()
    {
        var made = new float[ClipNames.Count][];
        // The music is by far the longest to make, so it runs beside the cues.
        Parallel.For(0, ClipNames.Count, i => made[i] = Make(ClipNames[i]));
        return made;
    }

    /// <summary>Gives <paramref name="library"/> the clips <see cref="MakeAll"/> made (replacing any clip of the same name).</summary>
    internal static void Fill(AudioLibrary library, float[][] made)
    {
        for (int i = 0; i < made.Length; i++)
        {
            var clip = library.Get(ClipNames[i]);
            clip.SetSamples(made[i], SampleRate);
        }
    }

    /// <summary>Makes one clip by name, levelled and ready to play.</summary>
    internal static float[] Make(string name)
    {
        float[] samples = name switch
        {
            "jump" => Jump(),
            "star" => Star(),
            "door" => Door(),
            "danger" => Danger(),
            "stick" => Stick(),
            "victory" => Victory(),
            "lose" => Lose(),
            "menu_coin" => MenuCoin(),
            "menu_jump" => MenuJump(),
            "menu_win" => MenuWin(),
            "menu_lose" => MenuLose(),
            "music" => SynthMusic.Render(),
            _ => throw new ArgumentException($"no sound called \"{name}\"", nameof(name)),
        };
        if (name == "music")
        {
            // A loop: its ends meet each other, not silence, so they are not faded.
            Normalize(samples, MusicRms, PeakLimit);
        }
        else
        {
            RemoveDc(samples);
            FadeEdges(samples, 0.002, 0.01);
            Normalize(samples, CueRms, PeakLimit);
        }
        return samples;
    }

    /// <summary>A quick rising blip: up an octave in an eighth of a second.</summary>
    private static float[] Jump()
    {
        var s = new float[Samples(0.24)];
        AddNote(s, 0, 420, 0.14, Blip, 1f, glideSemitones: 12f, glideSeconds: 0.12f);
        AddNote(s, 0, 840, 0.08, Blip, 0.15f, glideSemitones: 12f, glideSeconds: 0.12f);
        return s;
    }

    /// <summary>A bright two-note chime, a fourth apart (B5 then E6).</summary>
    private static float[] Star()
    {
        var s = new float[Samples(0.75)];
        AddNote(s, 0, MidiToHz(83), 0.12, Bell, 0.7f);
        AddNote(s, Samples(0.075), MidiToHz(88), 0.5, Bell, 1f);
        return s;
    }

    /// <summary>A low thud, a heavy slide, and a soft stop: a block of the level moving away.</summary>
    private static float[] Door()
    {
        var s = new float[Samples(0.85)];
        AddNote(s, 0, 95, 0.16, Thump, 1f, glideSemitones: -9f, glideSeconds: 0.14f);
        AddNoise(s, Samples(0.04), 0.42, 0.05, 0.16, 700f, 260f, 60f, 0.9f, 7u);
        AddNote(s, Samples(0.04), 55, 0.4, Hollow with { VibratoSemitones = 0f }, 0.25f, glideSemitones: -3f, glideSeconds: 0.4f);
        AddNote(s, Samples(0.6), 70, 0.06, Thump, 0.6f, glideSemitones: -5f, glideSeconds: 0.08f);
        return s;
    }

    /// <summary>A warning two-tone, high-low twice (A5, E5).</summary>
    private static float[] Danger()
    {
        var s = new float[Samples(0.66)];
        for (int k = 0; k < 4; k++)
        {
            double hz = MidiToHz(k % 2 == 0 ? 81 : 76);
            AddNote(s, Samples(k * 0.15), hz, 0.12, Beep, 1f);
        }
        return s;
    }

    /// <summary>A soft squelch: a falling, wobbling low tone in a little wet noise.</summary>
    private static float[] Stick()
    {
        var s = new float[Samples(0.32)];
        var wobble = Blip with { VibratoHz = 22f, VibratoSemitones = 1.2f, Decay = 0.15f };
        AddNote(s, 0, 300, 0.16, wobble, 1f, glideSemitones: -14f, glideSeconds: 0.18f);
        AddNoise(s, 0, 0.1, 0.01, 0.12, 1400f, 250f, 120f, 0.7f, 11u);
        return s;
    }

    /// <summary>A short major fanfare: C5, E5, G5 climbing to a held C6 over a C major chord.</summary>
    private static float[] Victory()
    {
        var s = new float[Samples(1.45)];
        int[] climb = [72, 76, 79];
        for (int k = 0; k < climb.Length; k++)
        {
            AddNote(s, Samples(k * 0.13), MidiToHz(climb[k]), 0.1, Horn, 0.8f);
        }
        int top = Samples(0.39);
        AddNote(s, top, MidiToHz(84), 0.82, Horn, 0.9f);
        AddNote(s, top, MidiToHz(76), 0.82, Horn, 0.35f);
        AddNote(s, top, MidiToHz(79), 0.82, Horn, 0.35f);
        AddNote(s, top, MidiToHz(96), 0.3, Bell, 0.25f);
        return s;
    }

    /// <summary>A falling, sad phrase: G4, F#4, F4 stepping down to a long, wavering E4 that sags.</summary>
    private static float[] Lose()
    {
        var s = new float[Samples(1.48)];
        int[] steps = [67, 66, 65];
        for (int k = 0; k < steps.Length; k++)
        {
            AddNote(s, Samples(k * 0.24), MidiToHz(steps[k]), 0.19, Hollow, 1f);
        }
        AddNote(s, Samples(0.72), MidiToHz(64), 0.56, Hollow with { VibratoSemitones = 0.3f }, 1f, glideSemitones: -1f, glideSeconds: 0.6f);
        return s;
    }

    /// <summary>A light coin: two quick high chimes (E6, A6).</summary>
    private static float[] MenuCoin()
    {
        var s = new float[Samples(0.36)];
        var quick = Bell with { Decay = 0.14f, Release = 0.08f };
        AddNote(s, 0, MidiToHz(88), 0.05, quick, 0.7f);
        AddNote(s, Samples(0.055), MidiToHz(93), 0.2, quick, 1f);
        return s;
    }

    /// <summary>A small, short upward blip (up a fifth).</summary>
    private static float[] MenuJump()
    {
        var s = new float[Samples(0.14)];
        AddNote(s, 0, 700, 0.08, Blip with { Release = 0.04f }, 1f, glideSemitones: 7f, glideSeconds: 0.07f);
        return s;
    }

    /// <summary>A light rising arpeggio on the mallet: C6, E6, G6.</summary>
    private static float[] MenuWin()
    {
        var s = new float[Samples(0.62)];
        int[] notes = [84, 88, 91];
        for (int k = 0; k < notes.Length; k++)
        {
            AddNote(s, Samples(k * 0.07), MidiToHz(notes[k]), k == notes.Length - 1 ? 0.35 : 0.1, Mallet, 1f);
        }
        return s;
    }

    /// <summary>Two soft notes falling a third, the second sagging a little (E5, C5).</summary>
    private static float[] MenuLose()
    {
        var s = new float[Samples(0.62)];
        AddNote(s, 0, MidiToHz(76), 0.14, Mallet, 1f);
        AddNote(s, Samples(0.16), MidiToHz(72), 0.3, Mallet, 1f, glideSemitones: -0.6f, glideSeconds: 0.3f);
        return s;
    }
}
