using Raylib_cs;

namespace BallWorld.Desktop.Input;

/// <summary>How many times each of the game's buttons was pressed between two frames, counted from the keys pressed.</summary>
public readonly record struct KeyPresses(int Left, int Right, int Up, int Down, int Primary, int Back)
{
    /// <summary>Counts the keys by the button they work (the bindings of <see cref="DeviceInput"/>); Enter with Alt held is the full-screen key, not the primary action.</summary>
    public static KeyPresses Count(IEnumerable<KeyboardKey> pressed, bool altHeld)
    {
        int left = 0, right = 0, up = 0, down = 0, primary = 0, back = 0;
        foreach (var k in pressed)
        {
            switch (k)
            {
                case KeyboardKey.Left or KeyboardKey.A:
                    left++;
                    break;
                case KeyboardKey.Right or KeyboardKey.D:
                    right++;
                    break;
                case KeyboardKey.Up or KeyboardKey.W:
                    up++;
                    break;
                case KeyboardKey.Down or KeyboardKey.S:
                    down++;
                    break;
                case KeyboardKey.Space:
                    primary++;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when !altHeld:
                    primary++;
                    break;
                case KeyboardKey.Escape:
                    back++;
                    break;
            }
        }
        return new KeyPresses(left, right, up, down, primary, back);
    }
}
