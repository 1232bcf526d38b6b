/*
 * Checks the rules by which ControlBindings assigns keys and gamepad buttons to actions, and how
 * the assignments are stored and read back. Each action has two slots per device, and a control
 * drives at most one action. Bind either changes the table, swapping with another holder where
 * needed, or refuses and leaves it as it was. Store writes to Preferences and Load reads from
 * there, falling back to defaults for damaged values.
 */
using Xunit;

namespace BallWorld.Engine.Tests.Input;

public class ControlBindingsTests
{
    private static InputControl K(string name) => InputControl.Key(name);

    private static InputControl P(string name) => InputControl.Pad(name);

    /// <summary>
    /// By default Up's slot 0 holds the Up key and Left's slot 1 holds A. Binding A to Up therefore
    /// sends the Up key to Left's slot 1, the very slot A came from, and both the slots and the
    /// reverse lookup must show it.
    /// </summary>
    [Fact]
    public void AKeyAnotherActionHoldsSwapsWithWhatTheSlotHeld()
    {
        var b = new ControlBindings();

        var r = b.Bind(InputAction.Up, 0, K("A"));

        Assert.Equal(BindOutcome.Swapped, r.Outcome);
        Assert.Equal(InputAction.Left, r.Other);
        Assert.Equal(K("Up"), r.Displaced);
        Assert.Equal(K("A"), b.Get(InputAction.Up, ControlDevice.Keyboard, 0));
        Assert.Equal(K("Up"), b.Get(InputAction.Left, ControlDevice.Keyboard, 1));
        Assert.Equal(InputAction.Left, b.ActionOf(K("Up")));
        Assert.Equal(InputAction.Up, b.ActionOf(K("A")));
    }

    /// <summary>
    /// J belongs to no action, so there is nobody to swap with: Enter, the former holder of
    /// Primary's slot 1, ends up driving nothing. The version must change so that a holder of the
    /// old number can tell.
    /// </summary>
    [Fact]
    public void AFreeKeyIsBoundAndTheOneItReplacesIsFreed()
    {
        var b = new ControlBindings();
        int before = b.Version;

        Assert.Equal(BindOutcome.Bound, b.Bind(InputAction.Primary, 1, K("J")).Outcome);

        Assert.True(b.Drives(InputAction.Primary, K("J")));
        Assert.Null(b.ActionOf(K("Enter")));
        Assert.NotEqual(before, b.Version);
    }

    /// <summary>
    /// Escape is refused even for Back's other slot, although Back already owns it.
    /// </summary>
    [Theory]
    // Escape is always back and never goes anywhere else; F11 keeps switching full screen.
    [InlineData(InputAction.Left, 0, "Escape", BindOutcome.RefusedReserved)]
    [InlineData(InputAction.Back, 1, "Escape", BindOutcome.RefusedReserved)]
    [InlineData(InputAction.Up, 1, "F11", BindOutcome.RefusedReserved)]
    // Escape's own slot takes nothing else.
    [InlineData(InputAction.Back, 0, "P", BindOutcome.RefusedFixedSlot)]
    public void ReservedKeysAndEscapesSlotAreRefused(InputAction action, int slot, string key, BindOutcome expected)
    {
        var b = new ControlBindings();

        Assert.Equal(expected, b.Bind(action, slot, K(key)).Outcome);

        // A refusal must leave no partial change behind, so the whole table is compared with the
        // defaults.
        Assert.True(b.AreDefaults);
        Assert.Equal(InputAction.Back, b.ActionOf(ControlBindings.Escape));
    }

    [Fact]
    public void ASwapThatWouldLeaveTheOtherActionWithNothingIsRefused()
    {
        var b = new ControlBindings();

        // Right has no second gamepad button: taking Left's only one would leave Left with none.
        var r = b.Bind(InputAction.Right, 1, P("DpadLeft"));

        Assert.Equal(BindOutcome.RefusedLastControl, r.Outcome);
        Assert.Equal(InputAction.Left, r.Other);
        Assert.True(b.AreDefaults);

        // Into a slot that holds something it swaps instead.
        Assert.Equal(BindOutcome.Swapped, b.Bind(InputAction.Right, 0, P("DpadLeft")).Outcome);
        Assert.Equal(P("DpadRight"), b.Get(InputAction.Left, ControlDevice.Gamepad, 0));
    }

