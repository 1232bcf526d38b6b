/*
 * Checks how CopyPool hands out, takes back and drops copies of one template. Make builds a fresh
 * world with an inactive template named "flake" and a pool around it. The tests then drive the
 * pool through Prewarm, Take, GiveBack, Lost, PutAway and DestroySpares, reading Built for copies
 * made and Live for those in play. A last theory checks the arithmetic that tells how many copies
 * a thrower needs.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class CopyPoolTests
{
    private sealed class Mark : Component
    {
    }

    private static (World World, CopyPool Pool) Make(int limit)
    {
        var w = MechWorld.Create();
        var template = GameObject.CreateTemplate("flake");
        w.Attach(template);
        template.SetActive(false);
        return (w, new CopyPool(template, limit));
    }

    [Fact]
    public void CopiesBuiltAtTheStartAreTheOnesTakenInPlayUntilMoreAreInPlayThanWereBuilt()
    {
        var (w, pool) = Make(limit: 10);
        // The callback marks the copies as they are built here. Take gets no such callback, so
        // finding a Mark on a taken copy proves that it came from this batch.
        pool.Prewarm(w, 4, c => c.AddComponent<Mark>());

        Assert.Equal(4, pool.Built);
        Assert.Equal(0, pool.Live);
        Assert.Equal(4, w.SceneRoots.Count(r => r.Name == "flake(Clone)" && !r.ActiveSelf && r.GetComponent<Mark>() != null));

        var taken = Enumerable.Range(0, 4).Select(i => pool.Take(w, new Vector3(i, 2, 0), 0)!).ToList();
        Assert.Equal(4, pool.Built);
        Assert.All(taken, c => Assert.NotNull(c.GetComponent<Mark>()));
        Assert.Equal(new Vector3(3, 2, 0), taken[3].Transform.Position);

        // One more in play than were built: the pool builds it then.
        Assert.NotNull(pool.Take(w, Vector3.Zero, 0));
        Assert.Equal(5, pool.Built);
        Assert.Equal(5, pool.Live);
    }

    [Fact]
    public void BuildingAtTheStartStopsAtTheLimitAndAtWhatIsAlreadyBuilt()
    {
        var (w, pool) = Make(limit: 3);
        pool.Prewarm(w, 8);
        Assert.Equal(3, pool.Built);

        // The number asked for is a total, not an addition: with 3 built, asking for 2 neither
        // adds nor removes any.
        pool.Prewarm(w, 2);
        Assert.Equal(3, pool.Built);
    }

    [Fact]
    public void APoolGivesNoneOnceItsLimitIsInPlayAndOneAgainWhenACopyComesBackOrIsDestroyed()
    {
        var (w, pool) = Make(limit: 2);
        var a = pool.Take(w, Vector3.Zero, 0)!;
        var b = pool.Take(w, Vector3.Zero, 0)!;
        a.SetActive(true);
        b.SetActive(true);
        Assert.Null(pool.Take(w, Vector3.Zero, 0));

        pool.GiveBack(a);
        Assert.Equal(1, pool.Live);
        // The very same object must return, which shows reuse and not a new build.
        Assert.Same(a, pool.Take(w, Vector3.One, 0));

        // Destroyed by something else while in play: its place is free again.
        pool.Lost(b);
        w.Destroy(b);
        w.Run(1);
        // Taking a again had brought Live to 2; Lost(b) lowers it to 1, which under the limit of 2
        // leaves room for one more Take.
        Assert.Equal(1, pool.Live);
        Assert.NotNull(pool.Take(w, Vector3.Zero, 0));
    }

    [Fact]
    public void ACopyPutAwayLeavesWhatCarriedItStillAndKinematicAndTheSparesGoWithTheirThrower()
    {
        var (w, pool) = Make(limit: 4);
        var carrier = GameObject.CreateTemplate("thrower");
        w.Attach(carrier);
        var copy = pool.Take(w, new Vector3(1, 2, 0), 0)!;
        var body = copy.AddComponent<Rigidbody>();
        copy.SetActive(true);
        copy.Transform.SetParent(carrier.Transform, keepWorldPosition: true);
        // Both speeds are set to something other than zero so that the checks for stillness below
        // mean something.
        body.Velocity = new Vector2(3, 4);
        body.AngularVelocity = 90;

        Assert.True(CopyPool.PutAway(pool, copy));
        Assert.False(copy.ActiveSelf);
        Assert.Null(copy.Transform.Parent);
        // Leaving the carrier must not move the copy: its world position is still where it was
        // taken.
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0f, body.AngularVelocity);

        // A copy made outside a pool is destroyed instead.
        var loose = w.Instantiate(pool.Template, Vector3.Zero, 0);
        // False tells the caller that the copy went to no pool. It is gone only after the frame
        // run below, as are the spares.
        Assert.False(CopyPool.PutAway(null, loose));
        pool.Prewarm(w, 3);
        pool.DestroySpares(w);
        w.Run(1);
        Assert.True(loose.IsDestroyed);
        Assert.True(copy.IsDestroyed);
        // The template itself is named "flake" without the suffix, so it does not count here.
        Assert.DoesNotContain(w.SceneRoots, r => r.Name == "flake(Clone)");
    }

    /// <summary>
    /// Lifetime over interval, rounded up, plus one: 15 / 3.2 = 4.7 gives 5 + 1 = 6, and 3 / 2.4 =
    /// 1.25 gives 2 + 1 = 3. An interval of zero or NaN gives the full sixteen, and so does a
    /// lifetime of zero.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 15f, 6)]
    [InlineData(2.4f, 3f, 3)]
    [InlineData(1f, 15f, 16)]
    [InlineData(0f, 15f, 16)]
    [InlineData(float.NaN, 15f, 16)]
    [InlineData(2f, 0f, 16)]
    public void AThrowerHasOneCopyAThrowForAsLongAsOneLivesAndOneMoreAtMostSixteen(float interval, float lifetime, int most)
    {
        Assert.Equal(most, CopyPool.MostInFlight(interval, lifetime));
    }
}
