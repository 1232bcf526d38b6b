using System.Collections;

namespace BallWorld.Engine;

/// <summary>
/// The children of a transform, in order, read-only. A <c>foreach</c> over it makes no garbage (the list's
/// own enumerator, not a boxed one), so walks of the tree during play (a ball carried and let go, an
/// object switched off) allocate nothing.
/// </summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly List<Transform> _children;

    internal ChildList(List<Transform> children) => _children = children;

    public int Count => _children.Count;

    public Transform this[int index] => _children[index];

    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _children.GetEnumerator();
}
