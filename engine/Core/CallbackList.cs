/*
 * Keeps components in a packed array and writes each one's index back into its slot field, so
 * removal needs no search. Callers bracket a loop with BeginIteration and EndIteration and skip
 * null entries. Removal during a loop only leaves a hole; closing the holes waits until the
 * outermost loop ends, so indices stay put meanwhile.
 */
namespace BallWorld.Engine;

/// <summary>Which callback a <see cref="CallbackList"/> holds, so it can keep each component's slot for it.</summary>
internal enum CallbackKind
{
    Update,
    Fixed,
    Gui,
}

/// <summary>A dense list of components for one callback, with O(1) removal and safe iteration.</summary>
internal sealed class CallbackList(CallbackKind kind)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    /// <summary>
    /// Taken from the count when a loop begins, so components added during that loop lie past it
    /// and wait for the next.
    /// </summary>
    public int IterationCount { get; private set; }

    public Component? this[int i] => _items[i];

    public void Add(Component c, ref int slot)
    {
        // A slot of -1 means not listed; zero or more makes a second Add do nothing.
        if (slot >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0)
        {
            return;
        }
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_iterating == 0)
        {
            Compact();
        }
    }

    public void BeginIteration()
    {
        _iterating++;
        IterationCount = _count;
    }

    public void EndIteration()
    {
        _iterating--;
        if (_iterating == 0 && _holes > 0)
        {
            Compact();
        }
    }

    /// <summary>
    /// Slides survivors down in order and rewrites their slots: [A, null, C] becomes [A, C], C's
    /// slot goes from 2 to 1, and index 2 is cleared.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null)
            {
                continue;
            }
            _items[w] = c;
            SetSlot(c, w);
            w++;
        }
        for (int i = w; i < _count; i++)
        {
            _items[i] = null;
        }
        _count = w;
        _holes = 0;
    }

    private void SetSlot(Component c, int newSlot)
    {
        switch (kind)
        {
            case CallbackKind.Update:
                c.UpdateSlot = newSlot;
                break;
            case CallbackKind.Fixed:
                c.FixedSlot = newSlot;
                break;
            default:
                c.GuiSlot = newSlot;
                break;
        }
    }
}
