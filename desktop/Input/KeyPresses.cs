using BallWorld.Engine;
using Raylib_cs;

namespace BallWorld.Desktop.Input;

/// <summary>How many times each of the game's buttons was pressed between two frames, counted from the keys pressed.</summary>
public readonly record struct KeyPresses(int Left, int Right, int Up, int Down, int Primary, int Back)
{
    /// <summary>
    /// Counts the keys by the button they are bound to in <paramref name="bindings"/>; Enter with Alt held is the
    /// full-screen key, not whatever Enter is bound to.
    /// </summary>
    public static KeyPresses Count(IEnumerable<KeyboardKey> pressed, bool altHeld, ControlBindings bindings)
    {
        Span<int> n = stackalloc int[ControlBindings.Actions.Count];
        foreach (var k in pressed)
        {
            if (altHeld && k is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                continue;
            }
            if (bindings.ActionOf(ControlNames.OfKey(k)) is { } action)
            {
                n[(int)action]++;
            }
        }
        return new KeyPresses(n[(int)InputAction.Left], n[(int)InputAction.Right], n[(int)InputAction.Up], n[(int)InputAction.Down],
            n[(int)InputAction.Primary], n[(int)InputAction.Back]);
    }
}
