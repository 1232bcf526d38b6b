using BallWorld.Engine;

namespace BallWorld.Desktop.Window;

/// <summary>
/// Losing the window's focus in the middle of a level pauses it as the back key would: the frame in
/// which the focus goes gets the back key held. Nothing happens outside levels, in a frozen level
/// (already paused, or waiting to start) or under an interstitial advert.
/// </summary>
public sealed class FocusPause
{
    private bool _wasFocused = true;

    /// <summary>Called once per frame with the devices' input, before it is submitted.</summary>
    public void Apply(ref InputFrame input, bool focused, World world)
    {
        if (_wasFocused && !focused && IsRunningLevel(world))
        {
            input.Back = true;
        }
        _wasFocused = focused;
    }

    /// <summary>A level is playing: the scene is a level ("Level_N", or build index 1 to 21) and time runs.</summary>
    public static bool IsRunningLevel(World world)
    {
        var scene = world.Scenes.Active;
        bool level = scene.Name.StartsWith("Level_", StringComparison.Ordinal) || scene.BuildIndex is >= 1 and <= 21;
        return level && world.Time.TimeScale > 0 && !world.Input.Blocked;
    }
}
