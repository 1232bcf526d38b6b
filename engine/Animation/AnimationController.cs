namespace BallWorld.Engine;

/// <summary>
/// A state machine of sprite animations: bool and trigger parameters, states that show sprites in turn,
/// and transitions between states on conditions of the parameters. Read from
/// <c>content/animations/&lt;name&gt;.json</c>, or built in code; one controller is shared by every
/// <see cref="Animator"/> that plays it (each animator keeps its own parameter values and state).
/// </summary>
public sealed class AnimationController(string name)
{
    private readonly List<string> _boolNames = new();
    private readonly List<bool> _boolDefaults = new();
    private readonly List<string> _triggerNames = new();
    private readonly List<AnimationState> _states = new();
    private readonly List<AnimationTransition> _transitions = new();
    private bool _prepared;

    // Parameters an animator was asked about that this controller lacks: each is reported once.
    internal readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public IReadOnlyList<string> BoolNames => _boolNames;

    public IReadOnlyList<string> TriggerNames => _triggerNames;

    public IReadOnlyList<AnimationState> States => _states;

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in; the first state when not set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a bool parameter with its starting value.</summary>
    public AnimationController Bool(string parameter, bool initial = false)
    {
        Unprepare();
        _boolNames.Add(parameter);
        _boolDefaults.Add(initial);
        return this;
    }

    /// <summary>Adds a trigger parameter: set by code, used up by the transition that tests it.</summary>
    public AnimationController Trigger(string parameter)
    {
        Unprepare();
        _triggerNames.Add(parameter);
        return this;
    }

    public AnimationController State(AnimationState state)
    {
        Unprepare();
        _states.Add(state);
        return this;
    }

    /// <summary>Adds a state showing <paramref name="sprites"/> in turn at <paramref name="framesPerSecond"/>.</summary>
    public AnimationController State(string stateName, IEnumerable<Sprite> sprites, float framesPerSecond = 10f, bool loop = true) =>
        State(new AnimationState(stateName) { Sprites = sprites.ToArray(), FramesPerSecond = framesPerSecond, Loop = loop });

    public AnimationController Transition(AnimationTransition transition)
    {
        Unprepare();
        _transitions.Add(transition);
        return this;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (null: any state) to <paramref name="to"/> when every condition holds.</summary>
    public AnimationController Transition(string? from, string to, params AnimationCondition[] conditions) =>
        Transition(new AnimationTransition(from, to) { Conditions = conditions });

    private void Unprepare() => _prepared = false;

    // ---------------------------------------------------------------- prepared form, used by animators

    internal bool[] BoolDefaults = Array.Empty<bool>();
    internal int DefaultStateIndex;

    /// <summary>Per state: the transitions that may leave it, any-state ones first, in order.</summary>
    internal PreparedTransition[][] Outgoing = Array.Empty<PreparedTransition[]>();

    internal readonly record struct PreparedCondition(int Bool, int Trigger, bool Value);

    internal sealed record PreparedTransition(int To, PreparedCondition[] Conditions, bool AfterEnd, bool FromAny, bool ToSelf);

    public int BoolIndex(string parameter) => _boolNames.IndexOf(parameter);

    public int TriggerIndex(string parameter) => _triggerNames.IndexOf(parameter);

    public int StateIndex(string stateName)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == stateName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Resolves names to indices once; a transition naming a missing state or parameter is an error of the controller.</summary>
    internal void Prepare()
    {
        if (_prepared)
        {
            return;
        }
        if (_states.Count == 0)
        {
            throw new InvalidOperationException($"Animation controller '{Name}' has no states.");
        }
        BoolDefaults = _boolDefaults.ToArray();
        DefaultStateIndex = DefaultState == null ? 0 : Require(StateIndex(DefaultState), "state", DefaultState);
        var any = new List<PreparedTransition>();
        var perState = new List<PreparedTransition>[_states.Count];
        for (int i = 0; i < perState.Length; i++)
        {
            perState[i] = new List<PreparedTransition>();
        }
        foreach (var t in _transitions)
        {
            var conditions = new PreparedCondition[t.Conditions.Count];
            for (int i = 0; i < conditions.Length; i++)
            {
                var c = t.Conditions[i];
                conditions[i] = c.IsTrigger
                    ? new PreparedCondition(-1, Require(TriggerIndex(c.Parameter), "trigger", c.Parameter), true)
                    : new PreparedCondition(Require(BoolIndex(c.Parameter), "bool", c.Parameter), -1, c.Value);
            }
            var p = new PreparedTransition(Require(StateIndex(t.To), "state", t.To), conditions, t.AfterEnd, t.From == null, t.ToSelf);
            if (t.From == null)
            {
                any.Add(p);
            }
            else
            {
                perState[Require(StateIndex(t.From), "state", t.From)].Add(p);
            }
        }
        Outgoing = new PreparedTransition[_states.Count][];
        for (int i = 0; i < perState.Length; i++)
        {
            Outgoing[i] = any.Concat(perState[i]).ToArray();
        }
        _prepared = true;
    }

    private int Require(int index, string kind, string name) =>
        index >= 0 ? index : throw new InvalidOperationException($"Animation controller '{Name}' names a {kind} '{name}' that it does not have.");

    public override string ToString() => Name;
}
