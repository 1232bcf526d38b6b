using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Tests;

/// <summary>
/// Random input for the monkey test, the same for the same seed: keys, the stick and the pad's buttons,
/// the mouse moving and pressing, fingers going down, sliding and lifting. It plays in moods of a few
/// seconds each (walking and jumping, clicking about, touching, the gamepad, hammering everything, resting)
/// so that it gets into levels and menus instead of only cancelling its own key presses.
/// </summary>
internal sealed class MonkeyInput
{
    private enum Mood
    {
        Chaos,
        Walker,
        Clicker,
        Toucher,
        Pad,
        Idle,
    }

    private const int MaxFingers = 5;

    private readonly Random _random;
    private readonly List<TouchPoint> _fingers = new();
    private InputFrame _held;
    private Mood _mood;
    private int _moodFramesLeft;

    private Func<IReadOnlyList<Vector2>>? _targets;

    public MonkeyInput(int seed) => _random = new Random(seed);

    /// <summary>
    /// The next frame's input for a screen of <paramref name="width"/> × <paramref name="height"/> pixels;
    /// <paramref name="targets"/> gives the screen points of what can be pressed (buttons), which the mouse and
    /// fingers often aim at: pressing random pixels alone seldom finds a menu's small buttons.
    /// </summary>
    public InputFrame Next(int width, int height, Func<IReadOnlyList<Vector2>>? targets = null)
    {
        _targets = targets;
        if (--_moodFramesLeft <= 0)
        {
            _mood = (Mood)_random.Next(Enum.GetValues<Mood>().Length);
            _moodFramesLeft = _random.Next(60, 600);
        }
        // Flip chances per frame: how often each control is pressed or let go in this mood.
        var (keys, primary, back, mouse, touch, pad) = _mood switch
        {
            Mood.Chaos => (0.2, 0.2, 0.02, 0.2, 0.1, 0.2),
            Mood.Walker => (0.03, 0.08, 0.002, 0.01, 0.01, 0.0),
            Mood.Clicker => (0.0, 0.01, 0.003, 0.1, 0.0, 0.0),
            Mood.Toucher => (0.0, 0.0, 0.002, 0.0, 0.06, 0.0),
            Mood.Pad => (0.01, 0.05, 0.01, 0.0, 0.0, 0.06),
            _ => (0.0, 0.0, 0.0, 0.0, 0.0, 0.0),
        };
        ref var f = ref _held;
        if (_mood == Mood.Walker)
        {
            // Mostly onwards, as a player heading for the flag.
            f.Right = _random.NextDouble() < 0.97 ? f.Right || Chance(0.2) : !f.Right;
            f.Left = !f.Right && Chance(0.3);
        }
        else if (_mood == Mood.Idle)
        {
            f = new InputFrame { Mouse = f.Mouse };
            _fingers.Clear();
        }
        Flip(ref f.Left, keys);
        Flip(ref f.Right, keys);
        Flip(ref f.Up, keys);
        Flip(ref f.Down, keys);
        Flip(ref f.Primary, primary);
        Flip(ref f.Back, back);
        if (Chance(pad))
        {
            f.StickX = StickValue();
        }
        if (Chance(pad))
        {
            f.StickY = StickValue();
        }
        MoveMouse(ref f, mouse, width, height);
        MoveFingers(touch, width, height);
        var frame = f;
        frame.Touches = _fingers.Count == 0 ? null : _fingers.ToArray();
        return frame;
    }

    /// <summary>A frame time: mostly the fixed 1/60 s, sometimes the hitch of a busy window (the window caps it at 0.1 s).</summary>
    public float FrameSeconds(bool hitches) =>
        hitches && Chance(0.01) ? (float)(_random.NextDouble() * 0.1) : TestWorld.Frame;

    /// <summary>A window size now and then, as a player dragging the window's corner; null for no change.</summary>
    public (int Width, int Height)? Resize() =>
        Chance(0.0005) ? (_random.Next(1, 3000), _random.Next(1, 2000)) : null;

    private bool Chance(double p) => p > 0 && _random.NextDouble() < p;

    private void Flip(ref bool held, double p)
    {
        if (Chance(p))
        {
            held = !held;
        }
    }

    private float StickValue() => _random.Next(4) switch
    {
        0 => 0f,
        1 => _random.Next(2) == 0 ? -1f : 1f,
        _ => (float)(_random.NextDouble() * 2 - 1),
    };

    /// <summary>
    /// Often something that can be pressed; else a point on the screen, or now and then a little outside it
    /// (the mouse dragged past the window's edge).
    /// </summary>
    private Vector2 Point(int width, int height)
    {
        if (_targets != null && Chance(0.6))
        {
            var targets = _targets();
            if (targets.Count > 0)
            {
                return targets[_random.Next(targets.Count)] + new Vector2(_random.Next(-8, 9), _random.Next(-8, 9));
            }
        }
        return Chance(0.05)
            ? new Vector2((float)(_random.NextDouble() * 1.2 - 0.1) * width, (float)(_random.NextDouble() * 1.2 - 0.1) * height)
            : new Vector2((float)_random.NextDouble() * width, (float)_random.NextDouble() * height);
    }

    private Vector2 Nudge(Vector2 p) => p + new Vector2(_random.Next(-40, 41), _random.Next(-40, 41));

    private void MoveMouse(ref InputFrame f, double p, int width, int height)
    {
        if (Chance(p))
        {
            // Jump to a new place while the button is up, so that presses land all over the screen.
            f.Mouse = f.Mouse0 ? Nudge(f.Mouse) : Point(width, height);
        }
        else if (Chance(p * 2))
        {
            f.Mouse = Nudge(f.Mouse);
        }
        Flip(ref f.Mouse0, p);
    }

    private void MoveFingers(double p, int width, int height)
    {
        if (_fingers.Count < MaxFingers && Chance(p))
        {
            // A free id, usually the lowest (as touch screens number fingers), now and then one just lifted.
            int id = 0;
            while (_fingers.Exists(t => t.FingerId == id))
            {
                id++;
            }
            if (Chance(0.2))
            {
                id += _random.Next(0, 10);
                while (_fingers.Exists(t => t.FingerId == id))
                {
                    id++;
                }
            }
            _fingers.Add(new TouchPoint(id, Point(width, height)));
        }
        if (_fingers.Count > 0 && Chance(p))
        {
            _fingers.RemoveAt(_random.Next(_fingers.Count));
        }
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (Chance(0.3))
            {
                _fingers[i] = _fingers[i] with { Position = Nudge(_fingers[i].Position) };
            }
        }
    }
}
