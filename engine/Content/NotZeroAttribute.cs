using System.Globalization;

namespace BallWorld.Engine;

/// <summary>A number that a content file must not set to 0, such as a size that something is divided by.</summary>
public sealed class NotZeroAttribute : ContentRuleAttribute
{
    public override string? Check(object? value) =>
        Convert.ToDouble(value, CultureInfo.InvariantCulture) == 0 ? "must not be 0" : null;
}
