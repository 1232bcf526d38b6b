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

    /// <summary>The volume each voice plays at now, by handle (what the device would be told).</summary>
    public Dictionary<int, float> VoiceVolumes { get; } = new();

    /// <summary>The volume of the last one-shot played (what the device would be told).</summary>
    public float LastOneShotVolume { get; private set; } = -1f;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        LastOneShotVolume = volume;
        Note(clip);
    }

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
        VoiceVolumes[id] = volume;
        return id;
    }

    public void StopVoice(int voice)
    {
        _voices.Remove(voice);
        VoiceVolumes.Remove(voice);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.ContainsKey(voice))
        {
            VoiceVolumes[voice] = volume;
        }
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
                VoiceVolumes.Remove(id);
            }
            else
            {
                _voices[id] = (v.Clip, v.Loop, left);
            }
        }
    }
}

/// <summary>
/// The world's sound: named clips, one-shots at a point, and the sources' voices. The player's music and
/// effects volumes scale what reaches the backend: looping voices are music, one-shots and voices that
/// play once are effects. They come on top of the game's own sound switches, which decide whether a cue
/// or the music plays at all.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The settings file's keys of the two volumes, in percent.</summary>
    public const string MusicVolumeKey = "set.volume.music", EffectsVolumeKey = "set.volume.effects";

    private readonly World _world;

    /// <summary>The looping voices (music) started and not stopped, with the volume their source asked for; other voices are effects.</summary>
    private readonly Dictionary<int, float> _loops = new();
    private readonly List<int> _ended = new();
    private float _music = 1f, _effects = 1f;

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
        Backend.PlayOneShot(clip, volume * _effects);
    }

    /// <summary>The player's music volume, 0 to 1: scales every looping voice, the playing ones at once.</summary>
    public float MusicVolume
    {
        get => _music;
        set
        {
            _music = Math.Clamp(value, 0f, 1f);
            Reapply();
        }
    }

    /// <summary>The player's effects volume, 0 to 1: scales the one-shots and the voices that play once.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set
        {
            _effects = Math.Clamp(value, 0f, 1f);
            Reapply();
        }
    }

    /// <summary>
    /// A stored volume in percent, or 100 when the value is missing or cannot be read. The volumes are kept as
    /// text: an absent integer reads 0, which would be a real volume (silence), where absent text reads "".
    /// </summary>
    public static int ReadPercent(Preferences prefs, string key) =>
        int.TryParse(prefs.GetString(key), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int p) && p <= 100 ? p : 100;

    /// <summary>Reads both volumes from the settings file (called when the world is made).</summary>
    public void LoadVolumes(Preferences prefs)
    {
        _music = ReadPercent(prefs, MusicVolumeKey) / 100f;
        _effects = ReadPercent(prefs, EffectsVolumeKey) / 100f;
        Reapply();
    }

    /// <summary>Writes both volumes, in whole percent (the settings screen calls it, then saves).</summary>
    public void StoreVolumes(Preferences prefs)
    {
        prefs.SetString(MusicVolumeKey, Percent(_music));
        prefs.SetString(EffectsVolumeKey, Percent(_effects));
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal int StartVoice(AudioClip clip, bool loop, float volume)
    {
        World.KeepRecent(PlayedNames, World.MaxKeptLines);
        PlayedNames.Add(clip.Name);
        int voice = Backend.StartVoice(clip, loop, volume * (loop ? _music : _effects));
        if (loop)
        {
            _loops[voice] = volume;
        }
        return voice;
    }

    internal void SetVoiceVolume(int voice, float volume)
    {
        bool music = _loops.ContainsKey(voice);
        if (music)
        {
            _loops[voice] = volume;
        }
        Backend.SetVoiceVolume(voice, volume * (music ? _music : _effects));
    }

    internal void StopVoice(int voice)
    {
        _loops.Remove(voice);
        Backend.StopVoice(voice);
    }

    /// <summary>Tells the backend the music's volume under the player's volume; forgets loops the backend has ended.</summary>
    private void Reapply()
    {
        _ended.Clear();
        foreach (var (voice, volume) in _loops)
        {
            if (Backend.IsVoicePlaying(voice))
            {
                Backend.SetVoiceVolume(voice, volume * _music);
            }
            else
            {
                _ended.Add(voice);
            }
        }
        foreach (var voice in _ended)
        {
            _loops.Remove(voice);
        }
    }

    internal void Tick() => Backend.Tick(_world.Time.UnscaledDeltaTime);
}
