using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BallWorld.Engine;

/// <summary>
/// The one place where the physics library's own vector type meets ours. Everything that crosses
/// between the wrapper and the library goes through these two conversions.
/// </summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToEngine(this AVector2 v) => new(v.X, v.Y);
}
