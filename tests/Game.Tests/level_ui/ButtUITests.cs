/*
 * Checks the touch areas of the in-level HUD: the number worked out from a button's name, and the
 * static Player flags that a finger raises and drops. The touch tests load level 1, run two
 * frames, then put touches at the pixel centre of a HUD part and read the flags after the frame. A
 * frame run without input stands for the finger being lifted.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.LevelUi;

public class ButtUITests
{
    /// <summary>
    /// "SolSag" holds both words and gives 1, so the later check wins; "Nothing" matches no word
    /// and gives 0, the same as "TouchSol".
    /// </summary>
    [Theory]
    [InlineData("TouchSol", 0)]
    [InlineData("Sag", 1)]
    [InlineData("bigZipArea", 2)]
    [InlineData("TouchPaus", 3)]
    [InlineData("ButtStartii", 4)]
    [InlineData("SolSag", 1)]
    [InlineData("Nothing", 0)]
    public void TheButtonNumberComesFromTheNameAndLaterWordsOverrideEarlierOnes(string name, int number)
    {
        Assert.Equal(number, ButtUI.NumberFor(name));
    }

    private static Vector2 Centre(LevelFixture level, string part)
    {
        var r = level.HudPart(part).GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void HoldingRightAndSlidingOntoJumpReleasesRightAndPressesJump()
    {
        var level = LevelFixture.Load(1);
        level.Run(2);
        var right = Centre(level, "TouchSag");
        var jump = Centre(level, "TouchZip");
        level.Run(5, new InputFrame { Touches = new[] { new TouchPoint(1, right) } });
        Assert.True(Player.k_sag);
        Assert.True(level.Ball.Body().Velocity.X > 0);

        // Finger 1 keeps its id and only moves, so one frame must both drop right and raise jump.
        level.Run(1, new InputFrame { Touches = new[] { new TouchPoint(1, jump) } });
        Assert.False(Player.k_sag);
        Assert.True(Player.k_ust);
        level.Run(1);
        Assert.False(Player.k_ust);
    }

    [Fact]
    public void TheLeftAreaHoldsLeftWhileTheFingerIsDown()
    {
        var level = LevelFixture.Load(1);
        level.Run(2);
        level.Run(3, new InputFrame { Touches = new[] { new TouchPoint(0, Centre(level, "TouchSol")) } });
        Assert.True(Player.k_sol);
        Assert.Equal(Color.White, level.HudPart("OkSol").GetComponent<Image>()!.Color);
        level.Run(1);
        Assert.False(Player.k_sol);
        Assert.Equal(new Color(1, 1, 1, 0.5f), level.HudPart("OkSol").GetComponent<Image>()!.Color);
    }
}
