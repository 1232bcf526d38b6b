/*
 * Checks that the engine's control names and Raylib's key and button codes agree: keys must
 * survive the trip to a code and back, while pad names are only looked up one way and then
 * counted.
 */
using BallWorld.Desktop.Input;
using BallWorld.Engine;
using Raylib_cs;
using Xunit;

namespace BallWorld.Desktop.Tests.Input;

public class ControlNamesTests
{
    [Fact]
    public void EveryKeyAndButtonTheGameBindsHasARaylibCodeAndBack()
    {
        foreach (var name in InputControl.KeyNames)
        {
            var key = ControlNames.KeyOf(InputControl.Key(name));
            Assert.True(key != null, name);
            Assert.Equal(InputControl.Key(name), ControlNames.OfKey(key!.Value));
        }
        foreach (var name in InputControl.PadNames)
        {
            Assert.True(ControlNames.PadOf(InputControl.Pad(name)) != null, name);
        }
        // Distinct counts a repeated button once, so a duplicate cannot stand in for a missing
        // one.
        Assert.Equal(InputControl.PadNames.Count, ControlNames.PadButtons.Select(p => p.Button).Distinct().Count());
    }

    [Fact]
    public void EnterOnTheNumberPadIsEnterAndUnboundableKeysAreNone()
    {
        Assert.Equal(InputControl.Key("Enter"), ControlNames.OfKey(KeyboardKey.KpEnter));
        Assert.True(ControlNames.OfKey(KeyboardKey.PrintScreen).IsNone);
        Assert.Null(ControlNames.KeyOf(InputControl.Pad("A")));
    }
}
