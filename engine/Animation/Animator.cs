using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// Plays an animation controller on its object: each frame it takes the first transition whose
/// conditions hold, advances the state's time by the frame's game time × <see cref="Speed"/>, and gives
/// the object's <see cref="SpriteRenderer"/> the state's current picture. Game code drives it through
/// bool and trigger parameters.
/// </summary>
/// <remarks>
/// When something else swaps the picture it set for its high-definition twin (a "_1x_" name turned
/// into "_2x_", as the picture-quality setting does to every renderer of a scene), the animator goes on
/// in high definition: it shows the "_2x_" version of every later picture that has one.
/// A state's scale, rotation and colour curves play on top of what scripts set, and only while that state
/// plays: a state without a curve for a property leaves it to scripts (a flip, a shrink, a tint).
/// </remarks>
public sealed class Animator : Component
{
    /// <summary>The state machine played; set by scene files by name.</summary>
    public AnimationController? Controller;

    /// <summary>Multiplies the animation's time: 1 plays at the authored rate, 0 holds the current picture.</summary>
    public float Speed = 1f;

    /// <summary>Plays on real time, so that it moves while the game is frozen (time scale 0).</summary>
    public bool UnscaledTime;

    [NoCopy] private AnimationController? _bound;
    [NoCopy] private bool[] _bools = Array.Empty<bool>();
    [NoCopy] private bool[] _triggers = Array.Empty<bool>();
    [NoCopy] private int _state = -1;
    [NoCopy] private float _stateTime;
    [NoCopy] private SpriteRenderer? _renderer;
    [NoCopy] private Sprite? _lastShown;
    [NoCopy] private bool _highDefinition;
    [NoCopy] private Dictionary<Sprite, Sprite>? _highDefinitionTwins;
    // Curves play on top of what scripts set. While a state's curve drives a property, the animator keeps the
    // scripted value under it (the base), the factor or offset it applied and the value it wrote; a value
    // found changed since that write is a script's, and becomes the new base with the curve taken off it.
    [NoCopy] private bool _drivesScale;
    [NoCopy] private Vector3 _scaleBase, _scaleFactor, _scaleWritten;
    [NoCopy] private bool _drivesRotation;
    [NoCopy] private float _rotationBase, _rotationOffset, _rotationWritten;
    [NoCopy] private bool _drivesColor;
    [NoCopy] private Color _colorBase, _colorFactor, _colorWritten;
    [NoCopy] private HashSet<string>? _reportedWithoutController;

    /// <summary>The name of the state playing, or "" without a controller.</summary>
    public string CurrentState => Bind() ? _bound!.States[_state].Name : "";

    /// <summary>Seconds of animation time spent in the current state.</summary>
    public float StateTime => _stateTime;

    /// <summary>The index of the picture shown in the current state.</summary>
    public int CurrentFrame => Bind() ? _bound!.States[_state].FrameAt(_stateTime) : 0;

    public bool IsInState(string stateName) => CurrentState == stateName;

    public void SetBool(string parameter, bool value)
    {
        int i = Lookup(parameter, trigger: false);
        if (i >= 0)
        {
            _bools[i] = value;
        }
    }

