/*
 * Checks how the music and effects volumes of a world scale what reaches the audio device, and how
 * a stored music volume is read back. WorldWithMusic builds a world on a recording device with one
 * looping source, and the tests compare the volumes the device was given or the world reports.
 */
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Audio;

public class VolumeTests
{
    private static (World World, RecordingAudioBackend Device, AudioSource Music) WorldWithMusic(Preferences? prefs = null)
    {
        var device = new RecordingAudioBackend();
        var world = new World(new WorldOptions { AudioBackend = device, Preferences = prefs, RethrowCallbackErrors = true, ErrorsToStderr = false });
        var go = GameObject.CreateTemplate("radio");
        var music = go.AddComponent<AudioSource>();
        music.Clip = new AudioClip("music", 60f);
        music.Loop = true;
        music.Volume = 0.5f;
        world.Attach(go);
        return (world, device, music);
    }

    [Fact]
    public void TheMusicVolumeScalesTheLoopPlayingNowAndTheEffectsVolumeTheCues()
    {
        var (world, device, music) = WorldWithMusic();
        music.Play();
        int voice = device.VoiceVolumes.Keys.Single();
        Assert.Equal(0.5f, device.VoiceVolumes[voice], 4);

        // The voice is already playing, so the new volume must reach it without a restart or a
        // world step: 0.5 * 0.4 = 0.2. The cue below gets 0.5 * 0.7 = 0.35, untouched by the music
        // volume.
        world.Audio.MusicVolume = 0.4f;
        world.Audio.EffectsVolume = 0.7f;

        Assert.Equal(0.2f, device.VoiceVolumes[voice], 4);
        world.Audio.PlayClipAtPoint(new AudioClip("jump", 0.2f), default, 0.5f);
        Assert.Equal(0.35f, device.LastOneShotVolume, 4);
        // A source that changes its own volume stays under the player's.
        music.Volume = 1f;
        Assert.Equal(0.4f, device.VoiceVolumes[voice], 4);
    }

    /// <summary>
    /// The stored text is a percentage, "40" giving 0.4. A value out of range is not moved to the
    /// nearest end: "-5" gives full volume, not silence.
    /// </summary>
    [Theory]
    [InlineData("40", 0.4f)]
    [InlineData("0", 0f)]
    [InlineData(null, 1f)]
    [InlineData("", 1f)]
    [InlineData("loud", 1f)]
    [InlineData("-5", 1f)]
    [InlineData("250", 1f)]
    [InlineData(" 40", 1f)]
    public void StoredVolumesAreReadAndADamagedOneIsFullVolume(string? stored, float expected)
    {
        var prefs = Preferences.InMemory();
        if (stored != null)
        {
            prefs.SetString(AudioSystem.MusicVolumeKey, stored);
        }

        var (world, _, _) = WorldWithMusic(prefs);

        Assert.Equal(expected, world.Audio.MusicVolume, 4);
        Assert.Equal(1f, world.Audio.EffectsVolume, 4);
    }
}
