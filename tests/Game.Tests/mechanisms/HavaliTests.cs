/*
 * Checks the Havali column, which sends bubbles up from its bottom and makes the ball float while
 * it is inside. Zones.Make places a column with its templates in a fresh world, and the tests run
 * frames and compare the bubbles found by Zones.Copies with the column's own count, BalonSayisi.
 * Several tests also watch Zones.ObjectCount, which must stay level after the first frame because
 * bubbles are built up front and used again. Rising is measured in physics steps, waits in
 * seconds, at sixty frames a second.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class HavaliTests
{
    private static List<GameObject> Bubbles(World w) => Zones.Copies(w, "baloncuk");

    [Fact]
    public void ByDefaultAColumnStartsWithTwoBubblesAtItsBottomThenOneEveryZamanEachRisingThreeHundredthsAStepInStep()
    {
        var w = MechWorld.Create();
        // Centred at (0, 3), 4 wide and 6 high: the column reaches from y = 0 to y = 6 and from x
        // = -2 to x = 2.
        var column = Zones.Make<Havali>(w, 0, 3, 4, 6);
        w.Run(1);
        var first = Bubbles(w);
        Assert.Equal(2, first.Count);
        Assert.All(first, b => Assert.Equal(0f, b.Y(), 4));
        // Bubbles start at least half a unit inside the column's sides.
        Assert.All(first, b => Assert.InRange(b.X(), -1.5f, 1.5f));
        Assert.False(w.Find("baloncuk")?.ActiveSelf ?? false, "the templates are hidden");
        Assert.Empty(Zones.Copies(w, "baloncuk2"));

        w.Run(1);
        // Frames and physics steps do not run one to one, so the expected rise is worked out from
        // the steps that really passed.
        long steps = w.Time.StepCount;
        float y = first[0].Y();
        var starts = first.Select(b => b.GetComponent<baloncuk>()!.ilkyeri.X).ToArray();
        w.Run(12);
        Assert.Equal(y + 0.03f * (w.Time.StepCount - steps), first[0].Y(), 4);
        // All bubbles sway alike: the same offset from where each began.
        float sway = first[0].X() - starts[0];
        Assert.NotEqual(0f, sway);
        Assert.Equal(sway, first[1].X() - starts[1], 4);

        // From the start: 0.3 s later a third, 0.6 s a fourth, and so on.
        w.Run(60 - 14);
        // Sixty frames, one second, have run by now: two bubbles at the start and one each at 0.3,
        // 0.6 and 0.9 s.
        Assert.Equal(2 + 3, Bubbles(w).Count);
        Assert.Equal(5, column.BalonSayisi);

        // Frozen time: nothing rises and nothing comes.
        w.Time.TimeScale = 0;
        // Comparing whole arrays catches a moved bubble as well as an added one.
        var frozen = Bubbles(w).Select(b => b.Transform.Position).ToArray();
        w.Run(60);
        Assert.Equal(frozen, Bubbles(w).Select(b => b.Transform.Position).ToArray());
    }

    [Fact]
    public void TheSecondTemplateIsCopiedWhenBaloncukIsOff()
    {
        var w = MechWorld.Create();
        Zones.Make<Havali>(w, 0, 3, 4, 6, h => h.baloncuk = false);
        w.Run(30);
        Assert.Empty(Bubbles(w));
        // Half a second has passed: two at the start and one at 0.3 s.
        Assert.Equal(3, Zones.Copies(w, "baloncuk2").Count);
    }

    /// <summary>
    /// The bounds are one step of 0.03 apart. With the ball at y = 3 a bubble is last seen just
    /// below 3 - 0.5 = 2.5; without it, just below the top at 6.
    /// </summary>
    [Theory]
    [InlineData(true, 2.47f, 2.5f)]
    [InlineData(false, 5.97f, 6f)]
    public void ABubbleIsGoneInTheStepItComesWithinHalfAUnitOfTheBallOrPassesTheTop(bool ball, float lowestTop, float highestTop)
    {
        var w = MechWorld.Create();
        // One unit wide: every bubble rises along x = 0.
        Zones.Make<Havali>(w, 0, 3, 1, 6);
        if (ball)
        {
            // Held still, so the column does not lift it.
            MechWorld.Ball(w, 0, 3).Body().BodyType = BodyType.Kinematic;
        }
        float highest = float.NegativeInfinity;
        // Five seconds: a bubble needs 6 / 0.03 = 200 steps, about four seconds, to reach the top.
        for (int i = 0; i < 300; i++)
        {
            w.Run(1);
            foreach (var b in Bubbles(w))
            {
                highest = MathF.Max(highest, b.Y());
            }
        }
        Assert.InRange(highest, lowestTop, highestTop);
    }

    [Fact]
    public void TheBallFloatsUpSlowlyInsideAndFallsAsUsualOnceItLeavesWhateverItsScaleWasBefore()
    {
        var w = MechWorld.Create();
        Zones.Make<Havali>(w, 0, 3, 4, 6);
        var ball = MechWorld.Ball(w, 0, 3);
        // A scale other than 1 shows, further down, that leaving sets the scale to 1 and does not
        // bring back the earlier value.
        ball.Body().GravityScale = 0.5f;
        w.Run(60);
        Assert.Equal(-0.01f, ball.Body().GravityScale);
        float y = ball.Y();
        // A hundredth of the pull, upwards: after three seconds it rises at about 0.2 units a second.
        w.Run(120);
        Assert.True(ball.Y() > y, "it drifts up");
        Assert.InRange(ball.Body().Velocity.Y, 0.15f, 0.25f);

        // At 8 units a second the ball passes the side at x = 2 well within the 45 frames.
        ball.Body().Velocity = new Vector2(8, 0);
        w.Run(45);
        Assert.True(ball.X() > 2.5f);
        Assert.Equal(1f, ball.Body().GravityScale);
        Assert.True(ball.Body().Velocity.Y < -2, "normal gravity acts again");
    }

    [Fact]
    public void AColumnThatIsARootObjectIsReportedByNameAndMakesNoBubbles()
    {
        var w = MechWorld.Create();
        // The column needs a parent object; as a root it must report this once, under its own
        // name, and stay idle.
        Zones.Make<Havali>(w, 0, 3, 4, 6, name: "Column7", asRoot: true);
        w.Run(60);
        Assert.Empty(Bubbles(w));
        var error = Assert.Single(w.Errors());
        Assert.Contains("Havali 'Column7'", error);
    }

    [Fact]
    public void AColumnWithoutItsChosenTemplateMakesNoBubbles()
    {
        var w = MechWorld.Create();
        // Only the second template exists while the default setting asks for the first. The column
        // neither falls back to the other one nor logs an error.
        Zones.Make<Havali>(w, 0, 3, 4, 6, templates: "baloncuk2");
        w.Run(60);
        Assert.Empty(Zones.Copies(w, "baloncuk2"));
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void BubblesThatNeverReachTheTopStopAtTheLimitAndTheObjectsStopGrowing()
    {
        var w = MechWorld.Create();
        // With no rise a bubble never reaches the top, so nothing makes room and only the limit
        // ends the growth.
        var column = Zones.Make<Havali>(w, 0, 3, 4, 6, h => h.BalonHizi = 0);
        w.Run(1);
        // Counted after the first frame, when the spare bubbles exist already. The same number
        // after more than a minute proves that the whole limit was built at the start.
        int objects = Zones.ObjectCount(w);
        w.Run(60 * 60);
        Assert.Equal(Havali.EnFazlaBalon, column.BalonSayisi);
        w.Run(60 * 10);
        Assert.Equal(objects, Zones.ObjectCount(w));
    }

    [Theory]
    // The usual column; waits about a frame long; bubbles that sink; the second template; a ball popping them.
    [InlineData(0.03f, 0.3f, true, false)]
    [InlineData(0.05f, 0.02f, true, false)]
    [InlineData(-0.03f, 0.3f, true, false)]
    [InlineData(0.03f, 0.3f, false, false)]
    [InlineData(0.03f, 0.1f, true, true)]
    public void AColumnBuildsAtItsStartEveryBubbleItWillHaveInFlightAndKeepsThemOutOfSight(float rise, float zaman, bool first, bool ball)
    {
        var w = MechWorld.Create();
        var column = Zones.Make<Havali>(w, 0, 3, 1, 6, h =>
        {
            h.BalonHizi = rise;
            h.Zaman = zaman;
            h.baloncuk = first;
        });
        if (ball)
        {
            MechWorld.Ball(w, 0, 3).Body().BodyType = BodyType.Kinematic;
        }
        w.Run(1);
        // This baseline includes the hidden spares, which Zones.Copies leaves out: the copies in
        // flight change in number while the object count must not.
        int objects = Zones.ObjectCount(w);
        for (int i = 0; i < 60 * 20; i++)
        {
            w.Run(1);
            // Checked in each frame, so that a bubble popped or finished without being counted off
            // shows at once.
            Assert.Equal(Zones.Copies(w, first ? "baloncuk" : "baloncuk2").Count, column.BalonSayisi);
        }
        Assert.Empty(Zones.Copies(w, first ? "baloncuk2" : "baloncuk"));
        Assert.Equal(objects, Zones.ObjectCount(w));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABubbleThatComesBackStartsAtTheBottomRisingFromItsNewPlace(bool ball)
    {
        var w = MechWorld.Create();
        Zones.Make<Havali>(w, 0, 3, 4, 6, h =>
        {
            h.BalonHizi = 0.05f;
            h.Zaman = 0.1f;
        });
        if (ball)
        {
            // Held in the column's middle, popping the bubbles that pass near it.
            MechWorld.Ball(w, 0, 3).Body().BodyType = BodyType.Kinematic;
        }
        // Two and a half seconds to rise through: after ten, every new bubble is one that was done before.
        w.Run(60 * 10);
        int objects = Zones.ObjectCount(w);
        int seen = 0;
        for (int i = 0; i < 60 * 3; i++)
        {
            long steps = w.Time.StepCount;
            // Heights before the frame, by object. A bubble that is missing here, or is lower
            // afterwards, has just been sent off from the bottom.
            var heights = Bubbles(w).ToDictionary(b => b, b => b.Y());
            w.Run(1);
            foreach (var b in Bubbles(w))
            {
                // A bubble done in this frame's steps may be the one that comes at its end.
                if (!heights.TryGetValue(b, out float was) || b.Y() < was)
                {
                    Assert.Equal(0f, b.Y());
                    // A bubble used again must take its new starting place; with the old one it
                    // would sway around where it began last time.
                    Assert.Equal(b.Transform.Position.XY(), b.GetComponent<baloncuk>()!.ilkyeri);
                    Assert.Equal(6f, b.GetComponent<baloncuk>()!.maxY);
                    seen++;
                }
                else
                {
                    Assert.Equal(was + 0.05f * (w.Time.StepCount - steps), b.Y(), 4);
                }
            }
        }
        // One bubble every 0.1 s over three seconds makes 30, with one either way for where the
        // waits fall between frames.
        Assert.InRange(seen, 29, 31);
        Assert.Equal(objects, Zones.ObjectCount(w));
    }
}
