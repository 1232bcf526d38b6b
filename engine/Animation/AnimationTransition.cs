namespace BallWorld.Engine;

/// <summary>A way out of a state (or, with no <see cref="From"/>, out of any state) into <see cref="To"/> when every condition holds.</summary>
public sealed class AnimationTransition(string? from, string to)
{
    /// <summary>The state it leaves; null for an any-state transition.</summary>
    public string? From { get; } = from;

    public string To { get; } = to;

    public IReadOnlyList<AnimationCondition> Conditions { get; init; } = Array.Empty<AnimationCondition>();

    /// <summary>Also waits until the state it leaves has played once through.</summary>
    public bool AfterEnd { get; init; }

    /// <summary>An any-state transition may restart the state it leads to while already in it.</summary>
    public bool ToSelf { get; init; }
}

/// <summary>A test of one parameter: a bool equal to a value, or a trigger that is set.</summary>
public readonly record struct AnimationCondition(string Parameter, bool IsTrigger, bool Value)
{
    public static AnimationCondition BoolIs(string parameter, bool value) => new(parameter, false, value);

    public static AnimationCondition TriggerSet(string parameter) => new(parameter, true, true);
}
