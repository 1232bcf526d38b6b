using System.Numerics;

namespace BallWorld.Engine;

/// <summary>What plays sounds: the desktop's audio device, or a recorder in headless runs.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip once; fire and forget.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a voice that can be stopped; returns its handle.</summary>
    int StartVoice(AudioClip clip, bool loop, float volume);

    void StopVoice(int voice);

    void SetVoiceVolume(int voice, float volume);

    bool IsVoicePlaying(int voice);

    /// <summary>0 silences everything (muted, or the window has lost focus).</summary>
    float MasterVolume { get; set; }

    /// <summary>Called once per frame with the real frame time.</summary>
    void Tick(float realDelta);
}

/// <summary>
/// A backend with no device: records which clips would play, and keeps voices "playing" for their
/// clip's length (forever when looping), so that a run can be checked without a sound card.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip Clip, bool Loop, float Left)> _voices = new();
    private readonly List<int> _ids = new();
    private int _next = 1;

    /// <summary>Names of clips started, one-shots and voices alike, in order.</summary>
    /// <remarks>Made with room for a few levels' cues, so that a cue in the middle of play does not grow it.</remarks>
    public List<string> Played { get; } = new(256);

    public float MasterVolume { get; set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volume) => Note(clip);

    private void Note(AudioClip clip)
    {
        World.KeepRecent(Played, World.MaxKeptLines);
        Played.Add(clip.Name);
    }

    public int StartVoice(AudioClip clip, bool loop, float volume)
    {
        Note(clip);
        int id = _next++;
        _voices[id] = (clip, loop, clip.Length);
        return id;
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    public bool IsVoicePlaying(int voice) => _voices.ContainsKey(voice);

    public void Tick(float realDelta)
    {
        if (_voices.Count == 0)
        {
            return;
        }
        // The keys are copied into a list kept for the purpose: a looping voice (the music) is ticked every
        // frame, and a new array each time would be garbage in every headless frame.
        _ids.Clear();
        foreach (var id in _voices.Keys)
        {
            _ids.Add(id);
        }
        foreach (var id in _ids)
        {
            var v = _voices[id];
            if (v.Loop)
            {
                continue;
            }
            float left = v.Left - realDelta;
            if (left <= 0)
            {
                _voices.Remove(id);
            }
            else
            {
                _voices[id] = (v.Clip, v.Loop, left);
            }
        }
    }
}

/// <summary>The world's sound: named clips, one-shots at a point, and the sources' voices.</summary>
public sealed class AudioSystem
{
    private readonly World _world;

    internal AudioSystem(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    public AudioLibrary Library { get; } = new();

    /// <summary>Every clip name started in this world, in order (for reports and tests).</summary>
    /// <remarks>Made with room for a few levels' cues, so that a cue in the middle of play does not grow it.</remarks>
    public List<string> PlayedNames { get; } = new(256);

    /// <summary>Plays a clip once at a world point (the game is 2D: the point does not pan or fade it).</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 point, float volume = 1f)
    {
        if (clip == null)
        {
            return;
        }
        World.KeepRecent(PlayedNames, World.MaxKeptLines);
        PlayedNames.Add(clip.Name);
        Backend.PlayOneShot(clip, volume);
    }

    internal int StartVoice(AudioClip clip, bool loop, float volume)
    {
        World.KeepRecent(PlayedNames, World.MaxKeptLines);
        PlayedNames.Add(clip.Name);
        return Backend.StartVoice(clip, loop, volume);
    }

    internal void Tick() => Backend.Tick(_world.Time.UnscaledDeltaTime);
}
