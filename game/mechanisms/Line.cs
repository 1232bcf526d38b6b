using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A glowing line figure drawn about its object: twenty points one radian apart on a circle, so the line
/// winds about three times round it, its colour blending from <see cref="c1"/> to <see cref="c2"/>.
/// </summary>
public sealed class Line : Component
{
    /// <summary>The colour at the line's first point.</summary>
    public Color c1 = Color.White;

    /// <summary>The colour at the line's last point.</summary>
    public Color c2 = Color.Yellow;

    /// <summary>Radius of the circle in world units (at the object's own scale of 1).</summary>
    public int r = 1;

    private const int Noktalar = 20;

    /// <summary>
    /// Runs before the object's first frame: adds the line drawer, additive and 0.2 units wide (a copy of a
    /// started figure reuses the drawer it was copied with). Its points are in the object's own space, so the
    /// figure sits about the object wherever it is placed and moves with it.
    /// </summary>
    protected override void OnStart()
    {
        var line = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        line.Material = "Particles/Additive";
        line.StartColor = c1;
        line.EndColor = c2;
        line.StartWidth = 0.2f;
        line.EndWidth = 0.2f;
        line.UseWorldSpace = false;
        line.PositionCount = Noktalar;
        for (int k = 0; k < Noktalar; k++)
        {
            line.SetPosition(k, new Vector3(r * MathF.Cos(k), r * MathF.Sin(k), 0));
        }
    }
}
