/*
 * Tests how a world finds objects by tag and by name. Only active objects count, results follow
 * the order of the scene tree, and each change of activity, tag or membership must show in the
 * next search. Repeated tag searches in an unchanged scene must not allocate, so that they can be
 * called every frame.
 */
using Xunit;

namespace BallWorld.Engine.Tests.Core;

public class FindingTests
{
    [Fact]
    public void FindWithTagFollowsEveryChangeOfTheSceneAndKeepsWalkOrder()
    {
        var world = TestWorld.Create();
        var a = new GameObject(world, "A") { Tag = "yildiz" };
        var holder = new GameObject(world, "Holder");
        var b = new GameObject(world, "B") { Tag = "yildiz" };
        b.Transform.SetParent(holder.Transform);
        Assert.Same(a, world.FindWithTag("yildiz"));
        Assert.Equal(2, world.CountWithTag("yildiz"));

        a.SetActive(false);
        Assert.Same(b, world.FindWithTag("yildiz"));
        // B is active itself but its parent is not, which is enough to hide it from the search.
        holder.SetActive(false);
        Assert.Null(world.FindWithTag("yildiz"));
        Assert.Equal(0, world.CountWithTag("yildiz"));

        holder.SetActive(true);
        a.SetActive(true);
        // A changed tag has to move the object from one result to the other, with no frame run in
        // between.
        a.Tag = "Player";
        Assert.Same(b, world.FindWithTag("yildiz"));
        Assert.Same(a, world.FindWithTag("Player"));

        var copy = world.Instantiate(b);
        Assert.Equal(new[] { b, copy }, world.FindAllWithTag("yildiz"));

        world.Destroy(b);
        // Destruction takes effect at the end of a frame, so one frame has to run before B drops
        // out.
        world.Run(1);
        Assert.Same(copy, world.FindWithTag("yildiz"));
        Assert.Equal(1, world.CountWithTag("yildiz"));
    }

    [Fact]
    public void FindWithTagAllocatesNothingWhileTheSceneStaysTheSame()
    {
        var world = TestWorld.Create();
        for (int i = 0; i < 200; i++)
        {
            new GameObject(world, "Thing" + i).Tag = i == 150 ? "Player" : "zemin";
        }
        // The first search may allocate while it prepares its results, so it runs before the
        // measurement starts.
        world.FindWithTag("Player");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            world.FindWithTag("Player");
            // No object has this tag, so the empty result is covered by the measurement too.
            world.CountWithTag("yildiz");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnObjectFoundAtTheStartIsUsedWhileInPlayAndOneOfItsNameFoundOnceItIsGone()
    {
        var world = TestWorld.Create();
        var gate = new GameObject(world, "Gate");
        Assert.Same(gate, world.FoundOrFind(gate, "Gate"));
        Assert.Same(gate, world.FoundOrFind(null, "Gate"));

        // An inactive object no longer counts as in play, so the search by name takes over and
        // finds the second Gate.
        gate.SetActive(false);
        var other = new GameObject(world, "Gate");
        Assert.Same(other, world.FoundOrFind(gate, "Gate"));

        world.Destroy(other);
        world.Run(1);
        // The remembered object is destroyed and the other Gate is still inactive, so nothing is
        // left to find.
        Assert.Null(world.FoundOrFind(other, "Gate"));
    }
}
