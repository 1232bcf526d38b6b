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

        pool.Prewarm(w, 2);
        Assert.Equal(3, pool.Built);
    }
}
