/*
 * Checks the shuttles that travel between two end markers, their arrow lamps, the loads they carry
 * and the button that switches them. Horizontal builds a sideways shuttle and, when asked, a
 * button under the same parent, then attaches the finished tree; the up-down test builds its own.
 * Run advances 60 frames a second while physics moves in steps of 0.02 s, so some frames leave a
 * platform where it was. The button is pressed by steering a weightless ball into its trigger, and
 * a press flips the shuttle between running and stopped.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class ShuttleTests
{
    /// <summary>
    /// Differs from the white of a lit lamp and is also the colour an arrow lamp must return to
    /// when it goes out.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// A kinematic platform 2 wide at (x, 0) with ends at x = -3 and 3 and both arrow lamps, driven by a
    /// <see cref="YanAsansor2"/>; a button ("Lamba" lamp) beside it under one parent when asked.
    /// </summary>
    private static (World w, GameObject platform, YanAsansor2 shuttle, AsansorDumesi? button) Horizontal(
        float x = 0, bool aktif = true, bool button = false, string leftEnd = "Sol", string rightEnd = "sag")
    {
        var w = MechWorld.Create();
        var root = GameObject.CreateTemplate("Lift");
        var platform = MechWorld.Box(w, "Platform", x, 0, 2, 0.4f, BodyType.Kinematic, parent: root);
        // The ends are children of the moving platform, yet the tests expect the turns at these
        // starting world positions.
        MechWorld.Marker(platform, leftEnd, -3, 0);
        MechWorld.Marker(platform, rightEnd, 3, 0);
        MechWorld.Lamp(platform, "oksag", Grey);
        MechWorld.Lamp(platform, "oksol", Grey);
        var shuttle = platform.AddComponent<YanAsansor2>();
        shuttle.Hiz = 2;
        shuttle.Aktif = aktif;
        AsansorDumesi? dume = null;
        if (button)
        {
            var b = MechWorld.Box(w, "Dume", 0, 5, 1, 0.5f, trigger: true, parent: root);
            MechWorld.Lamp(b, "Lamba", Grey);
            dume = b.AddComponent<AsansorDumesi>();
        }
        // Box does not attach what it puts under a parent, so platform and button enter the world
        // only here, together with their markers and lamps.
        w.Attach(root);
        return (w, platform, shuttle, dume);
    }

    private static SpriteRenderer Lamp(GameObject platform, string name) =>
        platform.Transform.Children.First(c => c.GameObject.Name == name).GameObject.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The two cases swap the capital between the end names, so both spellings of each end must be
    /// found.
    /// </summary>
    [Theory]
    [InlineData("Sol", "sag")]
    [InlineData("sol", "Sag")]
    public void AnActiveShuttleGoesLeftFirstTurnsJustPastEachEndAndLightsTheComingArrowInTheLastHalfUnit(string leftEnd, string rightEnd)
    {
        var (w, platform, _, _) = Horizontal(leftEnd: leftEnd, rightEnd: rightEnd);
        var right = Lamp(platform, "oksag");
        var left = Lamp(platform, "oksol");
        w.Run(5);
        Assert.True(platform.X() < 0);

        float minX = float.MaxValue, maxX = float.MinValue;
        int turns = 0;
        float previous = platform.X(), direction = -1;
        // With the five frames above this is 7.08 s, or 14.2 units at speed 2. The first turn
        // comes after 3 units, the second after 9 and a third only after 15, hence exactly two
        // turns.
        for (int i = 0; i < 60 * 7; i++)
        {
            w.Run(1);
            float x = platform.X();
            // No physics step fell in this frame. Going on would give a sign of 0 and count a turn
            // that never happened.
            if (x == previous)
            {
                continue;
            }
            float now = MathF.Sign(x - previous);
            turns += now != direction ? 1 : 0;
            direction = now;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            // Each lamp is white in the last half unit before the turn it announces and grey everywhere
            // else (give or take one physics step's travel, 0.04 units).
            bool rightDue = direction < 0 && x < -2.5f, leftDue = direction > 0 && x > 2.5f;
            // Within 0.05 of the threshold the lamp may switch one step early or late, so it is
            // not checked there.
            if (MathF.Abs(x + 2.5f) > 0.05f)
            {
                Assert.True(rightDue == (right.Color == Color.White), $"x {x}, moving {direction}: oksag {right.Color}");
            }
            if (MathF.Abs(x - 2.5f) > 0.05f)
            {
                Assert.True(leftDue == (left.Color == Color.White), $"x {x}, moving {direction}: oksol {left.Color}");
            }
            Assert.True(right.Color == Color.White || right.Color == Grey);
            previous = x;
        }
        Assert.Equal(2, turns);
        // Each end is overshot by at most one physics step at 2 units a second.
        Assert.InRange(minX, -3.05f, -3f);
        Assert.InRange(maxX, 3f, 3.05f);
    }

    [Fact]
    public void ABoxOnAShuttleRidesWithItAndTheBallKeepsAboutAThirdOfItsSpeedAsRollingFrictionSays()
    {
        var (w, platform, shuttle, _) = Horizontal(x: 0);
        // At speed 1 the 90 frames end near x = -1.5, well short of the end at -3, so no turn
        // disturbs the comparison.
        shuttle.Hiz = 1;
        // The platform's top is at 0.2, so a box 0.5 high centred at 0.45 starts just resting on
        // it, as does the ball of radius 0.3 at 0.5 below.
        var box = MechWorld.Box(w, "Crate", 0, 0.45f, 0.5f, 0.5f, BodyType.Dynamic);
        w.Run(40);
        float boxFrom = box.X(), platformFrom = platform.X();
        w.Run(50);
        Assert.Equal(platform.X() - platformFrom, box.X() - boxFrom, 1);
        Assert.True(platform.X() < platformFrom - 0.8f);

        // A second world keeps the ball from touching the box.
        var (w2, platform2, shuttle2, _) = Horizontal(x: 0);
        shuttle2.Hiz = 1;
        var ball = MechWorld.Ball(w2, 0, 0.5f);
        w2.Run(40);
        float ballFrom = ball.X();
        platformFrom = platform2.X();
        w2.Run(50);
        float ratio = (ball.X() - ballFrom) / (platform2.X() - platformFrom);
        // A uniform disc has I = ½mr², so rolling without slipping on a plate brought up to speed
        // gives it ½ / (1 + ½) = 1/3 of that speed.
        Assert.InRange(ratio, 0.2f, 0.5f);
    }

    [Fact]
    public void AStoppedShuttleWaitsForItsButtonWhoseLampIsYellowOnThePressAndWhiteOnTheNext()
    {
        var (w, platform, shuttle, button) = Horizontal(aktif: false, button: true);
        var lamp = button!.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
        w.Run(30);
        Assert.Equal(0f, platform.X(), 4);
        Assert.False(button.Basili);
        // The lamp was made grey, so white shows that the button colours it even before a press.
        Assert.Equal(Color.White, lamp.Color);

        var ball = MechWorld.Ball(w, 0, 5.8f);
        // The trigger's top is at 5.25 and the ball's bottom starts at 5.5, so it enters after
        // about 8 frames. It is still inside after all 30, which makes this a single press.
        ball.Body().GravityScale = 0;
        ball.Body().Velocity = new Vector2(0, -2);
        w.Run(20);
        Assert.True(button.Basili);
        Assert.True(shuttle.Aktif);
        Assert.Equal(Color.Yellow, lamp.Color);
        w.Run(10);
        // Switched on from rest, a shuttle starts to the right.
        Assert.True(platform.X() > 0.1f);

        // The ball must leave the trigger before it can press again: 40 frames at 4 lift it by
        // about 2.7 units, and the next 40 bring it back in.
        ball.Body().Velocity = new Vector2(0, 4);
        w.Run(40);
        ball.Body().Velocity = new Vector2(0, -4);
        w.Run(40);
        Assert.False(button.Basili);
        Assert.False(shuttle.Aktif);
        Assert.Equal(Color.White, lamp.Color);
        float stoppedAt = platform.X();
        // Two frames hold at least one physics step, which would move a running shuttle by 0.04,
        // far more than the tolerance.
        w.Run(2);
        Assert.Equal(stoppedAt, platform.X(), 4);
    }

    [Fact]
    public void AButtonBesideARunningShuttleStartsOnSoItsFirstPressStopsIt()
    {
        var (w, platform, shuttle, button) = Horizontal(aktif: true, button: true);
        // The button takes its state from the shuttle beside it once the scene runs, so here it is
        // on without a press.
        w.Run(2);
        Assert.True(button!.Basili);
        var ball = MechWorld.Ball(w, 0, 5.8f);
        ball.Body().GravityScale = 0;
        ball.Body().Velocity = new Vector2(0, -2);
        w.Run(20);
        Assert.False(shuttle.Aktif);
        float x = platform.X();
        w.Run(10);
        Assert.Equal(x, platform.X(), 4);
    }

    [Fact]
    public void ABallBouncingOnAButtonPressesItOncePerArrival()
    {
        var (w, _, shuttle, button) = Horizontal(aktif: false, button: true);
        var ball = MechWorld.Ball(w, 0, 5.8f);
        ball.Body().GravityScale = 0;
        // In and out of the trigger every few frames, as a ball bouncing on it does.
        for (int i = 0; i < 6; i++)
        {
            ball.Body().Velocity = new Vector2(0, -3);
            w.Run(8);
            ball.Body().Velocity = new Vector2(0, 3);
            w.Run(8);
        }
        Assert.True(button!.Basili);
        Assert.True(shuttle.Aktif);
    }

    [Fact]
    public void AnUpDownShuttleStartsUpAndTurnsPastEachEnd()
    {
        var w = MechWorld.Create();
        var platform = MechWorld.Box(w, "Platform", 0, 0, 2, 0.4f, BodyType.Kinematic, parent: GameObject.CreateTemplate("Holder"));
        var holder = platform.Transform.Parent!.GameObject;
        MechWorld.Marker(platform, "alt", 0, -1);
        MechWorld.Marker(platform, "ust", 0, 2);
        var ust = MechWorld.Lamp(platform, "okust", Grey);
        var alt = MechWorld.Lamp(platform, "okalt", Grey);
        platform.AddComponent<UstAsansor2>().Hiz = 2;
        w.Attach(holder);
        w.Run(5);
        Assert.True(platform.Y() > 0);
        float min = float.MaxValue, max = float.MinValue;
        bool altLit = false, ustLit = false;
        // Four seconds at speed 2 cover 8 units: 2 up to the top, 3 down to the bottom and 3 back,
        // so both ends are reached.
        for (int i = 0; i < 60 * 4; i++)
        {
            w.Run(1);
            min = Math.Min(min, platform.Y());
            max = Math.Max(max, platform.Y());
            // Collected over the whole run, because each lamp is lit only for part of the way.
            altLit |= alt.Color == Color.White;
            ustLit |= ust.Color == Color.White;
        }
        Assert.InRange(min, -1.05f, -1f);
        Assert.InRange(max, 2f, 2.05f);
        Assert.True(altLit && ustLit);
    }
}
