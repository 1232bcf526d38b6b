namespace BallWorld.Engine;

/// <summary>What <see cref="ControlBindings.Bind"/> did.</summary>
public enum BindOutcome
{
    /// <summary>The control was free and now drives the action.</summary>
    Bound,

    /// <summary>The slot held that control already.</summary>
    Unchanged,

    /// <summary>The control drove another action (or another slot): the two swapped.</summary>
    Swapped,

    /// <summary>Refused: the control keeps its own job (Escape is always back, F11 is full screen).</summary>
    RefusedReserved,

    /// <summary>Refused: the swap would leave the other action without a key (or without a gamepad button).</summary>
    RefusedLastControl,

    /// <summary>Refused: the slot is Escape's, which cannot be moved, or the control is of the other device.</summary>
    RefusedFixedSlot,
}

/// <summary>
/// The answer of <see cref="ControlBindings.Bind"/>: the outcome and, for a swap or a refused swap, the
/// other action and what it holds in place of the control.
/// </summary>
public readonly record struct BindResult(BindOutcome Outcome, InputAction Other = default, InputControl Displaced = default)
{
    public bool Changed => Outcome is BindOutcome.Bound or BindOutcome.Swapped;
}

/// <summary>
/// Which keys and gamepad buttons drive each <see cref="InputAction"/>: two key slots and two button
/// slots per action. The host reads its devices through these (the left stick always steers and picks,
/// as the on-screen buttons always work); the settings screen changes them. One control drives one action
/// at most: binding a control that another action holds swaps the two, unless that would leave the other
/// action without any key or button of that device. Escape is always back: it sits in back's first key
/// slot for good, and no other slot takes it; F11 stays the full-screen key.
/// Stored under keys of our own ("set.keys.left", "set.pad.left", ...) as the names of the slots in order,
/// comma-separated, an empty slot empty: a value that is missing or cannot be read (an unknown name,
/// the wrong number of slots, an action left with nothing) gives that action its defaults, and a file in
/// which one control drives two actions gives every action its defaults.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Slots per action and device.</summary>
    public const int Slots = 2;

    /// <summary>The back key that cannot be unbound.</summary>
    public static readonly InputControl Escape = InputControl.Key("Escape");

    /// <summary>Keys that keep their own job and are never bound: the back key (except in its own slot) and the full-screen key.</summary>
    private static readonly InputControl[] Reserved = { Escape, InputControl.Key("F11") };

    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly InputControl[][] _keys;
    private readonly InputControl[][] _pads;

    public ControlBindings()
    {
        _keys = new InputControl[ActionCount][];
        _pads = new InputControl[ActionCount][];
        for (int a = 0; a < ActionCount; a++)
        {
            _keys[a] = new InputControl[Slots];
            _pads[a] = new InputControl[Slots];
        }
        ResetToDefaults();
    }

    /// <summary>Every action in the order the settings screen lists them.</summary>
    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>Goes up by one at every change, so a host can tell when to read the bindings again.</summary>
    public int Version { get; private set; }

    /// <summary>The control in a slot (<see cref="InputControl.None"/> when empty).</summary>
    public InputControl Get(InputAction action, ControlDevice device, int slot) => Row(action, device)[slot];

    /// <summary>True for the one slot that cannot change: Escape's, back's first key.</summary>
    public static bool IsFixed(InputAction action, ControlDevice device, int slot) =>
        action == InputAction.Back && device == ControlDevice.Keyboard && slot == 0;

    /// <summary>True when <paramref name="control"/> drives <paramref name="action"/>.</summary>
    public bool Drives(InputAction action, InputControl control)
    {
        if (control.IsNone)
        {
            return false;
        }
        var row = Row(action, control.Device);
        return row[0] == control || row[1] == control;
    }

    /// <summary>The action <paramref name="control"/> drives, or null when none.</summary>
    public InputAction? ActionOf(InputControl control)
    {
        foreach (var a in Actions)
        {
            if (Drives(a, control))
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="control"/> into slot <paramref name="slot"/> of <paramref name="action"/> (the row of the
    /// control's device). Where another slot holds it, that slot takes what this one held; refused (and nothing
    /// changes) for Escape and F11, for Escape's own slot, and where the swap would leave the other action with
    /// no key, or no gamepad button, at all.
    /// </summary>
    public BindResult Bind(InputAction action, int slot, InputControl control)
    {
        if (control.IsNone || !control.IsKnown || slot < 0 || slot >= Slots || IsFixed(action, control.Device, slot))
        {
            return new BindResult(BindOutcome.RefusedFixedSlot);
        }
        if (Array.IndexOf(Reserved, control) >= 0)
        {
            return new BindResult(BindOutcome.RefusedReserved);
        }
        var row = Row(action, control.Device);
        var old = row[slot];
        if (old == control)
        {
            return new BindResult(BindOutcome.Unchanged);
        }
        foreach (var other in Actions)
        {
            var otherRow = Row(other, control.Device);
            int at = Array.IndexOf(otherRow, control);
            if (at < 0)
            {
                continue;
            }
            if (other != action && old.IsNone && CountSet(otherRow) == 1)
            {
                return new BindResult(BindOutcome.RefusedLastControl, other);
            }
            otherRow[at] = old;
            row[slot] = control;
            Version++;
            return new BindResult(BindOutcome.Swapped, other, old);
        }
        row[slot] = control;
        Version++;
        return new BindResult(BindOutcome.Bound);
    }

    /// <summary>Every action back to the keys and buttons the game ships with.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            Defaults(a, ControlDevice.Keyboard).CopyTo(_keys[(int)a], 0);
            Defaults(a, ControlDevice.Gamepad).CopyTo(_pads[(int)a], 0);
        }
        Version++;
    }

    /// <summary>True when every slot holds what the game ships with.</summary>
    public bool AreDefaults => Actions.All(a =>
        Defaults(a, ControlDevice.Keyboard).SequenceEqual(_keys[(int)a]) && Defaults(a, ControlDevice.Gamepad).SequenceEqual(_pads[(int)a]));

    /// <summary>The slots an action ships with.</summary>
    public static InputControl[] Defaults(InputAction action, ControlDevice device)
    {
        static InputControl K(string n) => InputControl.Key(n);
        static InputControl P(string n) => InputControl.Pad(n);
        var none = InputControl.None;
        if (device == ControlDevice.Keyboard)
        {
            return action switch
            {
                InputAction.Left => new[] { K("Left"), K("A") },
                InputAction.Right => new[] { K("Right"), K("D") },
                InputAction.Up => new[] { K("Up"), K("W") },
                InputAction.Down => new[] { K("Down"), K("S") },
                InputAction.Primary => new[] { K("Space"), K("Enter") },
                _ => new[] { Escape, none },
            };
        }
        return action switch
        {
            InputAction.Left => new[] { P("DpadLeft"), none },
            InputAction.Right => new[] { P("DpadRight"), none },
            InputAction.Up => new[] { P("DpadUp"), none },
            InputAction.Down => new[] { P("DpadDown"), none },
            // Start confirms as well as A, as it starts a level on most pads' habits; Back (select) goes back as B does.
            InputAction.Primary => new[] { P("A"), P("Start") },
            _ => new[] { P("B"), P("Back") },
        };
    }

    /// <summary>The settings file's key for one action's keys or gamepad buttons.</summary>
    public static string PrefsKey(InputAction action, ControlDevice device) =>
        (device == ControlDevice.Keyboard ? "set.keys." : "set.pad.") + action.ToString().ToLowerInvariant();

    /// <summary>Reads the stored bindings (called when the world is made); see the class notes for what a damaged value does.</summary>
    public void Load(Preferences prefs)
    {
        foreach (var a in Actions)
        {
            foreach (var device in new[] { ControlDevice.Keyboard, ControlDevice.Gamepad })
            {
                var row = Row(a, device);
                var stored = Parse(prefs.GetString(PrefsKey(a, device)), device);
                if (stored == null || CountSet(stored) == 0 || (a == InputAction.Back && device == ControlDevice.Keyboard) != (stored[0] == Escape)
                    || Array.IndexOf(stored, InputControl.Key("F11")) >= 0 || (stored[0] == stored[1]))
                {
                    stored = Defaults(a, device);
                }
                stored.CopyTo(row, 0);
            }
        }
        if (!EachControlOnce())
        {
            ResetToDefaults();
        }
        Version++;
    }

    /// <summary>Writes every action's slots (the settings screen calls it after a change, then saves).</summary>
    public void Store(Preferences prefs)
    {
        foreach (var a in Actions)
        {
            prefs.SetString(PrefsKey(a, ControlDevice.Keyboard), Format(_keys[(int)a]));
            prefs.SetString(PrefsKey(a, ControlDevice.Gamepad), Format(_pads[(int)a]));
        }
    }

    private static string Format(InputControl[] row) => string.Join(",", row.Select(static c => c.IsNone ? "" : c.Name));

    /// <summary>The slots written in <paramref name="text"/>, or null when it is missing or not readable.</summary>
    private static InputControl[]? Parse(string text, ControlDevice device)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        var names = text.Split(',');
        if (names.Length != Slots)
        {
            return null;
        }
        var row = new InputControl[Slots];
        for (int i = 0; i < Slots; i++)
        {
            if (names[i].Length == 0)
            {
                continue;
            }
            var c = new InputControl(device, names[i]);
            if (!c.IsKnown)
            {
                return null;
            }
            row[i] = c;
        }
        return row;
    }

    private bool EachControlOnce()
    {
        var seen = new HashSet<InputControl>();
        foreach (var a in Actions)
        {
            foreach (var c in _keys[(int)a].Concat(_pads[(int)a]))
            {
                if (!c.IsNone && !seen.Add(c))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static int CountSet(InputControl[] row) => row.Count(static c => !c.IsNone);

    private InputControl[] Row(InputAction action, ControlDevice device) =>
        device == ControlDevice.Gamepad ? _pads[(int)action] : _keys[(int)action];
}
