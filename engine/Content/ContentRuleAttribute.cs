namespace BallWorld.Engine;

/// <summary>
/// A rule that a content file's value for a public field or property must keep. The loader checks it once
/// the file's values are set (a field the file leaves out is checked with its starting value), so that a
/// value that reads well but makes no sense, such as a camera of size 0, is a problem of the file at the
/// field's JSON path instead of a fault somewhere in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public abstract class ContentRuleAttribute : Attribute
{
    /// <summary>Why <paramref name="value"/> breaks the rule ("must be above 0, found 0"), or null when it keeps it.</summary>
    public abstract string? Check(object? value);

    /// <summary>A value as the file would write it: a float as a float ("0.1"), not widened to a double first.</summary>
    protected static string Show(object? value) =>
        value is IFormattable f ? f.ToString(null, System.Globalization.CultureInfo.InvariantCulture) : $"{value}";
}
