using System.Collections;
using System.Globalization;
using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// Positions that a content file must keep within <see cref="Limit"/> world units of the origin on each
/// axis: a float, a vector or a list of them. Far beyond any level, single precision has no room left for
/// the small steps of play (and near its limit the next sum is infinite), so such a value is a typing
/// mistake, never a place. The loader holds every object's position and scale to the same bound.
/// </summary>
public sealed class WithinWorldAttribute : ContentRuleAttribute
{
    /// <summary>The largest distance from the origin, in world units, on any axis.</summary>
    public const float Limit = 1e6f;

    public override string? Check(object? value)
    {
        if (value is IEnumerable list and not string)
        {
            int i = 0;
            foreach (var item in list)
            {
                if (Beyond(item) is float far)
                {
                    return $"entry {i} {Describe(far)}";
                }
                i++;
            }
            return null;
        }
        return Beyond(value) is float f ? Describe(f) : null;
    }

    /// <summary>"has the coordinate 3E+38, more than 1000000 world units from the origin", for a coordinate out of bounds.</summary>
    public static string Describe(float coordinate) =>
        $"has the coordinate {coordinate.ToString(CultureInfo.InvariantCulture)}, more than {Limit.ToString(CultureInfo.InvariantCulture)} world units from the origin";

    /// <summary>"the factor 3E+38 is beyond the largest scale, 1000000", for a scale factor out of bounds.</summary>
    public static string DescribeScale(float factor) =>
        $"the factor {factor.ToString(CultureInfo.InvariantCulture)} is beyond the largest scale, {Limit.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>The first coordinate of a float or vector that is out of bounds, or null.</summary>
    public static float? Beyond(object? value) => value switch
    {
        float f => Out(f),
        Vector2 v => Out(v.X) ?? Out(v.Y),
        Vector3 v => Out(v.X) ?? Out(v.Y) ?? Out(v.Z),
        _ => null,
    };

    private static float? Out(float f) => MathF.Abs(f) <= Limit ? null : f;
}