    /// <summary>The bool parameter's value; false for a parameter the controller lacks.</summary>
    public bool GetBool(string parameter)
    {
        int i = Lookup(parameter, trigger: false);
        return i >= 0 && _bools[i];
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or until it is reset.</summary>
    public void SetTrigger(string parameter)
    {
        int i = Lookup(parameter, trigger: true);
        if (i >= 0)
        {
            _triggers[i] = true;
        }
    }

    public void ResetTrigger(string parameter)
    {
        int i = Lookup(parameter, trigger: true);
        if (i >= 0)
        {
            _triggers[i] = false;
        }
    }

    /// <summary>Switches to a state at once, from its start.</summary>
    public void Play(string stateName)
    {
        if (!Bind())
        {
            return;
        }
        int s = _bound!.StateIndex(stateName);
        if (s < 0)
        {
            Report(stateName, "state");
            return;
        }
        Enter(s);
        Show();
    }

    protected internal override void OnCreated()
    {
        if (Bind())
        {
            Show();
        }
    }

    protected internal override void OnUpdate()
    {
        if (!Bind())
        {
            return;
        }
        float dt = (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (!TakeTransition())
        {
            _stateTime = MathF.Max(0f, _stateTime + dt);
        }
        Show();
    }

    /// <summary>Brings the run-time state in line with <see cref="Controller"/>; false without one.</summary>
    private bool Bind()
    {
        var c = Controller;
        if (c == _bound)
        {
            return c != null;
        }
        if (GameObject != null)
        {
            // The old controller's curves come off before the new one plays.
            ReleaseScale();
            ReleaseRotation();
            ReleaseColor(_renderer);
        }
        _bound = c;
        if (c == null)
        {
            _state = -1;
            return false;
        }
        c.Prepare();
        _bools = (bool[])c.BoolDefaults.Clone();
        _triggers = new bool[c.TriggerNames.Count];
        Enter(c.DefaultStateIndex);
        return true;
    }

    private void Enter(int state)
    {
        _state = state;
        _stateTime = 0f;
    }

    private bool TakeTransition()
    {
        var state = _bound!.States[_state];
        foreach (var t in _bound.Outgoing[_state])
        {
            if (t.FromAny && t.To == _state && !t.ToSelf)
            {
                continue;
            }
            if (t.AfterEnd && _stateTime < state.Length)
            {
                continue;
            }
            if (!Holds(t.Conditions))
            {
                continue;
            }
            foreach (var c in t.Conditions)
            {
                if (c.Trigger >= 0)
                {
                    _triggers[c.Trigger] = false;
                }
            }
            Enter(t.To);
            return true;
        }
        return false;
    }

    private bool Holds(AnimationController.PreparedCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            bool ok = c.Trigger >= 0 ? _triggers[c.Trigger] : _bools[c.Bool] == c.Value;
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Show()
    {
        if (GameObject == null)
        {
            return;
        }
        var c = _bound!;
        var state = c.States[_state];
        if (_renderer == null || _renderer.IsDestroyed)
        {
            _renderer = GetComponent<SpriteRenderer>();
        }
        var r = _renderer;
        if (r != null && state.Sprites.Length > 0)
        {
            FollowHighDefinition(r);
            var sprite = state.Sprites[state.FrameAt(_stateTime)];
            if (_highDefinition)
            {
                sprite = HighDefinitionTwin(sprite);
            }
            r.Sprite = sprite;
            _lastShown = sprite;
        }
        ApplyCurves(state, r);
    }

    /// <summary>
    /// Each property a curve of the current state drives is written as the scripted value under it with the
    /// curve on top; a property no curve of this state drives is left to scripts, once the last state's curve
    /// has been taken off it.
    /// </summary>
    private void ApplyCurves(AnimationState state, SpriteRenderer? r)
    {
        Span<float> v = stackalloc float[4];
        if (state.Scale != null)
        {
            var now = Transform.LocalScale;
            if (!_drivesScale)
            {
                _scaleBase = now;
            }
            else if (now != _scaleWritten)
            {
                _scaleBase = Unscaled(now);
            }
            state.Scale.Evaluate(_stateTime, state.Loop, v);
            float sx = v[0], sy = state.Scale.Width > 1 ? v[1] : v[0];
            _scaleFactor = new Vector3(sx, sy, 1f);
            _scaleWritten = _scaleBase * _scaleFactor;
            _drivesScale = true;
            Transform.LocalScale = _scaleWritten;
        }
        else
        {
            ReleaseScale();
        }
        if (state.Rotation != null)
        {
            float now = Transform.LocalRotation;
            if (!_drivesRotation)
            {
                _rotationBase = now;
            }
            else if (now != _rotationWritten)
            {
                _rotationBase = now - _rotationOffset;
            }
            state.Rotation.Evaluate(_stateTime, state.Loop, v);
            _rotationOffset = v[0];
            _rotationWritten = _rotationBase + _rotationOffset;
            _drivesRotation = true;
            Transform.LocalRotation = _rotationWritten;
        }
        else
        {
            ReleaseRotation();
        }
        if (state.Color != null && r != null)
        {
            var now = r.Color;
            if (!_drivesColor)
            {
                _colorBase = now;
            }
            else if (now != _colorWritten)
            {
                _colorBase = Uncoloured(now);
            }
            v[3] = 1f;
            state.Color.Evaluate(_stateTime, state.Loop, v);
            _colorFactor = new Color(v[0], v[1], v[2], state.Color.Width > 3 ? v[3] : 1f);
            _colorWritten = _colorBase * _colorFactor;
            _drivesColor = true;
            r.Color = _colorWritten;
        }
        else
        {
            ReleaseColor(r);
        }
    }

    /// <summary>Takes a scale curve off: the scripted scale under it is put back, with any change a script made since.</summary>
    private void ReleaseScale()
    {
        if (!_drivesScale)
        {
            return;
        }
        _drivesScale = false;
        var now = Transform.LocalScale;
        Transform.LocalScale = now == _scaleWritten ? _scaleBase : Unscaled(now);
    }

    private void ReleaseRotation()
    {
        if (!_drivesRotation)
        {
            return;
        }
        _drivesRotation = false;
        float now = Transform.LocalRotation;
        Transform.LocalRotation = now == _rotationWritten ? _rotationBase : now - _rotationOffset;
    }

    private void ReleaseColor(SpriteRenderer? r)
    {
        if (!_drivesColor)
        {
            return;
        }
        _drivesColor = false;
        if (r != null && !r.IsDestroyed)
        {
            var now = r.Color;
            r.Color = now == _colorWritten ? _colorBase : Uncoloured(now);
        }
    }

    /// <summary>
    /// The scripted scale under a scale a script set over the curve: a flip of the animated scale is a flip of
    /// the base. Where the curve's factor is 0 nothing can be taken off, and the script's value is the base.
    /// </summary>
    private Vector3 Unscaled(Vector3 now) => new(
        _scaleFactor.X != 0 ? now.X / _scaleFactor.X : now.X,
        _scaleFactor.Y != 0 ? now.Y / _scaleFactor.Y : now.Y,
        now.Z);

    private Color Uncoloured(Color now) => new(
        _colorFactor.R != 0 ? now.R / _colorFactor.R : now.R,
        _colorFactor.G != 0 ? now.G / _colorFactor.G : now.G,
        _colorFactor.B != 0 ? now.B / _colorFactor.B : now.B,
        _colorFactor.A != 0 ? now.A / _colorFactor.A : now.A);

    private void FollowHighDefinition(SpriteRenderer r)
    {
        if (_highDefinition || _lastShown == null || r.Sprite == null || r.Sprite == _lastShown)
        {
            return;
        }
        if (_lastShown.Name.Contains("_1x_", StringComparison.Ordinal)
            && r.Sprite.Name == _lastShown.Name.Replace("_1x_", "_2x_", StringComparison.Ordinal))
        {
            _highDefinition = true;
        }
    }

    private Sprite HighDefinitionTwin(Sprite normal)
    {
        _highDefinitionTwins ??= new Dictionary<Sprite, Sprite>();
        if (!_highDefinitionTwins.TryGetValue(normal, out var twin))
        {
            twin = normal;
            if (normal.Name.Contains("_1x_", StringComparison.Ordinal))
            {
                twin = World.Sprites.Get(normal.Name.Replace("_1x_", "_2x_", StringComparison.Ordinal)) ?? normal;
            }
            _highDefinitionTwins[normal] = twin;
        }
        return twin;
    }

    private int Lookup(string parameter, bool trigger)
    {
        if (!Bind())
        {
            Report(parameter, trigger ? "trigger" : "bool");
            return -1;
        }
        int i = trigger ? _bound!.TriggerIndex(parameter) : _bound!.BoolIndex(parameter);
        if (i < 0)
        {
            Report(parameter, trigger ? "trigger" : "bool");
        }
        return i;
    }

    /// <summary>Logs a parameter or state the controller lacks, once per controller and name.</summary>
    private void Report(string name, string kind)
    {
        var reported = _bound?.ReportedUnknown ?? (_reportedWithoutController ??= new HashSet<string>(StringComparer.Ordinal));
        if (!reported.Add(kind + ":" + name) || GameObject == null || !GameObject.IsLive)
        {
            return;
        }
        World.LogError(_bound == null
            ? $"Animator on '{GameObject.Name}' has no controller; the {kind} '{name}' is ignored."
            : $"Animation controller '{_bound.Name}' (on '{GameObject.Name}') has no {kind} '{name}'; it is ignored.");
    }
}
