using System.Globalization;

namespace BallWorld.Engine;

/// <summary>A number that a content file must set to <see cref="Bound"/> or more: <c>[AtLeast(0.001)]</c> for a step that is split into at most a thousand parts.</summary>
public sealed class AtLeastAttribute(double bound) : ContentRuleAttribute
{
    public double Bound { get; } = bound;

    public override string? Check(object? value)
    {
        double v = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        return v >= Bound ? null : $"must be at least {Bound.ToString(CultureInfo.InvariantCulture)}, found {Show(value)}";
    }
}
