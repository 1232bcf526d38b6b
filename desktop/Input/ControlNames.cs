using BallWorld.Engine;
using Raylib_cs;

namespace BallWorld.Desktop.Input;

/// <summary>
/// Raylib's key and gamepad codes to the game's control names (<see cref="InputControl"/>) and back. The
/// game's key names are raylib's own, so keys map by name; gamepad buttons are named as pads print them.
/// Enter on the number pad is Enter.
/// </summary>
public static class ControlNames
{
    private static readonly (GamepadButton Button, string Name)[] Pads =
    {
        (GamepadButton.RightFaceDown, "A"),
        (GamepadButton.RightFaceRight, "B"),
        (GamepadButton.RightFaceLeft, "X"),
        (GamepadButton.RightFaceUp, "Y"),
        (GamepadButton.LeftFaceUp, "DpadUp"),
        (GamepadButton.LeftFaceDown, "DpadDown"),
        (GamepadButton.LeftFaceLeft, "DpadLeft"),
        (GamepadButton.LeftFaceRight, "DpadRight"),
        (GamepadButton.LeftTrigger1, "LeftBumper"),
        (GamepadButton.RightTrigger1, "RightBumper"),
        (GamepadButton.LeftTrigger2, "LeftTrigger"),
        (GamepadButton.RightTrigger2, "RightTrigger"),
        (GamepadButton.MiddleLeft, "Back"),
        (GamepadButton.MiddleRight, "Start"),
        (GamepadButton.Middle, "Guide"),
        (GamepadButton.LeftThumb, "LeftStick"),
        (GamepadButton.RightThumb, "RightStick"),
    };

    /// <summary>Every gamepad button the game binds, with its name.</summary>
    public static IReadOnlyList<(GamepadButton Button, string Name)> PadButtons => Pads;

    /// <summary>The game's control for a raylib key, or none for a key the game does not bind.</summary>
    public static InputControl OfKey(KeyboardKey key)
    {
        if (key == KeyboardKey.KpEnter)
        {
            key = KeyboardKey.Enter;
        }
        var c = InputControl.Key(key.ToString());
        return c.IsKnown ? c : InputControl.None;
    }

    /// <summary>The raylib key of a bound key (its name is raylib's), or null.</summary>
    public static KeyboardKey? KeyOf(InputControl control) =>
        control.Device == ControlDevice.Keyboard && Enum.TryParse<KeyboardKey>(control.Name, out var k) && control.IsKnown ? k : null;

    /// <summary>The raylib button of a bound gamepad button, or null.</summary>
    public static GamepadButton? PadOf(InputControl control)
    {
        if (control.Device != ControlDevice.Gamepad)
        {
            return null;
        }
        foreach (var (button, name) in Pads)
        {
            if (name == control.Name)
            {
                return button;
            }
        }
        return null;
    }
}
