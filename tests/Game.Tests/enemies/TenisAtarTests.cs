using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Tests.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class TenisAtarTests
{
    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    private sealed record Machine(World W, GameObject Atar, GameObject Tenis, SpriteRenderer Renkli, SpriteRenderer OnZone, GameObject Ball)
    {
        public TenisAtar Component => Atar.GetComponent<TenisAtar>()!;

        public List<GameObject> Balls() =>
            Atar.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "tenis(Clone)" && !g.IsDestroyed).ToList();

        /// <summary>Puts the ball at a point and lets one frame pass (the zones see it there).</summary>
        public void BallTo(float x, float y)
        {
            Ball.Transform.Position = new Vector3(x, y, 0);
            Ball.Body().Velocity = Vector2.Zero;
            W.Run(2);
        }
    }

    /// <summary>
    /// A tennis machine as a level has it: a solid block at (0, 1) with its children "tenis" (a floating disc
    /// tagged "tenistopu"), "renkli", the on zone two units left and the off zone two units right; the ball,
    /// floating, far off.
    /// </summary>
    private static Machine Build(float hiz = 10)
    {
        var w = MechWorld.Create();
        Play.PlayWorld.Camera(w);
        var atar = GameObject.CreateTemplate("TenisAtar");
        atar.Transform.LocalPosition = new Vector3(0, 1, 0);
        atar.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        atar.AddComponent<TenisAtar>().HIZ = hiz;
        var tenis = GameObject.CreateTemplate("tenis");
        tenis.Tag = "tenistopu";
        tenis.Transform.SetParent(atar.Transform, keepWorldPosition: false);
        var body = tenis.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 0;
        tenis.AddComponent<CircleCollider>().Radius = 0.15f;
        var renkli = MechWorld.Lamp(atar, "renkli", White);
        var on = MechWorld.Box(w, "Aktif", -2, 1, 1, 2, trigger: true, parent: atar);
        on.AddComponent<TenisAktif>();
        var onSprite = on.AddComponent<SpriteRenderer>();
        onSprite.Color = White;
        MechWorld.Box(w, "Pasif", 2, 1, 1, 2, trigger: true, parent: atar).AddComponent<TenisPasif>();
        w.Attach(atar);
        var ball = MechWorld.Ball(w, -30, 10);
        ball.Body().GravityScale = 0;
        return new Machine(w, atar, tenis, renkli, onSprite, ball);
    }

    [Theory]
    [InlineData(-6f, 1f)] // behind the on zone, the way the ball came
    [InlineData(6f, 5f)]  // ahead and above
    [InlineData(0f, -4f)] // straight below
    public void SwitchedOnByTheBallItThrowsAtTheBallWhereverItIs(float x, float y)
    {
        var m = Build();
        m.W.Run(180);
        Assert.Empty(m.Balls());
        Assert.False(m.Tenis.GetComponent<Collider>()!.Enabled);

        m.BallTo(-2, 1);
        Assert.True(m.Component.Aktif);
        Assert.Equal((Red, Red), (m.Renkli.Color, m.OnZone.Color));
        Assert.Equal(1, m.W.Audio.PlayedNames.Count(n => n == "cue3"));
        m.BallTo(x, y);
        // Each throw as first seen: it flies straight at the ball until it hits it.
        var first = new Dictionary<GameObject, Vector2>();
        for (int i = 0; i < 90; i++)
        {
            m.W.Run(1);
            foreach (var ball in m.Balls())
            {
                first.TryAdd(ball, ball.Body().Velocity);
                Assert.True(ball.GetComponent<Collider>()!.Enabled);
                Assert.Equal(BodyType.Dynamic, ball.Body().BodyType);
            }
        }

        Assert.True(first.Count >= 1);
        var aim = Vector2.Normalize(new Vector2(x, y - 1));
        foreach (var v in first.Values)
        {
            Assert.Equal(aim.X * 10, v.X, 3);
            Assert.Equal(aim.Y * 10, v.Y, 3);
        }
        Assert.False(m.Tenis.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void TheOffZoneSwitchesItOffForGoodSinceTheOnZoneFiresOnce()
    {
        var m = Build();
        m.BallTo(-2, 1);
        m.BallTo(2, 1);
        Assert.False(m.Component.Aktif);
        m.BallTo(-2, 1);
        int before = m.Balls().Count;

        m.W.Run(180);

        Assert.False(m.Component.Aktif);
        Assert.True(m.OnZone.GetComponent<TenisAktif>()!.Trigger);
        Assert.Equal(before, m.Balls().Count);
        Assert.Equal(1, m.W.Audio.PlayedNames.Count(n => n == "cue3"));
    }

    /// <summary>Thrown left at 10 units a second: without a figure in its way a tennis ball lasts its 3 seconds; a figure 3 units out removes it there.</summary>
    [Theory]
    [InlineData(false, 2.95f, 3.05f)]
    [InlineData(true, 0.2f, 0.35f)]
    public void ATennisBallGoesThreeSecondsAfterTheThrowOrInAHaciyatmaz(bool figure, float minLife, float maxLife)
    {
        var m = Build();
        if (figure)
        {
            MechWorld.Box(m.W, "Haciyatmaz", -3, 1, 0.5f, 2, trigger: true).AddComponent<Haciyatmaz>();
        }
        m.BallTo(-2, 1);
        m.BallTo(-40, 1);
        // A ball done is kept by the machine for a later throw: each throw of it is one ball here.
        var born = new Dictionary<(GameObject, int), float>();
        var lives = new List<float>();
        for (int i = 0; i < 6 * 60; i++)
        {
            m.W.Run(1);
            var now = m.Balls().Where(b => b.ActiveSelf).Select(b => (b, b.GetComponent<TenisTopu>()!.Atis)).ToList();
            foreach (var b in now)
            {
                born.TryAdd(b, m.W.Time.Time);
            }
            foreach (var (b, t) in born.Where(p => !now.Contains(p.Key)).ToList())
            {
                lives.Add(m.W.Time.Time - t);
                born.Remove(b);
            }
        }

        Assert.True(lives.Count >= 2, $"{lives.Count} balls removed");
        Assert.All(lives, life => Assert.InRange(life, minLife, maxLife));
        Assert.Equal(0, m.W.Physics.IgnoredPairCount - born.Count);
    }

    [Fact]
    public void ItsBallsAreBuiltSwitchedOffAtTheStartOutOfPlayAndNoneWhileItThrows()
    {
        var m = Build();
        List<GameObject> Built() => m.W.AllObjects().Where(g => g.Name == "tenis(Clone)").ToList();
        m.W.Run(1);

        var built = Built();
        Assert.Equal(CopyPool.MostInFlight(m.Component.Zaman, TenisTopu.VarsayilanHayatsuresi), built.Count);
        Assert.All(built, b =>
        {
            Assert.False(b.ActiveSelf);
            Assert.Null(b.Transform.Parent);
            Assert.False(b.GetComponent<Collider>()!.Enabled);
            Assert.Equal(0, b.GetComponent<TenisTopu>()!.Atis);
        });
        // Out of play: looked up by its tag, only the ball shown in the machine is found.
        Assert.Equal([m.Tenis], m.W.FindAllWithTag("tenistopu"));
        Assert.Empty(m.Balls());

        m.BallTo(-2, 1);
        m.BallTo(-40, 1);
        m.W.Run(10 * 60);

        // The same objects, wherever they are now: none was built in play.
        Assert.True(built.ToHashSet().SetEquals(Built()) && Built().Count == built.Count, $"{Built().Count} copies");
        Assert.InRange(m.Balls().Count(b => b.ActiveSelf), 2, 4);
        Assert.Contains(built, b => b.GetComponent<TenisTopu>()!.Atis > 1);
    }

    [Fact]
    public void AMachineThrowingAllAlongReusesItsBallsAndAllocatesNothingOnceEnoughAreMade()
    {
        var m = Build();
        MechWorld.Box(m.W, "Haciyatmaz", -3, 1, 0.5f, 2, trigger: true).AddComponent<Haciyatmaz>();
        m.BallTo(-2, 1);
        m.BallTo(-40, 1);
        // Half the balls end in the figure, the rest at the end of their three seconds.
        m.W.Run(10 * 60);
        m.BallTo(40, 1);
        m.W.Run(10 * 60);
        int objects = m.W.AllObjects().Count();
        int pairs = m.W.Physics.IgnoredPairCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        m.W.Run(20 * 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(objects, m.W.AllObjects().Count());
        Assert.Equal(pairs, m.W.Physics.IgnoredPairCount);
        Assert.NotEmpty(m.Balls());
    }

    [Fact]
    public void AHaciyatmazLetsAnythingButTennisBallsThrough()
    {
        var w = MechWorld.Create();
        MechWorld.Box(w, "Haciyatmaz", 0, 0, 2, 1, trigger: true).AddComponent<Haciyatmaz>();
        var ball = MechWorld.Ball(w, 0, 1.5f);

        w.Run(60);

        Assert.False(ball.IsDestroyed);
        Assert.True(ball.Y() < -1);
    }
}
