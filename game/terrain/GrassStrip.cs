using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Terrain;

/// <summary>
/// The grass along the top of a terrain: sits on a child of the terrain's object and lays its line renderers
/// along the upward-facing edges of the terrain's outline, whenever the terrain builds (as the level loads and at
/// every edit), so that the strip always follows the ground. Level files give the strip's looks (colour, width,
/// sorting order) on its first line renderer and never its points.
/// </summary>
public sealed class GrassStrip : Component
{
    /// <summary>
    /// Edges within this fraction of their length of vertical (about 0.06 degrees) count as walls: they face neither
    /// up nor down.
    /// </summary>
    private const float WallTolerance = 1e-3f;

    /// <summary>How far below the outline the middle of the strip runs, in the terrain's local units.</summary>
    public float Drop = 0.04f;

    /// <summary>Runs as the object is created: lays the strip on its terrain, which has built already (parents are created first).</summary>
    protected override void OnCreated()
    {
        if (Terrain == null)
        {
            World.LogError($"Grass strip {Where()}: its parent object has no PolyMesh to follow; it is not drawn.");
        }
        else if (GetComponent<LineRenderer>() == null)
        {
            World.LogError($"Grass strip {Where()}: it needs a LineRenderer on the same object to draw with.");
        }
        Follow();
    }

    private PolyMesh? Terrain => Transform.Parent?.GameObject.GetComponent<PolyMesh>();

    /// <summary>
    /// Lays the strip along the terrain's top edges as they are now: one line renderer per stretch of top edge, the
    /// first from the level file and the others made like it as needed; those left over are emptied. A terrain that
    /// did not build gets no grass. Called by the terrain after each build.
    /// </summary>
    public void Follow()
    {
        var terrain = Terrain;
        var lines = GameObject.GetComponents<LineRenderer>();
        if (terrain == null || lines.Length == 0)
        {
            return;
        }
        var runs = terrain.BuildError == null ? TopRuns(terrain.GetEdgePoints()) : new List<List<Vector3>>();
        for (int k = 0; k < runs.Count; k++)
        {
            var line = k < lines.Length ? lines[k] : LineLike(lines[0]);
            var run = runs[k];
            var positions = new Vector3[run.Count];
            for (int i = 0; i < positions.Length; i++)
            {
                var onTerrain = run[i] - new Vector3(0, Drop, 0);
                positions[i] = Transform.InverseTransformPoint(terrain.Transform.TransformPoint(onTerrain));
            }
            line.UseWorldSpace = false;
            line.Loop = false;
            line.Positions = positions;
        }
        for (int k = runs.Count; k < lines.Length; k++)
        {
            lines[k].Positions = Array.Empty<Vector3>();
        }
    }

    private LineRenderer LineLike(LineRenderer first)
    {
        var line = GameObject.AddComponent<LineRenderer>();
        line.StartColor = first.StartColor;
        line.EndColor = first.EndColor;
        line.StartWidth = first.StartWidth;
        line.EndWidth = first.EndWidth;
        line.Material = first.Material;
        line.SortingOrder = first.SortingOrder;
        line.Enabled = first.Enabled;
        return line;
    }

    /// <summary>
    /// The stretches of a closed outline's top, each as its points in outline order, the stretches in outline order
    /// from the first downward edge. An edge is on top when the ground lies below it (its outward side faces up,
    /// however steeply); a wall (a vertical edge) is on top only as a step between two top edges, so that a ledge
    /// keeps one strip while the sides of a block get none.
    /// </summary>
    internal static List<List<Vector3>> TopRuns(IReadOnlyList<Vector3> outline)
    {
        var runs = new List<List<Vector3>>();
        int n = outline.Count;
        float area = Triangulate.Area(outline);
        if (n < 3 || area == 0)
        {
            return runs;
        }
        // Going round clockwise the ground is on the right, so an edge running in +x has the ground below it.
        var facing = new int[n];
        for (int i = 0; i < n; i++)
        {
            var d = outline[(i + 1) % n] - outline[i];
            float up = area < 0 ? d.X : -d.X;
            float length = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            facing[i] = up > WallTolerance * length ? 1 : up < -WallTolerance * length ? -1 : 0;
        }
        int start = Array.FindIndex(facing, f => f == -1);
        if (start < 0)
        {
            return runs;
        }
        // Walls between two top edges are steps: they join the top.
        for (int k = 1; k < n; k++)
        {
            int i = (start + k) % n;
            if (facing[i] != 0)
            {
                continue;
            }
            int end = i;
            while (facing[(end + 1) % n] == 0)
            {
                end = (end + 1) % n;
            }
            bool step = facing[(i + n - 1) % n] == 1 && facing[(end + 1) % n] == 1;
            for (int w = i; ; w = (w + 1) % n)
            {
                facing[w] = step ? 1 : 2;
                if (w == end)
                {
                    break;
                }
            }
        }
        // Starting just after a downward edge, no stretch of top is cut in two where the outline's list wraps.
        List<Vector3>? run = null;
        for (int k = 1; k <= n; k++)
        {
            int i = (start + k) % n;
            if (facing[i] == 1)
            {
                if (run == null)
                {
                    run = new List<Vector3> { outline[i] };
                    runs.Add(run);
                }
                run.Add(outline[(i + 1) % n]);
            }
            else
            {
                run = null;
            }
        }
        return runs;
    }

    /// <summary>The object's name and its scene, for error lines.</summary>
    private string Where()
    {
        var scene = World.Scenes.Active.Name;
        return scene == "" ? $"'{Name}'" : $"'{Name}' in scene '{scene}'";
    }
}
