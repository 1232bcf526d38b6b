using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The input the game reads during a frame: axes, the primary action and back keys with their edges,
/// the mouse and the touches. The host (or a test script) submits an <see cref="InputFrame"/> before each
/// <see cref="World.Step"/>; the engine derives edges, smoothing and touch phases from it.
/// </summary>
public sealed class InputState
{
    /// <summary>Stick values smaller than this count as 0.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>How fast the smoothed axes follow the raw ones, in units per real second.</summary>
    public const float SmoothingRate = 3f;

    private InputFrame _next;
    private InputFrame _current;
    private InputFrame _previous;
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastTouch = new();
    private readonly List<int> _scratch = new();
    private float _smoothH, _smoothV;

    /// <summary>Which keys and gamepad buttons drive the game's buttons; the host reads its devices through them.</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>While set (an interstitial advert covers the screen) the game sees no input at all.</summary>
    public bool Blocked { get; set; }

    /// <summary>The frame the host submitted last; what recordings store.</summary>
    public InputFrame Submitted => _next;

    /// <summary>The device state the game reads this frame (what a playback fed in its place, while one runs).</summary>
    public InputFrame Current => _current;

    /// <summary>The device state the host submitted for this frame, also while a playback feeds the game instead.</summary>
    public InputFrame Live { get; private set; }

    /// <summary>Sets the device state for the next frame.</summary>
    public void Submit(in InputFrame frame) => _next = frame;

    private IReadOnlyList<InputFrame>? _playback;
    private int _playbackAt;

    /// <summary>True while a playback feeds the game its recorded frames in place of the devices.</summary>
    public bool PlayingBack => _playback != null;

    /// <summary>
    /// From the next frame on, the game reads <paramref name="frames"/>, one a frame, instead of what the
    /// host submits (which stays readable as <see cref="Live"/>, so a key can stop the playback); a frame
    /// that kept its own length (<see cref="InputFrame.Seconds"/>) lasts that long. Idle input follows the
    /// last frame until <see cref="StopPlayback"/>.
    /// </summary>
    public void StartPlayback(IReadOnlyList<InputFrame> frames)
    {
        _playback = frames;
        _playbackAt = 0;
    }

    /// <summary>The game reads the devices again from the next frame on.</summary>
    public void StopPlayback() => _playback = null;

    /// <summary>True once a playback has fed every frame it holds.</summary>
    public bool PlaybackEnded => _playback != null && _playbackAt >= _playback.Count;

    /// <summary>
    /// At the start of a step: while a playback runs, its next frame takes the place of the host's, and
    /// its kept length, when it has one, replaces <paramref name="realDelta"/>.
    /// </summary>
    internal float TakePlayback(float realDelta)
    {
        Live = _next;
        if (_playback == null)
        {
            return realDelta;
        }
        if (_playbackAt >= _playback.Count)
        {
            _next = new InputFrame { Mouse = Live.Mouse };
            return realDelta;
        }
        var f = _playback[_playbackAt++];
        _next = f;
        return f.Seconds > 0 ? f.Seconds : realDelta;
    }

    internal void BeginFrame(float realDelta)
    {
        if (Blocked)
        {
            // Nothing reaches the game, not even the release of a button held when the block began.
            _previous = _current = new InputFrame { Mouse = _next.Mouse };
        }
        else
        {
            _previous = _current;
            _current = _next;
        }
        UpdateTouches();
        _smoothH = Mathf.MoveTowards(_smoothH, GetAxisRaw(Axis.Horizontal), SmoothingRate * realDelta);
        _smoothV = Mathf.MoveTowards(_smoothV, GetAxisRaw(Axis.Vertical), SmoothingRate * realDelta);
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        var now = _current.Touches;
        _scratch.Clear();
        if (now != null)
        {
            foreach (var t in now)
            {
                if (_lastTouch.TryGetValue(t.FingerId, out var last))
                {
                    var d = t.Position - last;
                    _touches.Add(new Touch(t.FingerId, t.Position, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                }
                else
                {
                    _touches.Add(new Touch(t.FingerId, t.Position, Vector2.Zero, TouchPhase.Began));
                }
                _scratch.Add(t.FingerId);
            }
        }
        foreach (var (id, pos) in _lastTouch)
        {
            if (!_scratch.Contains(id))
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
            }
        }
        _lastTouch.Clear();
        if (now != null)
        {
            foreach (var t in now)
            {
                _lastTouch[t.FingerId] = t.Position;
            }
        }
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>-1, 0 or 1 from the keys and d-pad; otherwise the stick beyond its dead zone.</summary>
    public float GetAxisRaw(Axis axis)
    {
        ref readonly var f = ref _current;
        if (axis == Axis.Horizontal)
        {
            int k = (f.Right ? 1 : 0) - (f.Left ? 1 : 0);
            return k != 0 ? k : DeadZone(f.StickX);
        }
        int v = (f.Up ? 1 : 0) - (f.Down ? 1 : 0);
        return v != 0 ? v : DeadZone(f.StickY);
    }

    /// <summary>The raw axis by name: "Horizontal" or "Vertical".</summary>
    public float GetAxisRaw(string axis) => GetAxisRaw(ParseAxis(axis));

    /// <summary>The axis moving towards the raw value at <see cref="SmoothingRate"/>.</summary>
    public float GetAxis(Axis axis) => axis == Axis.Horizontal ? _smoothH : _smoothV;

    public float GetAxis(string axis) => GetAxis(ParseAxis(axis));

    private static Axis ParseAxis(string axis) => axis switch
    {
        "Horizontal" => Axis.Horizontal,
        "Vertical" => Axis.Vertical,
        _ => throw new ArgumentException($"Unknown input axis '{axis}'; the axes are \"Horizontal\" and \"Vertical\".", nameof(axis)),
    };

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0 : Math.Clamp(v, -1f, 1f);

    public bool Primary => _current.Primary;
    public bool PrimaryDown => _current.Primary && !_previous.Primary;
    public bool PrimaryUp => !_current.Primary && _previous.Primary;

    /// <summary>The key or gamepad button that went down this frame (see <see cref="InputFrame.Pressed"/>).</summary>
    public InputControl PressedControl => _current.Pressed;

    public bool Back => _current.Back;
    public bool BackDown => _current.Back && !_previous.Back;

    /// <summary>Mouse position in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition => _current.Mouse;

    public bool Mouse0 => _current.Mouse0;
    public bool Mouse0Down => _current.Mouse0 && !_previous.Mouse0;
    public bool Mouse0Up => !_current.Mouse0 && _previous.Mouse0;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>True when any key, button, stick or finger is in use this frame.</summary>
    public bool AnyInput =>
        _current.Left || _current.Right || _current.Up || _current.Down || _current.Primary || _current.Back
        || _current.Mouse0 || DeadZone(_current.StickX) != 0 || DeadZone(_current.StickY) != 0 || _touches.Count > 0;
}
