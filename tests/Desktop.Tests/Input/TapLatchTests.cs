using BallWorld.Desktop.Input;
using BallWorld.Engine;
using Raylib_cs;
using Xunit;

namespace BallWorld.Desktop.Tests.Input;

public class TapLatchTests
{
    /// <summary>Feeds one frame per step (held now, presses since the last frame) and writes what the game saw, '#' down and '.' up.</summary>
    private static string Run(params (bool Held, int Presses)[] frames)
    {
        var latch = new TapLatch();
        return string.Concat(frames.Select(f => latch.Next(f.Held, f.Presses) ? '#' : '.'));
    }

    [Theory]
    // A tap inside one frame gap: one frame down, then up.
    [InlineData("tap", ".#..")]
    // An ordinary press held for three frames, then released.
    [InlineData("hold", ".###.")]
    // Two taps between the same two frames: down, up, down, up.
    [InlineData("double tap", "#.#.")]
    // Released and pressed again between two frames of holding: the game sees one frame up between.
    [InlineData("re-press while held", "##.##.")]
    public void EveryPressShowsAsAtLeastOneFrameDown(string script, string seen)
    {
        var frames = script switch
        {
            "tap" => new[] { (false, 0), (false, 1), (false, 0), (false, 0) },
            "hold" => new[] { (false, 0), (true, 1), (true, 0), (true, 0), (false, 0) },
            "double tap" => new[] { (false, 2), (false, 0), (false, 0), (false, 0) },
            "re-press while held" => new[] { (true, 1), (true, 0), (true, 1), (true, 0), (true, 0), (false, 0) },
            _ => throw new ArgumentException(script),
        };

        Assert.Equal(seen, Run(frames));
    }

    [Fact]
    public void ABurstOfPressesHoldsTheButtonOnlyForAFewFrames()
    {
        var latch = new TapLatch();
        latch.Next(false, 50);
        int down = 1;
        for (int i = 0; i < 20; i++)
        {
            down += latch.Next(false, 0) ? 1 : 0;
        }

        Assert.Equal(TapLatch.MaxPending, down);
    }

    [Fact]
    public void KeysCountForTheButtonTheyWorkAndAltEnterIsNotThePrimaryAction()
    {
        var keys = new[] { KeyboardKey.A, KeyboardKey.Left, KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Escape, KeyboardKey.F11 };

        var bindings = new ControlBindings();

        Assert.Equal(new KeyPresses(2, 0, 0, 0, 3, 1), KeyPresses.Count(keys, altHeld: false, bindings));
        Assert.Equal(new KeyPresses(2, 0, 0, 0, 1, 1), KeyPresses.Count(keys, altHeld: true, bindings));
    }

    [Fact]
    public void KeysCountForTheButtonThePlayerBoundThemTo()
    {
        var bindings = new ControlBindings();
        bindings.Bind(InputAction.Up, 1, InputControl.Key("K"));
        // A swaps into Right's second slot, and D, which it held, goes to Left.
        bindings.Bind(InputAction.Right, 1, InputControl.Key("A"));

        var keys = new[] { KeyboardKey.K, KeyboardKey.W, KeyboardKey.A, KeyboardKey.D, KeyboardKey.KpEnter };

        Assert.Equal(new KeyPresses(Left: 1, Right: 1, Up: 1, Down: 0, Primary: 1, Back: 0), KeyPresses.Count(keys, altHeld: false, bindings));
    }

    [Fact]
    public void TheShippedRaylibListsTheMouseButtonHookInItsSymbolTable()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), lib);

        var found = ElfSymbols.Read(File.ReadAllBytes(lib), "glfwSetMouseButtonCallback", "InitWindow", "NoSuchFunction");

        Assert.Equal(new[] { "InitWindow", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }
}
