using System.Collections;

namespace BallWorld.Engine;

/// <summary>A list or array that a content file must fill with at least <see cref="Count"/> entries (null counts as none).</summary>
public sealed class MinCountAttribute(int count, string entries = "entries") : ContentRuleAttribute
{
    public int Count { get; } = count;

    /// <summary>What the entries are, for the message: "key points".</summary>
    public string Entries { get; } = entries;

    public override string? Check(object? value)
    {
        int n = value is ICollection c ? c.Count : 0;
        return n >= Count ? null : $"needs at least {Count} {Entries}, found {n}";
    }
}
