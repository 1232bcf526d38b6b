using System.Globalization;

namespace BallWorld.Engine;

/// <summary>A number that a content file must set above a bound: <c>[Above(0)]</c> for a size.</summary>
public sealed class AboveAttribute(double bound) : ContentRuleAttribute
{
    public double Bound { get; } = bound;

    public override string? Check(object? value)
    {
        double v = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        return v > Bound ? null : $"must be above {Bound.ToString(CultureInfo.InvariantCulture)}, found {Show(value)}";
    }
}
