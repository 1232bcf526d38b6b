/*
 * Checks the sequence in which DrawOrder lists a world's renderers. The one test adds them out of
 * order through a local helper, then compares the collected names with the expected list. A lower
 * sorting order comes first, then a larger z, and full ties stay as they were added.
 */
using System.Numerics;
using BallWorld.Desktop.Drawing;
using BallWorld.Engine;
using Xunit;

namespace BallWorld.Desktop.Tests.Drawing;

public class DrawOrderTests
{
    [Fact]
    public void SortsBySortingOrderThenFartherFirstAndLeavesOutWhatIsOff()
    {
        var world = new World(new WorldOptions { RethrowCallbackErrors = true, ErrorsToStderr = false });
        SpriteRenderer Add(string name, int order, float z)
        {
            var go = new GameObject(world, name);
            go.Transform.Position = new Vector3(0, 0, z);
            var r = go.AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }
        Add("front", 1, 0);
        Add("back", -2, 0);
        Add("near", 0, -1);
        Add("far", 0, 5);
        Add("tie-a", 0, 2);
        Add("tie-b", 0, 2);
        // The switched-off cases take order -5, lower than the rest, so one let through would head
        // the list.
        Add("off", -5, 0).Enabled = false;
        Add("hidden", -5, 0).GameObject.SetActive(false);
        var parent = new GameObject(world, "parent");
        parent.SetActive(false);
        // The child's own flag stays on; its parent alone is off.
        var child = Add("child-of-off", -5, 0);
        child.Transform.SetParent(parent.Transform);
        var line = new GameObject(world, "line").AddComponent<LineRenderer>();
        line.SortingOrder = 1;

        var order = new DrawOrder().Collect(world).Select(r => r.GameObject.Name).ToArray();

        Assert.Equal(new[] { "back", "far", "tie-a", "tie-b", "near", "front", "line" }, order);
    }
}
