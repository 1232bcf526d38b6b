using System.Numerics;
using BallWorld.Engine;
using Raylib_cs;

namespace BallWorld.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepads into one <see cref="InputFrame"/>, once per frame
/// before the world's step, through the player's bindings (<see cref="ControlBindings"/>); the left stick
/// always steers. Raylib's desktop build only imitates touch with the mouse, so touches stay
/// empty here: the mouse is the mouse. A key or click pressed and released between two frames still
/// reaches the game as one frame of "down": keys through raylib's queue of presses, the left button
/// through <see cref="MousePressHook"/> where it is in place (see <see cref="TapLatch"/>).
/// </summary>
public sealed class DeviceInput
{
    /// <summary>The gamepads read: the first four slots, any of which may be in use.</summary>
    private const int GamepadSlots = 4;

    private readonly ControlBindings _bindings;
    private readonly TapLatch[] _latches;
    private readonly TapLatch _mouse0 = new();
    private readonly List<KeyboardKey> _queued = new();

    // The bindings as raylib codes, made again when the bindings change.
    private int _version = -1;
    private readonly List<KeyboardKey>[] _keys;
    private readonly List<GamepadButton>[] _pads;

    public DeviceInput(ControlBindings bindings)
    {
        _bindings = bindings;
        int n = ControlBindings.Actions.Count;
        _latches = new TapLatch[n];
        _keys = new List<KeyboardKey>[n];
        _pads = new List<GamepadButton>[n];
        for (int i = 0; i < n; i++)
        {
            _latches[i] = new TapLatch();
            _keys[i] = new List<KeyboardKey>();
            _pads[i] = new List<GamepadButton>();
        }
    }

    /// <summary>The devices' state now; <paramref name="screenHeight"/> (pixels) turns raylib's top-left mouse into bottom-left.</summary>
    public InputFrame Read(int screenHeight)
    {
        Resolve();
        bool alt = AltHeld;
        _queued.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _queued.Add((KeyboardKey)k);
        }
        var presses = KeyPresses.Count(_queued, alt, _bindings);
        Span<bool> held = stackalloc bool[_latches.Length];
        for (int a = 0; a < held.Length; a++)
        {
            foreach (var key in _keys[a])
            {
                // Alt+Enter switches full screen, so Enter with Alt held is not what Enter is bound to.
                bool enter = key == KeyboardKey.Enter;
                if (enter ? !alt && (Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter)) : Down(key))
                {
                    held[a] = true;
                }
            }
        }
        var f = new InputFrame
        {
            Left = _latches[(int)InputAction.Left].Next(held[(int)InputAction.Left], presses.Left),
            Right = _latches[(int)InputAction.Right].Next(held[(int)InputAction.Right], presses.Right),
            Up = _latches[(int)InputAction.Up].Next(held[(int)InputAction.Up], presses.Up),
            Down = _latches[(int)InputAction.Down].Next(held[(int)InputAction.Down], presses.Down),
            Primary = _latches[(int)InputAction.Primary].Next(held[(int)InputAction.Primary], presses.Primary),
            Back = _latches[(int)InputAction.Back].Next(held[(int)InputAction.Back], presses.Back),
            Mouse0 = _mouse0.Next(Raylib.IsMouseButtonDown(MouseButton.Left), MousePressHook.TakePresses()),
            Pressed = FirstPressedKey(alt),
        };
        var m = Raylib.GetMousePosition();
        f.Mouse = ToBottomLeft(m, screenHeight);

        for (int pad = 0; pad < GamepadSlots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }
            f.Left |= PadHeld(pad, InputAction.Left);
            f.Right |= PadHeld(pad, InputAction.Right);
            f.Up |= PadHeld(pad, InputAction.Up);
            f.Down |= PadHeld(pad, InputAction.Down);
            f.Primary |= PadHeld(pad, InputAction.Primary);
            f.Back |= PadHeld(pad, InputAction.Back);
            if (f.Pressed.IsNone)
            {
                f.Pressed = FirstPressedButton(pad);
            }
            float sx = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            // Raylib's stick is positive downwards; ours is positive upwards.
            float sy = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (MathF.Abs(sx) > MathF.Abs(f.StickX))
            {
                f.StickX = sx;
            }
            if (MathF.Abs(sy) > MathF.Abs(f.StickY))
            {
                f.StickY = sy;
            }
        }
        return f;
    }

    /// <summary>Makes the raylib codes of the bindings again when they have changed since the last frame.</summary>
    private void Resolve()
    {
        if (_version == _bindings.Version)
        {
            return;
        }
        _version = _bindings.Version;
        foreach (var action in ControlBindings.Actions)
        {
            var keys = _keys[(int)action];
            var pads = _pads[(int)action];
            keys.Clear();
            pads.Clear();
            for (int slot = 0; slot < ControlBindings.Slots; slot++)
            {
                if (ControlNames.KeyOf(_bindings.Get(action, ControlDevice.Keyboard, slot)) is { } k)
                {
                    keys.Add(k);
                }
                if (ControlNames.PadOf(_bindings.Get(action, ControlDevice.Gamepad, slot)) is { } b)
                {
                    pads.Add(b);
                }
            }
        }
    }

    private bool PadHeld(int pad, InputAction action)
    {
        foreach (var b in _pads[(int)action])
        {
            if (Raylib.IsGamepadButtonDown(pad, b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first key pressed since the last frame that the game can bind (Enter with Alt held is the full-screen key).</summary>
    private InputControl FirstPressedKey(bool alt)
    {
        foreach (var k in _queued)
        {
            if (alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                continue;
            }
            var c = ControlNames.OfKey(k);
            if (!c.IsNone)
            {
                return c;
            }
        }
        return InputControl.None;
    }

    private static InputControl FirstPressedButton(int pad)
    {
        foreach (var (button, name) in ControlNames.PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(pad, button))
            {
                return InputControl.Pad(name);
            }
        }
        return InputControl.None;
    }

    /// <summary>Raylib's mouse (pixels from the top-left) to ours (pixels from the bottom-left).</summary>
    public static Vector2 ToBottomLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>Either Alt key held.</summary>
    public static bool AltHeld => Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);

    private static bool Down(KeyboardKey k) => Raylib.IsKeyDown(k);
}
