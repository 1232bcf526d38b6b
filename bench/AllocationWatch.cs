using BallWorld.Engine;

namespace BallWorld.Bench;

/// <summary>
/// Charges each managed byte a frame allocates to the innermost part of the frame that was running: a
/// component's type (its callbacks and routines) or a stage of the frame (what the engine does itself, the
/// physics library's step among them). The watch's own bookkeeping is left out of every count.
/// </summary>
internal sealed class AllocationWatch : ICallbackWatch
{
    private readonly List<string> _stack = new();
    private long _last;

    /// <summary>Bytes by part, while <see cref="Counting"/> is set.</summary>
    public Dictionary<string, long> Bytes { get; } = new();

    /// <summary>Frames in which each part allocated, while <see cref="Counting"/> is set.</summary>
    public Dictionary<string, int> Frames { get; } = new();

    public bool Counting { get; set; }

    /// <summary>The replay's frames in which each part allocated, the first few of them, while <see cref="Counting"/> is set.</summary>
    public Dictionary<string, List<int>> FirstFrames { get; } = new();

    private int _frame;

    private readonly HashSet<string> _thisFrame = new();

    public void BeginFrame(int frame)
    {
        _frame = frame;
        _thisFrame.Clear();
        _stack.Clear();
        _stack.Add("frame");
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        Charge();
        _stack.Clear();
        if (Counting)
        {
            foreach (var part in _thisFrame)
            {
                Frames[part] = Frames.GetValueOrDefault(part) + 1;
                if (!FirstFrames.TryGetValue(part, out var first))
                {
                    FirstFrames[part] = first = new List<int>();
                }
                if (first.Count < 5)
                {
                    first.Add(_frame);
                }
            }
        }
    }

    public void Begin(string? stage, Component? component)
    {
        Charge();
        _stack.Add(stage ?? component!.GetType().Name);
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    public void End()
    {
        Charge();
        if (_stack.Count > 1)
        {
            _stack.RemoveAt(_stack.Count - 1);
        }
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Charge()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _last;
        if (bytes <= 0 || !Counting || _stack.Count == 0)
        {
            return;
        }
        string part = _stack[^1];
        Bytes[part] = Bytes.GetValueOrDefault(part) + bytes;
        _thisFrame.Add(part);
    }
}
