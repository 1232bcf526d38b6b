using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Tests.Mechanisms;

using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class OduncuTests
{
    /// <summary>
    /// An arena round the shipped boss template "TheOduncu": flat ground on "zemin" at y = 0 from a wall at
    /// x = -8 to the gate "BekciKapisi" at x = 7 (both on "zemin"), the boss standing at (4, 0.9), the life icon
    /// template "BossCan", "TehlikeSesi", "FinalCicek", the fight zone at x = -5 and the goal zone beyond the gate
    /// at x = 9, a fixed camera at (0, 2) showing 4 units above and below its centre, the ball at (ballX, ballY).
    /// </summary>
    private sealed class Arena
    {
        public readonly World W;
        public readonly GameObject Boss;
        public readonly Oduncu O;
        public readonly GameObject Ball;
        public readonly GameObject Flower;
        public readonly Sonyildiz Goal;

        public Arena(float ballX = -7, float ballY = 0.3f, float goalX = 9, int width = 1280, int height = 720,
            int zoneLayer = Layers.Default)
        {
            W = TestWorld.Create(width: width, height: height);
            TestWorld.InstallContent(W);
            Play.PlayWorld.Camera(W, 0, 2);
            Play.PlayWorld.Ground(W, 0, -20, 20);
            Wall("Wall", -8.5f);
            Wall("BekciKapisi", 7.5f);
            var icon = GameObject.CreateTemplate("BossCan");
            icon.Transform.LocalPosition = new Vector3(-5.5f, 5.3f, 0);
            icon.AddComponent<SpriteRenderer>().Sprite = W.Sprites.Get("boss_can_1x_");
            W.Attach(icon);
            var danger = GameObject.CreateTemplate("TehlikeSesi");
            danger.AddComponent<AudioSource>().Clip = W.Audio.Library.Get("danger");
            W.Attach(danger);
            Flower = GameObject.CreateTemplate("FinalCicek");
            Flower.Transform.LocalPosition = new Vector3(12, 0, 0);
            Flower.AddComponent<SpriteRenderer>();
            W.Attach(Flower);
            var zone = MechWorld.Box(W, "Fight", -5, 2, 1, 4, trigger: true);
            zone.Layer = zoneLayer;
            zone.AddComponent<CanavarTrigger>();
            Goal = MechWorld.Box(W, "Goal", goalX, 1, 1, 2, trigger: true).AddComponent<Sonyildiz>();
            Boss = W.InstantiateTemplate("TheOduncu")!;
            // As a level places him: a copy of the template keeps its root's name.
            Boss.Name = "TheOduncu";
            Boss.Transform.Position = new Vector3(4, 0.9f, 0);
            O = Boss.GetComponent<Oduncu>()!;
            Ball = MechWorld.Ball(W, ballX, ballY);
        }

        private void Wall(string name, float x) =>
            MechWorld.Box(W, name, x, 3, 1, 6).Layer = Layers.Ground;

        /// <summary>Puts the ball at the boss's side, touching his trigger but not his solid box, for a frame or two.</summary>
        public void Touch()
        {
            Put();
            W.Run(2);
            Park();
        }

        /// <summary>Puts the ball at his side, touching his trigger but not his solid box.</summary>
        public void Put()
        {
            var p = Boss.Transform.Position;
            // On the side away from the nearer wall, so the ball is never put inside one.
            float side = p.X < 0 ? 1 : -1;
            // Level with his knees, wherever he is (he hops once the ball has come close).
            float k = MathF.Abs(Boss.Transform.LocalScale.X);
            Ball.Transform.Position = new Vector3(p.X + side * 0.7f * k, p.Y - 0.5f * k, 0);
            Ball.Body().Velocity = Vector2.Zero;
        }

        /// <summary>Takes the ball out of the way: resting high on the left wall.</summary>
        public void Park()
        {
            Ball.Transform.Position = new Vector3(-8.5f, 6.3f, 0);
            Ball.Body().Velocity = Vector2.Zero;
            W.Run(1);
        }

        public void StartFight()
        {
            Ball.Transform.Position = new Vector3(-5, 0.3f, 0);
            W.Run(2);
            Park();
        }

        /// <summary>Lands hits until <paramref name="downTo"/> lives are left, each once the last one's protection is over.</summary>
        public void Defeat(int downTo = 0)
        {
            while (O.Can > downTo)
            {
                int before = O.Can;
                Touch();
                Assert.True(before - 1 == O.Can, $"missed at {before}: boss {Boss.Transform.Position} v {Boss.Body().Velocity} scale {Boss.Transform.LocalScale} ball {Ball.Transform.Position} t {W.Time.Time}");
                W.Run((int)(O.Zaman * 60) + 2);
            }
        }

        public GameObject? ThrownAxe() =>
            W.FindAll<Diken>().Select(d => d.GameObject).FirstOrDefault(g => g.Name == "Balta(Clone)" && !g.IsDestroyed);
    }

    [Fact]
    public void TheFightStartsOnceWhenTheBallRollsIntoItsZone()
    {
        var a = new Arena();
        a.W.Run(30);
        Assert.False(a.O.CanavariYolla);
        Assert.False(a.O.Yuruyor);
        Assert.True(a.Flower.ActiveSelf);
        Assert.Equal(20, a.O.CanIkonlari.Count);
        Assert.All(a.O.CanIkonlari, i => Assert.False(i!.ActiveSelf));
        Assert.Null(a.W.Find("BossCan"));

        a.StartFight();

        Assert.True(a.O.CanavariYolla);
        Assert.All(a.O.CanIkonlari, i => Assert.True(i!.ActiveSelf));
        Assert.False(a.Flower.ActiveSelf);
        Assert.Single(a.W.Audio.PlayedNames, "danger");
        Assert.Null(a.W.Find("Fight"));
        // He walks off to the left, towards the ball's side of the arena.
        float x = a.Boss.X();
        a.W.Run(60);
        Assert.True(a.Boss.X() < x - 1.5f, $"walked from {x} to {a.Boss.X()}");
    }

    /// <summary>
    /// Ground under him and the way ahead are found on solid ground only: a zone over the arena (even one left on
    /// "zemin"), his own colliders and the ball in front of him never make him turn round.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default)]
    [InlineData(Layers.Ground)]
    public void HisProbesSeeOnlySolidGroundSoHeWalksOnUntilAWall(int zoneLayer)
    {
        var a = new Arena(zoneLayer: zoneLayer);
        var cover = MechWorld.Box(a.W, "Cover", 0, 2, 30, 6, trigger: true);
        cover.Layer = zoneLayer;
        a.StartFight();
        a.W.Run(5);
        Assert.True(a.O.grounded);
        Assert.False(a.O.OnuKapali);

        // Left all the way across to the wall, without a turn, then back right from it.
        var facing = new List<bool>();
        for (int i = 0; i < 300 && !a.O.OnuKapali; i++)
        {
            facing.Add(a.O.facingRight);
            a.W.Run(1);
        }
        Assert.True(a.O.OnuKapali, "the wall blocks his way");
        Assert.All(facing, f => Assert.True(f));
        Assert.InRange(a.Boss.X(), -7.8f, -6.5f);
        a.W.Run(30);
        Assert.False(a.O.facingRight);
        Assert.True(a.O.Sag);
    }

    [Fact]
    public void EachThrowIsWarnedTwoSecondsThenHeldTwoSecondsThenFliesAtTheBallAndGoesThreeSecondsLater()
    {
        // The ball close and level with his feet: he stands and throws, at 5 s, 11 s, 17 s after the start.
        var a = new Arena(ballX: 1.2f);
        a.Ball.Body().BodyType = BodyType.Kinematic;
        a.O.CanavariYolla = true;
        float? warned = null, held = null, thrown = null, removed = null;
        Vector2 aim = default, velocity = default;
        GameObject? axe = null;
        while (a.W.Time.Time < 12.5f)
        {
            a.W.Run(1);
            float t = a.W.Time.Time;
            var unlem = a.O.Unlem!;
            if (warned == null && unlem.ActiveSelf)
            {
                warned = t;
            }
            if (held == null && a.O.Balta!.ActiveSelf)
            {
                held = t;
                Assert.False(unlem.ActiveSelf);
            }
            if (axe == null && a.ThrownAxe() is { } copy)
            {
                axe = copy;
                thrown = t;
                velocity = copy.Body().Velocity;
                aim = Vector2.Normalize((a.Ball.Transform.Position - copy.Transform.Position).XY());
                Assert.False(a.O.Balta!.ActiveSelf);
            }
            // Out of play: switched off, kept for a later throw.
            if (axe != null && removed == null && !axe.ActiveSelf)
            {
                removed = t;
                Assert.Null(a.ThrownAxe());
                Assert.Null(a.W.Find("Balta(Clone)"));
            }
            if (warned != null && thrown == null)
            {
                Assert.False(a.O.Yuruyor, "he stands while he throws");
            }
        }
        Assert.InRange(warned!.Value, 5f, 5.05f);
        Assert.InRange(held!.Value - warned.Value, 2f - 0.02f, 2f + 0.02f);
        Assert.InRange(thrown!.Value - held.Value, 2f - 0.02f, 2f + 0.05f);
        Assert.InRange(removed!.Value - thrown.Value, 3f - 0.05f, 3f + 0.05f);
        Assert.InRange(velocity.Length(), 9.5f, 10.5f);
        Assert.True(Vector2.Dot(Vector2.Normalize(velocity), aim) > 0.99f, $"flies at the ball: {velocity} against {aim}");
        // The next attempt is six seconds after the first.
        Assert.True(a.O.Unlem!.ActiveSelf);
    }

    /// <summary>What a thrown axe is as it flies.</summary>
    private readonly record struct AxeState(Vector3 Position, float Rotation, Vector3 Scale, Vector2 Velocity, float Spin,
        bool Kinematic, bool Trigger, bool Spikes, bool Root)
    {
        public static AxeState Of(GameObject axe) => new(axe.Transform.Position, axe.Transform.Rotation, axe.Transform.LocalScale,
            axe.Body().Velocity, axe.Body().AngularVelocity, axe.Body().IsKinematic, axe.GetComponent<CircleCollider>()!.IsTrigger,
            axe.GetComponent<Diken>() is { Enabled: true }, axe.Transform.Parent == null);
    }

    /// <summary>
    /// The axe he throws is built before the fight, switched off, where nothing finds it; each throw flies that
    /// same axe, back as a new copy would be, however the last throw left it (spun, fallen, on the move), and
    /// only while it is in play can it be found.
    /// </summary>
    [Fact]
    public void EveryThrowFliesOneAxeBuiltAtTheStartAsIfNewAndOnlyAnAxeInPlayIsFound()
    {
        var a = new Arena(ballX: 1.2f);
        a.Ball.Body().BodyType = BodyType.Kinematic;
        a.O.CanavariYolla = true;
        a.W.Run(1);
        var built = a.W.SceneRoots.Where(r => r.Name == "Balta(Clone)").ToList();
        var spare = Assert.Single(built);
        Assert.False(spare.ActiveSelf);
        Assert.Null(a.ThrownAxe());
        Assert.Null(a.W.Find("Balta(Clone)"));

        // Throws at 9 s and 15 s; each axe in play for 3 s.
        var thrown = new List<(GameObject Axe, float At, AxeState Start, AxeState Later)>();
        var removed = new List<float>();
        GameObject? inPlay = null;
        AxeState start = default;
        float at = 0;
        int frames = 0;
        while (a.W.Time.Time < 19f)
        {
            a.W.Run(1);
            var axe = a.ThrownAxe();
            Assert.Same(axe, a.W.Find("Balta(Clone)"));
            Assert.Single(a.W.SceneRoots, r => r.Name == "Balta(Clone)");
            if (inPlay == null && axe != null)
            {
                inPlay = axe;
                at = a.W.Time.Time;
                start = AxeState.Of(axe);
                frames = 0;
            }
            else if (inPlay != null && axe == null)
            {
                removed.Add(a.W.Time.Time);
                inPlay = null;
            }
            else if (inPlay != null && ++frames == 60)
            {
                thrown.Add((inPlay, at, start, AxeState.Of(inPlay)));
            }
        }
        Assert.Equal(2, thrown.Count);
        Assert.Equal(2, removed.Count);
        for (int i = 0; i < 2; i++)
        {
            Assert.InRange(removed[i] - thrown[i].At, 3f - 0.05f, 3f + 0.05f);
        }
        Assert.Same(spare, thrown[1].Axe);
        var (first, second) = (thrown[0], thrown[1]);
        Assert.False(second.Start.Kinematic);
        Assert.True(second.Start.Trigger && second.Start.Spikes && second.Start.Root);
        AssertNear(first.Start, second.Start);
        // A second in flight it has spun and fallen as the first did: nothing of the first flight is carried over.
        AssertNear(first.Later, second.Later);
        Assert.NotEqual(first.Start.Rotation, first.Later.Rotation, 1);
    }

    private static void AssertNear(AxeState expected, AxeState actual)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-3f, $"at {actual.Position}, not {expected.Position}");
        Assert.Equal(expected.Rotation, actual.Rotation, 2);
        Assert.Equal(expected.Scale, actual.Scale);
        Assert.True(Vector2.Distance(expected.Velocity, actual.Velocity) < 1e-3f, $"moving {actual.Velocity}, not {expected.Velocity}");
        Assert.Equal(expected.Spin, actual.Spin, 2);
        Assert.Equal((expected.Kinematic, expected.Trigger, expected.Spikes, expected.Root), (actual.Kinematic, actual.Trigger, actual.Spikes, actual.Root));
    }

    /// <summary>A ball higher than him is aimed at half the height difference above it; one level or below, straight at.</summary>
    [Theory]
    [InlineData(1.4f, 3.4f, true)]
    [InlineData(1.0f, 0.3f, false)]
    public void TheAimIsRaisedForABallAboveHim(float ballX, float ballY, bool above)
    {
        var a = new Arena(ballX, ballY);
        a.Ball.Body().BodyType = BodyType.Kinematic;
        a.O.CanavariYolla = true;
        a.W.Run(1);
        var from = Vector2.Zero;
        while (a.ThrownAxe() == null)
        {
            from = a.O.Balta!.Transform.Position.XY();
            a.W.Run(1);
        }
        var v = a.ThrownAxe()!.Body().Velocity;
        var ball = a.Ball.Transform.Position.XY();
        float lift = above ? 0.5f * (ball.Y - a.Boss.Y()) : 0;
        var expected = Vector2.Normalize(new Vector2(ball.X - from.X, lift + ball.Y - from.Y));
        // Gravity has had one physics step at it.
        Assert.True(Vector2.Dot(Vector2.Normalize(v), expected) > 0.999f, $"{v} against {expected}");
    }

    [Fact]
    public void TwentyHitsZamanApartBeatHimRedAtTenThenTheGateGoesAndHeShrinksIntoAFleeingFigure()
    {
        var a = new Arena();
        a.StartFight();
        var head = a.O.Kaffa!.GetComponent<SpriteRenderer>()!;

        a.Touch();
        Assert.Equal(19, a.O.Can);
        Assert.False(a.O.CanIkonlari[19]!.ActiveSelf);
        // A touch while he is protected costs nothing.
        a.W.Run(60);
        a.Touch();
        Assert.Equal(19, a.O.Can);
        a.W.Run(2 * 60);

        while (a.O.Can > 10)
        {
            a.Touch();
            a.W.Run(3 * 60 + 2);
        }
        a.W.Run(1);
        Assert.Equal(new Color(1, 0, 0, 1), head.Color);
        for (int i = 0; i < 20; i++)
        {
            var icon = a.O.CanIkonlari[i]!;
            Assert.Equal(i < 10, icon.ActiveSelf);
            Assert.Equal(i < 10 ? new Color(1, 0, 0, 1) : Color.White, icon.GetComponent<SpriteRenderer>()!.Color);
        }

        a.Defeat(downTo: 1);
        // The last hit: the shrinking starts in the frame it lands and is counted in frames, 183 from full size.
        a.Put();
        int frames = 0;
        while (!a.O.Yenildi && frames < 5)
        {
            a.W.Run(1);
            frames++;
        }
        Assert.True(a.O.Yenildi);
        Assert.Null(a.W.Find("BekciKapisi"));
        Assert.All(a.O.CanIkonlari, i => Assert.False(i!.ActiveSelf));
        a.Park();
        int shrinking = 2;
        while (!a.O.Kaciyor && shrinking < 400)
        {
            a.W.Run(1);
            shrinking++;
        }
        Assert.Equal(183, shrinking);
        Assert.Equal(0f, a.Boss.Transform.Rotation);
        Assert.Equal(0.4f, MathF.Abs(a.Boss.Transform.LocalScale.X), 4);
        Assert.Equal(0.5f, a.Boss.Body().Mass, 4);
        Assert.Equal(4f, a.O.jumpForce);
        Assert.Null(a.O.Balta);

        // No touch lands on the beaten figure.
        a.Touch();
        Assert.Equal(0, a.O.Can);

        // It walks right through the gateway into the goal zone: the flower shows and the fight is over.
        for (int i = 0; i < 8 * 60 && !a.Goal.Bitti; i++)
        {
            a.W.Run(1);
        }
        Assert.True(a.Goal.Bitti, $"the figure reached x {a.Boss.X()}");
        Assert.True(a.Flower.ActiveSelf);
        Assert.False(a.O.Yenildi);
        Assert.Equal(1f, MathF.Abs(a.Boss.Transform.LocalScale.X), 4);
        Assert.True(a.Boss.GetComponent<Animator>()!.GetBool("DedeOldii"));

        // Full size again with no lives: a touch still lands nothing, and nothing indexes past the icons.
        a.W.Run(10);
        a.Touch();
        a.W.Run(4 * 60);
        a.Touch();
        Assert.Equal(0, a.O.Can);
    }
    [Fact]
    public void ADefeatWhileHisAxeIsUpCancelsTheThrowAndStopsHisTimerForGood()
    {
        // The goal zone at the far end of the ground, a long run for the figure, past his next throw attempts.
        var a = new Arena(ballX: 1.2f, goalX: 19);
        a.O.CanavariYolla = true;
        a.O.Zaman = 0.1f;
        a.W.Run(1);
        a.Defeat(downTo: 1);
        while (!a.O.Balta!.ActiveSelf)
        {
            a.W.Run(1);
        }
        Assert.True(a.O.AtmaProcess, "still in the throw when the last touch lands");
        a.Touch();
        Assert.True(a.O.Yenildi);
        float x = a.Boss.X();

        // Past the moment the axe would have flown: no axe leaves him, and he does not walk while he shrinks
        // (spinning, his box only shuffles him against the ground).
        a.W.Run(150);
        Assert.Null(a.ThrownAxe());
        Assert.Null(a.O.Balta);
        Assert.InRange(a.Boss.X(), x - 0.3f, x + 0.3f);
        Assert.False(a.O.Kaciyor);

        // His throw timer is stopped for good: no later attempt holds the fleeing figure up on its way.
        for (int i = 0; i < 14 * 60 && !a.Goal.Bitti; i++)
        {
            a.W.Run(1);
        }
        Assert.True(a.Goal.Bitti, $"the figure stopped at x {a.Boss.X()}");
    }

    [Fact]
    public void TheFightCannotEndEarlyWithTheBossWalkingIntoTheGoalAtFullSize()
    {
        // The goal zone in the middle of his arena: he paces through it, again and again, at full size.
        var a = new Arena(goalX: 0);
        a.StartFight();
        int crossings = 0;
        bool inside = false;
        for (int i = 0; i < 20 * 60; i++)
        {
            a.W.Run(1);
            bool now = MathF.Abs(a.Boss.X()) < 0.5f;
            crossings += now && !inside ? 1 : 0;
            inside = now;
        }
        Assert.True(crossings >= 2, $"he crossed the goal zone {crossings} times");
        Assert.False(a.Goal.Bitti);
        Assert.False(a.Flower.ActiveSelf);
        Assert.False(a.Boss.GetComponent<Animator>()!.GetBool("DedeOldii"));
        Assert.Equal(20, a.O.Can);
    }

    /// <summary>The row of lives stays whole on screen at any window shape, when the window changes mid-fight and as the camera moves.</summary>
    [Theory]
    [InlineData(1280, 720, 720, 1280)]
    [InlineData(720, 1280, 1600, 600)]
    public void TheLifeIconsStayOnScreenAtEveryWindowShape(int width, int height, int laterWidth, int laterHeight)
    {
        var a = new Arena(width: width, height: height);
        a.StartFight();
        AllInView(a);
        a.Touch();
        a.W.Screen.Resize(laterWidth, laterHeight);
        a.W.MainCamera!.Transform.Position = new Vector3(5, 3, -10);
        a.W.Run(1);
        AllInView(a);
    }

    private static void AllInView(Arena a)
    {
        var view = a.W.MainCamera!.ViewBounds;
        var shown = a.O.CanIkonlari.Where(i => i!.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        float last = float.NegativeInfinity;
        foreach (var icon in shown)
        {
            var b = icon!.GetComponent<SpriteRenderer>()!.Bounds;
            Assert.True(view.Contains(b.Min) && view.Contains(b.Max), $"{icon.Name} at {b.Min}..{b.Max} outside {view.Min}..{view.Max}");
            // In order, left to right, not on top of one another.
            Assert.True(b.Min.X >= last - 1e-4f, "icons overlap");
            last = b.Max.X;
        }
    }
}
