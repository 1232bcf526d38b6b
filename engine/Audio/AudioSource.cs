namespace BallWorld.Engine;

/// <summary>A sound player on an object: one clip at a time (music, loops), plus one-shots.</summary>
public sealed class AudioSource : Component
{
    [NoCopy] private int _voice;

    public AudioClip? Clip;

    public bool Loop;

    /// <summary>Starts the clip when the object first becomes active.</summary>
    public bool PlayOnStart;

    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                World.Audio.SetVoiceVolume(_voice, _volume);
            }
        }
    }

    public bool IsPlaying => _voice != 0 && World.Audio.Backend.IsVoicePlaying(_voice);

    /// <summary>Starts the clip from its beginning (stopping it first if it was playing).</summary>
    public void Play()
    {
        Stop();
        if (Clip == null || !GameObject.IsLive)
        {
            return;
        }
        _voice = World.Audio.StartVoice(Clip, Loop, _volume);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            World.Audio.StopVoice(_voice);
            _voice = 0;
        }
    }

    /// <summary>Plays another clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null)
        {
            World.Audio.PlayClipAtPoint(clip, Transform.Position, _volume * volumeScale);
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();
}
