using System.Runtime.InteropServices;
using BallWorld.Engine;
using Raylib_cs;

namespace BallWorld.Desktop.Audio;

/// <summary>
/// Plays the clips' samples on raylib's audio device. Each clip is loaded once; each play is a cheap
/// alias of that sound, so one cue can overlap itself. Looping voices (music) stream a WAV image of the
/// clip from memory: raylib keeps reading that memory while the stream plays, so it stays pinned until shutdown.
/// Made only when the device is ready; without one the host uses a <see cref="RecordingAudioBackend"/>.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipData
    {
        public float[] Samples = null!;
        public int SampleRate;
        public Sound Sound;
        public GCHandle Pinned;
        public GCHandle PinnedWav;
        public byte[]? Wav;
    }

    private sealed class Voice
    {
        public ClipData? Data;
        public Sound Alias;
        public Music Music;
        public bool IsMusic;
        public bool IsSilent;
        public float SilentLeft;
        public bool Loop;
    }

    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Sound> _oneShots = new();
    private bool _open = true;
    private float _master = 1f;
    private int _next = 1;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the audio device. Returns null (after one log line) when there is none, as under Xvfb;
    /// the game then runs silently.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(bool verbose, Action<string> log)
    {
        if (!verbose)
        {
            AlsaQuiet.Apply();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log("No audio device: the game runs silently.");
            Raylib.CloseAudioDevice();
            return null;
        }
        return new RaylibAudioBackend();
    }

    /// <summary>Clips loaded on the device so far.</summary>
    public int LoadedClipCount => _clips.Count;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            if (_open)
            {
                Raylib.SetMasterVolume(_master);
            }
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var data = Load(clip);
        if (data == null)
        {
            return;
        }
        var alias = Raylib.LoadSoundAlias(data.Sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        _oneShots.Add(alias);
    }

    public int StartVoice(AudioClip clip, bool loop, float volume)
    {
        int id = _next++;
        var data = Load(clip);
        var voice = new Voice { Loop = loop, Data = data };
        if (data == null)
        {
            // A clip without samples still "plays" for its length, as it does in headless runs.
            voice.IsSilent = true;
            voice.SilentLeft = clip.Length;
        }
        else if (loop)
        {
            voice.IsMusic = true;
            voice.Music = LoadLoop(data);
            Raylib.SetMusicVolume(voice.Music, Math.Clamp(volume, 0f, 1f));
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            voice.Alias = Raylib.LoadSoundAlias(data.Sound);
            Raylib.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(voice.Alias);
        }
        _voices[id] = voice;
        return id;
    }

    public void StopVoice(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_open || !_voices.TryGetValue(voice, out var v))
        {
            return;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
        }
        else if (!v.IsSilent)
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!_open || !_voices.TryGetValue(voice, out var v))
        {
            return false;
        }
        if (v.IsSilent)
        {
            return v.Loop || v.SilentLeft > 0;
        }
        return v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Alias);
    }

    /// <summary>Feeds the streams and frees finished one-shots; called once per frame.</summary>
    public void Tick(float realDelta)
    {
        if (!_open)
        {
            return;
        }
        foreach (var v in _voices.Values)
        {
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
            else if (v.IsSilent && !v.Loop)
            {
                v.SilentLeft -= realDelta;
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(_oneShots[i]))
            {
                Raylib.UnloadSoundAlias(_oneShots[i]);
                _oneShots.RemoveAt(i);
            }
        }
    }

    private unsafe ClipData? Load(AudioClip clip)
    {
        if (!_open || clip.Samples is not { Length: > 0 } samples)
        {
            return null;
        }
        if (_clips.TryGetValue(clip, out var data))
        {
            if (ReferenceEquals(data.Samples, samples))
            {
                return data;
            }
            // The clip was given new samples: the old sound goes once nothing plays it.
            Unload(data);
            _clips.Remove(clip);
        }
        data = new ClipData { Samples = samples, SampleRate = clip.SampleRate, Pinned = GCHandle.Alloc(samples, GCHandleType.Pinned) };
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = (void*)data.Pinned.AddrOfPinnedObject(),
        };
        data.Sound = Raylib.LoadSoundFromWave(wave);
        _clips[clip] = data;
        return data;
    }

    private unsafe Music LoadLoop(ClipData data)
    {
        if (data.Wav == null)
        {
            data.Wav = WavFile.Encode(data.Samples, data.SampleRate);
            data.PinnedWav = GCHandle.Alloc(data.Wav, GCHandleType.Pinned);
        }
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(ext, (byte*)data.PinnedWav.AddrOfPinnedObject(), data.Wav.Length);
        music.Looping = true;
        return music;
    }

    private void Release(Voice v)
    {
        if (!_open)
        {
            return;
        }
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else if (!v.IsSilent)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    private void Unload(ClipData data)
    {
        // Aliases and streams share the clip's memory: stop and free those first.
        foreach (var (id, v) in _voices.ToArray())
        {
            if (v.Data == data)
            {
                StopVoice(id);
            }
        }
        foreach (var s in _oneShots)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
        _oneShots.Clear();
        Raylib.UnloadSound(data.Sound);
        if (data.Pinned.IsAllocated)
        {
            data.Pinned.Free();
        }
        if (data.PinnedWav.IsAllocated)
        {
            data.PinnedWav.Free();
        }
    }

    /// <summary>Stops everything, frees every sound and closes the device; called once at exit.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        foreach (var id in _voices.Keys.ToArray())
        {
            StopVoice(id);
        }
        foreach (var data in _clips.Values)
        {
            Unload(data);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
