namespace BallWorld.Engine;

/// <summary>
/// A sound by name. The host gives it samples (mono floats, -1 to 1, at <see cref="SampleRate"/>);
/// headless runs only need its name and length.
/// </summary>
public sealed class AudioClip(string name, float lengthSeconds = 1f)
{
    public string Name { get; } = name;

    public float Length { get; private set; } = lengthSeconds;

    public float[]? Samples { get; private set; }

    public int SampleRate { get; private set; } = 44100;

    /// <summary>Host-side handle (the loaded sound), owned by the audio backend.</summary>
    public object? BackendData { get; set; }

    public void SetSamples(float[] samples, int sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
        BackendData = null;
    }

    public override string ToString() => Name;
}

/// <summary>The clips a game can refer to by name (from scene files and code).</summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new();

    public IEnumerable<AudioClip> All => _clips.Values;

    public void Add(AudioClip clip) => _clips[clip.Name] = clip;

    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The clip of this name; made (silent, one second long) on first use so that headless runs need no sound files.</summary>
    public AudioClip Get(string name)
    {
        if (!_clips.TryGetValue(name, out var c))
        {
            c = new AudioClip(name);
            _clips[name] = c;
        }
        return c;
    }
}
