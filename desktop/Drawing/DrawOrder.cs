using BallWorld.Engine;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// The world's render list for one frame: every active, enabled renderer, by sorting order and then
/// by z, farther (larger z, as the camera looks towards +z) first; ties keep scene order.
/// </summary>
public sealed class DrawOrder
{
    private readonly List<(Renderer Renderer, int Order, float Z, int Index)> _items = new();
    private readonly List<Renderer> _sorted = new();

    // Made once: a lambda handed to the world's visit each frame would be a new delegate every frame.
    private readonly Func<GameObject, bool> _gather;

    public DrawOrder() => _gather = Gather;

    /// <summary>The renderers of the last <see cref="Collect"/>, in drawing order.</summary>
    public IReadOnlyList<Renderer> Renderers => _sorted;

    /// <summary>Gathers and sorts the renderers; called once per drawn frame, after the world's step.</summary>
    public IReadOnlyList<Renderer> Collect(World world)
    {
        _items.Clear();
        _sorted.Clear();
        world.VisitActive(_gather);
        _items.Sort(static (a, b) =>
        {
            int c = a.Order.CompareTo(b.Order);
            if (c != 0)
            {
                return c;
            }
            c = b.Z.CompareTo(a.Z);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        foreach (var item in _items)
        {
            _sorted.Add(item.Renderer);
        }
        return _sorted;
    }

    private bool Gather(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer r && r.IsActiveAndEnabled)
            {
                _items.Add((r, r.SortingOrder, go.Transform.Position.Z, _items.Count));
            }
        }
        return true;
    }
}