    [Fact]
    public void BindingsSurviveTheSettingsFileAndResetGivesTheDefaultsBack()
    {
        var prefs = Preferences.InMemory();
        var b = new ControlBindings();
        b.Bind(InputAction.Up, 0, K("K"));
        b.Bind(InputAction.Primary, 0, P("X"));
        b.Bind(InputAction.Back, 1, K("Backspace"));
        b.Store(prefs);

        var again = new ControlBindings();
        again.Load(prefs);

        Assert.True(again.Drives(InputAction.Up, K("K")));
        Assert.True(again.Drives(InputAction.Primary, P("X")));
        Assert.True(again.Drives(InputAction.Back, K("Backspace")));
        Assert.True(again.Drives(InputAction.Back, ControlBindings.Escape));
        // An action's keys are stored in slot order with a comma between them. Only slot 0 was
        // rebound, so W keeps its second place.
        Assert.Equal("K,W", prefs.GetString("set.keys.up"));

        again.ResetToDefaults();
        Assert.True(again.AreDefaults);
    }

    /// <summary>
    /// The cases cover an unknown name, a missing second part, two empty slots, the same key twice,
    /// reserved keys, a first Back slot that is not Escape, and names that cannot be used for the
    /// gamepad.
    /// </summary>
    [Theory]
    [InlineData("set.keys.up", "Q,NoSuchKey")]
    [InlineData("set.keys.up", "Q")]
    [InlineData("set.keys.up", ",")]
    [InlineData("set.keys.up", "Q,Q")]
    [InlineData("set.keys.up", "Escape,Q")]
    [InlineData("set.keys.up", "F11,Q")]
    [InlineData("set.keys.back", "Q,Backspace")]
    [InlineData("set.pad.left", "Triangle,")]
    [InlineData("set.pad.left", "Kp5,")]
    public void ADamagedValueGivesThatActionItsDefaults(string key, string value)
    {
        var prefs = Preferences.InMemory();
        // A valid neighbour, stored next to each damaged value to show that the fallback stays
        // with the one action.
        prefs.SetString("set.keys.right", "L,D");
        prefs.SetString(key, value);

        var b = new ControlBindings();
        b.Load(prefs);

        // The damaged value is read as the defaults; the sound one beside it still counts.
        Assert.True(b.Drives(InputAction.Right, K("L")));
        var device = key.StartsWith("set.pad", StringComparison.Ordinal) ? ControlDevice.Gamepad : ControlDevice.Keyboard;
        // The device and action are worked out from the stored key's name: set.pad.left gives
        // Gamepad and Left. Any ending other than back or left counts as Up, so a new case for
        // another action needs a branch here.
        var action = key.EndsWith("back", StringComparison.Ordinal) ? InputAction.Back : key.EndsWith("left", StringComparison.Ordinal) ? InputAction.Left : InputAction.Up;
        Assert.Equal(ControlBindings.Defaults(action, device), new[] { b.Get(action, device, 0), b.Get(action, device, 1) });
    }

    /// <summary>
    /// Each value is valid by itself; only together do they break the rule of one action per key.
    /// Here the fallback covers the whole table, not just Up and Down, unlike a single damaged
    /// value.
    /// </summary>
    [Fact]
    public void AFileWhereOneKeyDrivesTwoActionsGivesEveryActionItsDefaults()
    {
        var prefs = Preferences.InMemory();
        prefs.SetString("set.keys.up", "K,W");
        prefs.SetString("set.keys.down", "K,S");

        var b = new ControlBindings();
        b.Load(prefs);

        Assert.True(b.AreDefaults);
    }
}
