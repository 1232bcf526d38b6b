using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Mechanisms;
using BallWorld.Game.Tests.Mechanisms;

using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class BombaciTests
{
    /// <summary>
    /// A mace thrower as a level has it: a solid block at (0, 2) with the hidden child "gurz" (a kinematic
    /// disc) placed one unit right and one up, so each mace leaves at (1, 1) × <see cref="Bombaci.HIZ"/>.
    /// </summary>
    private static (GameObject Thrower, GameObject Gurz) Thrower(World w, float zaman = 1, bool randomDagit = false)
    {
        var thrower = GameObject.CreateTemplate("Bombaci");
        thrower.Transform.LocalPosition = new Vector3(0, 2, 0);
        thrower.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        var b = thrower.AddComponent<Bombaci>();
        b.Zaman = zaman;
        b.RandomDagit = randomDagit;
        var gurz = MechWorld.Box(w, "gurz", 1, 3, 0.3f, 0.3f, BodyType.Kinematic, parent: thrower);
        w.Attach(thrower);
        return (thrower, gurz);
    }

    private static List<GameObject> Maces(GameObject thrower) =>
        thrower.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "gurz(Clone)" && !g.IsDestroyed).ToList();

    /// <summary>Each new mace as first seen after its throw: game time, velocity, position from the thrower.</summary>
    private static List<(float Time, Vector2 Velocity, Vector2 From)> WatchThrows(World w, GameObject thrower, float seconds)
    {
        // A mace done is kept for a later throw: a throw is a mace in flight that was not in the frame before.
        var inFlight = new List<GameObject>();
        var throws = new List<(float, Vector2, Vector2)>();
        for (int i = 0; i < seconds * 60; i++)
        {
            w.Run(1);
            var now = Maces(thrower);
            foreach (var m in now.Except(inFlight))
            {
                throws.Add((w.Time.Time, m.Body().Velocity, (m.Transform.Position - thrower.Transform.Position).XY()));
            }
            inFlight = now;
        }
        return throws;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThrowsAShownCopyEveryZamanSecondsOnTheAimOfGurzEvenWithNoBallAround(bool randomDagit)
    {
        var w = MechWorld.Create();
        var (thrower, gurz) = Thrower(w, zaman: 1, randomDagit);

        var throws = WatchThrows(w, thrower, 3.5f);

        Assert.Equal(3, throws.Count);
        for (int i = 0; i < 3; i++)
        {
            // Thrown at 1, 2, 3 seconds, seen after the next physics step.
            Assert.InRange(throws[i].Time, i + 1, i + 1.05f);
            var v = throws[i].Velocity;
            if (randomDagit)
            {
                Assert.InRange(v.X, 2.7f - 1e-4f, 3.3f + 1e-4f);
            }
            else
            {
                Assert.Equal(3f, v.X, 4);
            }
            // Vertical speed: 3 up, less what gravity took in the steps since the throw.
            Assert.InRange(v.Y, 2.5f, 3f);
        }
        Assert.Equal(!randomDagit, throws.Select(t => MathF.Round(t.Velocity.X, 4)).Distinct().Count() == 1);
        Assert.False(gurz.ActiveSelf);
        Assert.Equal(new Vector3(1, 3, 0), gurz.Transform.Position);
    }

    [Fact]
    public void AMaceStartsInsideItsThrowerAndFliesOutThroughIt()
    {
        var w = MechWorld.Create();
        var (thrower, _) = Thrower(w);
        w.Run(61);
        var mace = Assert.Single(Maces(thrower));

        w.Run(6);

        // Unhindered by the thrower's block, it has flown its 3 units a second for the tenth of a second.
        Assert.True(mace.ActiveInHierarchy, "shown");
        Assert.InRange(mace.X(), 0.28f, 0.32f);
        Assert.True(w.Physics.IsIgnoring(mace.GetComponent<Collider>()!, thrower.GetComponent<Collider>()!));
    }

    /// <summary>A mace goes at "BombaYoket" on its path, or beyond 7 units from its thrower; a mace copy is called "gurz(Clone)", and the distance rule still holds for it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMaceIsRemovedInBombaYoketOrFartherThanMesafeFromItsThrower(bool bombaYoket)
    {
        var w = MechWorld.Create();
        var (thrower, _) = Thrower(w, zaman: 2);
        if (bombaYoket)
        {
            MechWorld.Box(w, "BombaYoket", 2, 2, 0.5f, 6, trigger: true);
        }
        float farthest = 0;
        int seen = 0;
        for (int i = 0; i < 3.9f * 60; i++)
        {
            w.Run(1);
            foreach (var m in Maces(thrower))
            {
                seen = 1;
                farthest = Math.Max(farthest, Vector3.Distance(m.Transform.Position, thrower.Transform.Position));
            }
        }

        Assert.Equal(1, seen);
        Assert.Empty(Maces(thrower));
        // Thrown at 2 s, it is gone 1.9 s later: at about 2 units in the zone, or within one step past 7 units.
        Assert.InRange(farthest, bombaYoket ? 1.5f : 6.5f, bombaYoket ? 2.8f : 7.2f);
    }

    [Fact]
    public void AThrowerWithoutGurzSaysSoByNameAndThrowsNothing()
    {
        var w = MechWorld.Create();
        var thrower = MechWorld.Box(w, "Bombaci7", 0, 2, 1, 1);
        thrower.AddComponent<Bombaci>().Zaman = 0.5f;

        w.Run(120);

        Assert.Empty(thrower.Transform.Children);
        Assert.Equal("Bombaci on 'Bombaci7': no child 'gurz' to throw; it throws nothing.", Assert.Single(w.Errors()));
    }

    [Fact]
    public void TenMinutesOfThrowingOntoGroundNearTheThrowerKeepTheObjectCountBounded()
    {
        var w = MechWorld.Create();
        // Maces land on the ground a unit below the thrower and lie there, within 7 units of it.
        Play.PlayWorld.Ground(w, 0.5f, -3, 6);
        var (thrower, _) = Thrower(w, zaman: 1);
        w.Run(60);
        int start = w.AllObjects().Count();
        int most = 0;

        for (int second = 0; second < 600; second++)
        {
            w.Run(60);
            most = Math.Max(most, w.AllObjects().Count());
        }

        // One mace a second, each living at most its 15 seconds.
        var lifetime = new BombaciX().Omur;
        Assert.InRange(most, start, start + (int)lifetime + 1);
        Assert.InRange(Maces(thrower).Count, (int)lifetime - 1, (int)lifetime + 1);
        Assert.True(w.Physics.IgnoredPairCount <= lifetime + 1, $"{w.Physics.IgnoredPairCount} ignored pairs kept");
    }

    [Fact]
    public void ItsMacesAreBuiltSwitchedOffAtTheStartOutOfPlayAndNoneWhileItThrows()
    {
        var w = MechWorld.Create();
        // Maces land a unit below the thrower and lie there their 15 seconds: as many out at once as ever.
        Play.PlayWorld.Ground(w, 0.5f, -3, 6);
        var (thrower, _) = Thrower(w, zaman: 1);
        List<GameObject> Built() => w.AllObjects().Where(g => g.Name == "gurz(Clone)").ToList();
        w.Run(1);

        var built = Built();
        Assert.Equal(CopyPool.MostInFlight(1, BombaciX.VarsayilanOmur), built.Count);
        Assert.All(built, m =>
        {
            Assert.False(m.ActiveSelf);
            Assert.Null(m.Transform.Parent);
            Assert.Equal(0, m.GetComponent<BombaciX>()!.Atis);
        });
        Assert.Null(w.Find("gurz(Clone)"));
        Assert.Empty(Maces(thrower));

        w.Run(30 * 60);

        // The same objects, wherever they are now: none was built in play.
        Assert.True(built.ToHashSet().SetEquals(Built()) && Built().Count == built.Count, $"{Built().Count} copies");
        Assert.InRange(Maces(thrower).Count(m => m.ActiveSelf), 14, 16);
    }

    [Fact]
    public void AMaceThrownAgainLeavesAndFliesAsOnItsFirstThrow()
    {
        var w = MechWorld.Create();
        // The timer never throws: each throw here is called.
        var (thrower, _) = Thrower(w, zaman: 1000);
        var bombaci = thrower.GetComponent<Bombaci>()!;
        w.Run(1);
        (GameObject Mace, Vector3 At, Vector2 Velocity, float Spin, float Turn, Vector3 Later) Throw()
        {
            bombaci.Firlat();
            var mace = Assert.Single(Maces(thrower), m => m.ActiveSelf);
            var body = mace.Body();
            var leaving = (mace.Transform.Position, body.Velocity, body.AngularVelocity, mace.Transform.Rotation);
            w.Run(20);
            return (mace, leaving.Position, leaving.Velocity, leaving.AngularVelocity, leaving.Rotation, mace.Transform.Position);
        }

        var first = Throw();
        // Past its 7 units it is put away, then thrown again.
        w.Run(3 * 60);
        Assert.False(first.Mace.ActiveSelf);
        var again = Throw();

        Assert.Same(first.Mace, again.Mace);
        Assert.Equal(2, again.Mace.GetComponent<BombaciX>()!.Atis);
        Assert.Equal(first with { Mace = again.Mace }, again);
        Assert.Equal(BodyType.Dynamic, again.Mace.Body().BodyType);
        Assert.True(w.Physics.IsIgnoring(again.Mace.GetComponent<Collider>()!, thrower.GetComponent<Collider>()!));
    }

    [Fact]
    public void AThrowerReusesItsMacesSoThrowingAllocatesNothingOnceEnoughAreMade()
    {
        var w = MechWorld.Create();
        var (thrower, _) = Thrower(w, zaman: 0.5f, randomDagit: true);
        // Each mace falls past 7 units within a few throws, and comes back for a later one.
        w.Run(20 * 60);
        int objects = w.AllObjects().Count();

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Run(20 * 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(objects, w.AllObjects().Count());
        Assert.NotEmpty(Maces(thrower));
    }
}
