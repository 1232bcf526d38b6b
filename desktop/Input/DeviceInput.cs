using System.Numerics;
using BallWorld.Engine;
using Raylib_cs;

namespace BallWorld.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad into one <see cref="InputFrame"/>, once per frame
/// before the world's step. Raylib's desktop build only imitates touch with the mouse, so touches stay
/// empty here: the mouse is the mouse. A key or click pressed and released between two frames still
/// reaches the game as one frame of "down": keys through raylib's queue of presses, the left button
/// through <see cref="MousePressHook"/> where it is in place (see <see cref="TapLatch"/>).
/// </summary>
public sealed class DeviceInput
{
    /// <summary>The gamepads read: the first four slots, any of which may be in use.</summary>
    private const int GamepadSlots = 4;

    private readonly TapLatch _left = new(), _right = new(), _up = new(), _down = new(), _primary = new(), _back = new(), _mouse0 = new();

    /// <summary>The devices' state now; <paramref name="screenHeight"/> (pixels) turns raylib's top-left mouse into bottom-left.</summary>
    public InputFrame Read(int screenHeight)
    {
        bool alt = AltHeld;
        var presses = KeyPresses.Count(QueuedKeys(), alt);
        var f = new InputFrame
        {
            Left = _left.Next(Down(KeyboardKey.Left) || Down(KeyboardKey.A), presses.Left),
            Right = _right.Next(Down(KeyboardKey.Right) || Down(KeyboardKey.D), presses.Right),
            Up = _up.Next(Down(KeyboardKey.Up) || Down(KeyboardKey.W), presses.Up),
            Down = _down.Next(Down(KeyboardKey.Down) || Down(KeyboardKey.S), presses.Down),
            // Alt+Enter toggles full screen, so Enter with Alt held is not the primary action.
            Primary = _primary.Next(Down(KeyboardKey.Space) || (!alt && (Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter))), presses.Primary),
            Back = _back.Next(Down(KeyboardKey.Escape), presses.Back),
            Mouse0 = _mouse0.Next(Raylib.IsMouseButtonDown(MouseButton.Left), MousePressHook.TakePresses()),
        };
        var m = Raylib.GetMousePosition();
        f.Mouse = ToBottomLeft(m, screenHeight);

        for (int pad = 0; pad < GamepadSlots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }
            f.Left |= Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft);
            f.Right |= Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight);
            f.Up |= Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp);
            f.Down |= Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown);
            // A confirms; Start confirms too, as it starts a level on most pads' habits.
            f.Primary |= Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)
                || Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight);
            // B and Back (select) are the back key.
            f.Back |= Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)
                || Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleLeft);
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

    /// <summary>Raylib's mouse (pixels from the top-left) to ours (pixels from the bottom-left).</summary>
    public static Vector2 ToBottomLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>Either Alt key held.</summary>
    public static bool AltHeld => Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);

    /// <summary>The keys pressed since the last frame, in order, from raylib's queue (which this empties).</summary>
    private static IEnumerable<KeyboardKey> QueuedKeys()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            yield return (KeyboardKey)k;
        }
    }

    private static bool Down(KeyboardKey k) => Raylib.IsKeyDown(k);
}
