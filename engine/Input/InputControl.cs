namespace BallWorld.Engine;

/// <summary>Which device a control is on.</summary>
public enum ControlDevice
{
    /// <summary>An empty binding slot.</summary>
    None,
    Keyboard,
    Gamepad,
}

/// <summary>
/// One key or gamepad button, by a name of our own (<see cref="KeyNames"/>, <see cref="PadNames"/>); the
/// host maps its devices' codes to these names, and the settings file stores them. The default value is
/// no control at all (an empty slot).
/// </summary>
public readonly record struct InputControl(ControlDevice Device, string Name)
{
    /// <summary>An empty slot.</summary>
    public static readonly InputControl None = default;

    /// <summary>The keys a player may bind, by name. Enter on the number pad counts as Enter.</summary>
    public static readonly IReadOnlySet<string> KeyNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V",
        "W", "X", "Y", "Z", "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine",
        "Space", "Enter", "Tab", "Backspace", "Insert", "Delete", "Left", "Right", "Up", "Down", "PageUp", "PageDown",
        "Home", "End", "CapsLock", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        "LeftShift", "LeftControl", "LeftAlt", "RightShift", "RightControl", "RightAlt", "Apostrophe", "Comma",
        "Minus", "Period", "Slash", "Semicolon", "Equal", "LeftBracket", "Backslash", "RightBracket", "Grave",
        "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6", "Kp7", "Kp8", "Kp9", "KpDecimal", "KpDivide",
        "KpMultiply", "KpSubtract", "KpAdd", "KpEqual", "Escape",
    };

    /// <summary>The gamepad buttons a player may bind, by the layout most pads print (A below, B right).</summary>
    public static readonly IReadOnlySet<string> PadNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "A", "B", "X", "Y", "DpadUp", "DpadDown", "DpadLeft", "DpadRight", "LeftBumper", "RightBumper",
        "LeftTrigger", "RightTrigger", "Back", "Start", "Guide", "LeftStick", "RightStick",
    };

    /// <summary>A key by name (one of <see cref="KeyNames"/>).</summary>
    public static InputControl Key(string name) => new(ControlDevice.Keyboard, name);

    /// <summary>A gamepad button by name (one of <see cref="PadNames"/>).</summary>
    public static InputControl Pad(string name) => new(ControlDevice.Gamepad, name);

    public bool IsNone => Device == ControlDevice.None;

    /// <summary>True for a key or gamepad button of the known names; false for an empty slot.</summary>
    public bool IsKnown => Device switch
    {
        ControlDevice.Keyboard => Name != null && KeyNames.Contains(Name),
        ControlDevice.Gamepad => Name != null && PadNames.Contains(Name),
        _ => false,
    };

    public override string ToString() => IsNone ? "(none)" : $"{Device} {Name}";
}
