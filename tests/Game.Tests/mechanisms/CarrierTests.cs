using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class CarrierTests
{
    /// <summary>
    /// A kinematic platform 3 wide at the origin, solid below and a trigger on top, with end markers at ±5
    /// (tagged "posGO" children) and the ball resting on it; the level's "GC" follows
    /// the ball.
    /// </summary>
    private static (World w, GameObject platform, GameObject ball) Scene(bool vertical = false, bool gc = true)
    {
        var w = MechWorld.Create();
        var platform = GameObject.CreateTemplate("Carrier");
        platform.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        platform.AddComponent<BoxCollider>().Size = new Vector2(3, 0.4f);
        var trigger = platform.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(3, 0.4f);
        trigger.Offset = new Vector2(0, 0.4f);
        trigger.IsTrigger = true;
        var a = MechWorld.Marker(platform, vertical ? "alt" : "sol", vertical ? 0 : -5, vertical ? -5 : 0, tag: "posGO");
        var b = MechWorld.Marker(platform, vertical ? "ust" : "sag", vertical ? 0 : 5, vertical ? 5 : 0, tag: "posGO");
        if (vertical)
        {
            var c = platform.AddComponent<AsansorYukari>();
            (c.alt, c.ust) = (a, b);
        }
        else
        {
            var c = platform.AddComponent<AsansorYana>();
            (c.sol, c.sag) = (a, b);
        }
        w.Attach(platform);
        var ball = MechWorld.Ball(w, 0, 0.5f);
        if (gc)
        {
            var marker = GameObject.CreateTemplate("GC");
            marker.AddComponent<GcMarker>();
            w.Attach(marker);
        }
        return (w, platform, ball);
    }

    private static void Run(World w, float seconds, float frame)
    {
        for (int i = 0; i < (int)Math.Round(seconds / frame); i++)
        {
            w.Step(frame);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ACarrierTakesTheBallAlongExactlyAndMovesAsFarEachSecondAtAnyFrameRate(int fps)
    {
        var (w, platform, ball) = Scene();
        float frame = 1f / fps;
        Run(w, 0.5f, frame);
        Assert.Same(platform.Transform, ball.Transform.Parent);
        // The end markers stay where the scene put them.
        Assert.Equal(-5f, w.Find("sol")!.X(), 4);
        Assert.Null(w.Find("sol")!.Transform.Parent);

        // A ball at rest on it (the carrier stops its fall, not a spin it brought along) stays put on it.
        ball.Body().AngularVelocity = 0;
        ball.Body().Velocity = Vector2.Zero;
        float offset = ball.X() - platform.X();
        float from = platform.X();
        for (int i = 0; i < fps; i++)
        {
            w.Step(frame);
            Assert.True(Math.Abs(offset - (ball.X() - platform.X())) < 1e-3, $"frame {i}: {offset} vs {ball.X() - platform.X()} v={ball.Body().Velocity} parent={ball.Transform.Parent?.GameObject.Name}");
        }
        // One unit of Hiz is a hundredth of a unit per frame at 60 frames a second: 0.6 units a second.
        Assert.Equal(-0.6f, platform.X() - from, 2);
    }

    [Fact]
    public void NothingMovesWhileTimeIsFrozen()
    {
        var (w, platform, _) = Scene();
        w.Run(30);
        float x = platform.X();
        w.Time.TimeScale = 0;
        w.Run(60);
        Assert.Equal(x, platform.X());
    }

    [Fact]
    public void ACarrierTurnsNearEachEndAndKeepsItsRangeOverLongRuns()
    {
        var (w, platform, _) = Scene();
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Run(1);
            min = Math.Min(min, platform.X());
            max = Math.Max(max, platform.X());
        }
        Assert.InRange(min, -4.92f, -4.89f);
        Assert.InRange(max, 4.89f, 4.92f);
    }

    [Fact]
    public void TheBallIsLetGoWhenThePointUnderItsMarkerLeavesThePlatform()
    {
        var (w, platform, ball) = Scene();
        w.Run(30);
        Assert.Same(platform.Transform, ball.Transform.Parent);
        // Rolling towards the edge while carried: still on board until the marker is past the platform's end.
        ball.Body().Velocity = new Vector2(2, 0);
        int off = -1, gone = -1;
        for (int i = 0; i < 120 && gone < 0; i++)
        {
            w.Run(1);
            var gc = w.Find("GC")!;
            if (off < 0 && !platform.GetComponent<BoxCollider>()!.OverlapPoint(new Vector2(gc.X(), gc.Y() - 0.3f)))
            {
                off = i;
            }
            if (ball.Transform.Parent == null)
            {
                gone = i;
            }
        }
        // The marker follows the ball in the same frame, so the carrier may see it one frame late.
        Assert.True(off >= 0);
        Assert.InRange(gone - off, 0, 1);
        Assert.InRange(ball.X() - platform.X(), 1.4f, 1.8f);

        // Dropped back on from above, it boards once it stands on the platform; a crate landing on the
        // carrier is never taken as a passenger.
        ball.Transform.Position = new Vector3(platform.X(), 1.2f, 0);
        ball.Body().Velocity = Vector2.Zero;
        var crate = MechWorld.Box(w, "Crate", platform.X() + 1, 1.2f, 0.3f, 0.3f, BodyType.Dynamic);
        w.Run(40);
        Assert.Same(platform.Transform, ball.Transform.Parent);
        Assert.Null(crate.Transform.Parent);
    }

    [Fact]
    public void WithoutAGcMarkerTheCarrierSaysSoOnceAndStillCarriesTheBall()
    {
        var (w, platform, ball) = Scene(gc: false);
        w.Run(120);
        Assert.Same(platform.Transform, ball.Transform.Parent);
        var errors = w.Errors();
        Assert.Single(errors);
        Assert.Contains("'Carrier'", errors[0]);
        Assert.Contains("'GC'", errors[0]);
    }

    [Fact]
    public void AnUpCarrierKeepsTheBallUntilItLeavesTheTrigger()
    {
        var (w, platform, ball) = Scene(vertical: true, gc: false);
        w.Run(30);
        Assert.Same(platform.Transform, ball.Transform.Parent);
        float offset = ball.Y() - platform.Y();
        w.Run(60);
        Assert.Equal(offset, ball.Y() - platform.Y(), 2);
        Assert.True(platform.Y() < -0.5f);
        Assert.Empty(w.Errors());

        ball.Body().Velocity = new Vector2(0, 6);
        ball.Body().GravityScale = 0;
        w.Run(30);
        Assert.Null(ball.Transform.Parent);
    }
}
