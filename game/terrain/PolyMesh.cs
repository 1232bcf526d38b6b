using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Terrain;

/// <summary>
/// Ground or wall of a level drawn as a filled polygon: a closed outline of key points whose edges may bend
/// as quadratic curves, triangulated into a textured mesh and copied into a polygon collider, so the ball
/// rolls on exactly what is drawn. Level files carry only the outline; the mesh and the collider are built
/// when the object is created, and again whenever the terrain editor changes the outline.
/// </summary>
public sealed class PolyMesh : Component, IContentSourced
{
    /// <summary>The name of the mesh a terrain makes when its mesh holder has none.</summary>
    public const string MeshName = "PolySprite_Mesh";

    /// <summary>The most points one curved edge may be split into (a curveDetail of 0.001).</summary>
    public const int MaxCurveSteps = 1000;

    /// <summary>The outline's corners in order, in local units; the last joins the first.</summary>
    [MinCount(3, "key points"), WithinWorld]
    public List<Vector3> keyPoints = new();

    /// <summary>Entry i: the point that the edge from key point i to key point i + 1 bends toward.</summary>
    [WithinWorld]
    public List<Vector3> curvePoints = new();

    /// <summary>Entry i: whether the edge from key point i to key point i + 1 is curved.</summary>
    public List<bool> isCurve = new();

    /// <summary>The collider that receives the outline; without one the terrain is only drawn.</summary>
    public PolygonCollider? meshCollider;

    /// <summary>Fraction of a curved edge per segment: a curved edge gets ceil(1 / curveDetail) points.</summary>
    [AtLeast(1.0 / MaxCurveSteps)]
    public float curveDetail = 0.1f;

    /// <summary>Kept with the terrain for level files; nothing reads it.</summary>
    public float colliderDepth = 1f;

    /// <summary>Kept with the terrain for level files; nothing reads it.</summary>
    public bool buildColliderEdges = true;

    /// <summary>Kept with the terrain for level files; nothing reads it.</summary>
    public bool buildColliderFront = false;

    /// <summary>Texture offset, in texture repeats, subtracted after scaling and turning.</summary>
    public Vector2 uvPosition;

    /// <summary>Size of one texture repeat, in local units.</summary>
    [NotZero]
    public float uvScale = 1f;

    /// <summary>Texture turn in degrees, counter-clockwise.</summary>
    public float uvRotation = 0f;

    /// <summary>
    /// Whether the terrain is solid when the level loads: with no <see cref="meshCollider"/> given and no polygon
    /// collider on the object, one is added by <see cref="ColliderEkle"/>. False makes scenery that is only drawn
    /// (a polygon collider that the level file puts on the object is still used).
    /// </summary>
    public bool buildCollider = true;

    /// <summary>Why the last <see cref="BuildMesh"/> left the terrain empty ("keyPoints: ..."), or null when it built.</summary>
    public string? BuildError { get; private set; }

    // The level or template file the terrain was read from and its entry's JSON path there, for messages;
    // null for a terrain made in code.
    private string? _sourceFile;
    private string? _sourcePath;

    /// <summary>Runs as the content loader reads the terrain's entry: its messages then name the file and the JSON path.</summary>
    public void SetContentSource(string file, string jsonPath)
    {
        _sourceFile = file;
        _sourcePath = jsonPath;
    }

    /// <summary>Runs as the object is created (a level loading, or a copy): builds the mesh and the collider from the outline.</summary>
    protected override void OnCreated()
    {
        meshCollider ??= GetComponent<PolygonCollider>();
        if (meshCollider == null && buildCollider)
        {
            ColliderEkle();
        }
        // A copy of a terrain shares its original's mesh (the copier keeps references to things that are not
        // objects or components); give the copy its own before building into it.
        var filter = GetComponent<MeshFilter>();
        if (filter?.Mesh is { Name: MeshName })
        {
            filter.Mesh = null;
        }
        BuildMesh();
    }

    /// <summary>The outline with every curved edge split into points, in edge order (with z).</summary>
    public List<Vector3> GetEdgePoints() => GetEdgePoints(null);

    /// <summary>As <see cref="GetEdgePoints()"/>, noting for each edge point the key point whose edge it lies on.</summary>
    internal List<Vector3> GetEdgePoints(List<int>? keyIndexOf) =>
        EdgePoints(keyPoints, curvePoints, isCurve, CurveSteps(curveDetail), keyIndexOf);

    /// <summary>
    /// The edge points of an outline given by its lists (the editor tries outlines before it commits them).
    /// A curved edge without its curve point, or with <paramref name="steps"/> 0 (no usable curveDetail), stays straight.
    /// </summary>
    internal static List<Vector3> EdgePoints(List<Vector3> keys, List<Vector3> curves, List<bool> curved, int steps, List<int>? keyIndexOf)
    {
        int n = keys.Count;
        var points = new List<Vector3>(n + 16);
        for (int i = 0; i < n; i++)
        {
            if (!(steps > 0 && i < curved.Count && curved[i] && i < curves.Count))
            {
                points.Add(keys[i]);
                keyIndexOf?.Add(i);
                continue;
            }
            var p = keys[i];
            var q = keys[(i + 1) % n];
            var control = Bezier.Control(p, q, curves[i]);
            for (int j = 0; j < steps; j++)
            {
                points.Add(Bezier.Curve(p, control, q, (float)j / steps));
                keyIndexOf?.Add(i);
            }
        }
        return points;
    }

    /// <summary>Points per curved edge, ceil(1 / curveDetail) in single precision; 0 when curveDetail is unusable.</summary>
    internal static int CurveSteps(float curveDetail)
    {
        if (!(curveDetail > 0f))
        {
            return 0;
        }
        float steps = MathF.Ceiling(1f / curveDetail);
        return steps <= MaxCurveSteps ? (int)steps : 0;
    }

    /// <summary>Adds a polygon collider to the object and makes it the one that receives the outline (a new one on every call).</summary>
    public void ColliderEkle()
    {
        meshCollider = GameObject.AddComponent<PolygonCollider>();
    }

    /// <summary>
    /// Builds or rebuilds the mesh from the outline, then the collider's outline, then the grass strips on the
    /// object's children. Called when the object is created and by the terrain editor after each edit. An outline
    /// with fewer than three points, with two points on one spot, or that crosses itself is reported (with the file
    /// and JSON path when it came from one) and leaves the mesh and the collider empty: half a mesh would hide the
    /// fault in a level that looks nearly right, and a broken outline gives a collider that matches nothing drawn.
    /// </summary>
    public void BuildMesh()
    {
        Build();
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponent<GrassStrip>()?.Follow();
        }
    }

    private void Build()
    {
        BuildError = null;
        ReportSettings();
        var keyIndexOf = new List<int>();
        var points = GetEdgePoints(keyIndexOf);
        var filter = GetComponent<MeshFilter>();

        if (points.Count < 3)
        {
            Fail(filter, "keyPoints", keyPoints.Count == 0
                ? "the terrain has no key points; an outline needs at least three"
                : $"the outline has only {points.Count} point(s); it needs at least three to enclose any ground");
            return;
        }
        if (OutlineCheck.FindRepeated(points) is int repeated and >= 0)
        {
            var at = points[repeated];
            Fail(filter, "keyPoints", $"{DescribeEdge(keyIndexOf, repeated)} has both ends on one spot ({at.X:0.###}, {at.Y:0.###}); " +
                "an outline needs its points apart");
            return;
        }
        var crossing = OutlineCheck.Find(points);
        if (crossing is { } c)
        {
            Fail(filter, "keyPoints", $"{DescribeEdge(keyIndexOf, c.EdgeA)} meets {DescribeEdge(keyIndexOf, c.EdgeB)} " +
                $"near ({c.Where.X:0.###}, {c.Where.Y:0.###}); an outline must not cross or touch itself");
            return;
        }
        if (MathF.Abs(Triangulate.Area(points)) < 1e-9f)
        {
            // Points on one line (a bow-tie, the other way to no area, crosses): the crossing test lets neighbouring edges touch, so it does not see this.
            Fail(filter, "keyPoints", "the outline encloses no ground: all its points lie on one line");
            return;
        }
        var triangles = Triangulate.Points(points, out bool complete);
        if (!complete)
        {
            Fail(filter, "keyPoints", $"the outline of {points.Count} points cannot be cut into triangles " +
                "(look for points on top of one another)");
            return;
        }

        var uv = new Vector2[points.Count];
        float s = uvScale == 0f ? 0f : 1f / uvScale;
        float theta = uvRotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        for (int i = 0; i < uv.Length; i++)
        {
            var p = points[i];
            uv[i] = new Vector2(
                s * (p.X * cos - p.Y * sin) - uvPosition.X,
                s * (p.X * sin + p.Y * cos) - uvPosition.Y);
        }

        if (filter == null)
        {
            Report(null, "PolyMesh needs a MeshFilter on the same object to hold its mesh; it is not drawn.");
        }
        else
        {
            var mesh = HeldMesh(filter);
            mesh.Clear();
            mesh.SetVertices(points.ToArray());
            mesh.SetUv(uv);
            mesh.SetTriangles(triangles);
            mesh.RecalculateNormals();
        }
        UpdateCollider(points, triangles);
    }

    /// <summary>Copies the points' x and y into <see cref="meshCollider"/> as its single outline, if it is set; <paramref name="tris"/> is not read.</summary>
    public void UpdateCollider(List<Vector3> points, int[] tris)
    {
        if (meshCollider == null)
        {
            return;
        }
        var path = new Vector2[points.Count];
        for (int i = 0; i < path.Length; i++)
        {
            path[i] = new Vector2(points[i].X, points[i].Y);
        }
        meshCollider.PathCount = 1;
        meshCollider.SetPath(0, path);
    }

    // ---------------------------------------------------------------- outline tests (for the editor)

    /// <summary>Whether the outline turns right (clockwise) at b, going from a through b to c.</summary>
    public static bool IsRightTurn(List<Vector3> points, int a, int b, int c)
    {
        var d1 = points[b] - points[a];
        var d2 = points[c] - points[b];
        return d1.X * d2.Y - d1.Y * d2.X < 0f;
    }

    /// <summary>Whether segment a–b meets any edge of the closed outline (the closing edge included).</summary>
    public static bool IntersectsExistingLines(List<Vector3> points, Vector3 a, Vector3 b)
    {
        int count = points.Count;
        for (int i = 1; i <= count; i++)
        {
            if (LinesIntersect(points, a, b, points[i - 1], points[i % count]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether segment point1–point2 meets segment point3–point4, on x and y. Segments sharing an end do not
    /// count; pieces of one line always count, gap or not. <paramref name="points"/> is not read.
    /// </summary>
    public static bool LinesIntersect(List<Vector3>? points, Vector3 point1, Vector3 point2, Vector3 point3, Vector3 point4)
    {
        if (Same(point1, point3) || Same(point1, point4) || Same(point2, point3) || Same(point2, point4))
        {
            return false;
        }
        float x1 = point1.X, y1 = point1.Y, x2 = point2.X, y2 = point2.Y;
        float x3 = point3.X, y3 = point3.Y, x4 = point4.X, y4 = point4.Y;
        float d = (x2 - x1) * (y4 - y3) - (y2 - y1) * (x4 - x3);
        float na = (y1 - y3) * (x4 - x3) - (x1 - x3) * (y4 - y3);
        float nb = (x2 - x1) * (y1 - y3) - (y2 - y1) * (x1 - x3);
        if (MathF.Abs(d) <= 0.00001f)
        {
            return MathF.Abs(na) <= 0.00001f && MathF.Abs(nb) <= 0.00001f;
        }
        float ua = nb / d;
        float ub = na / d;
        return ua >= 0f && ua <= 1f && ub >= 0f && ub <= 1f;
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    // ---------------------------------------------------------------- reporting

    private Mesh HeldMesh(MeshFilter filter)
    {
        if (filter.Mesh == null)
        {
            filter.Mesh = new Mesh { Name = MeshName };
        }
        return filter.Mesh;
    }

    private void Fail(MeshFilter? filter, string field, string why)
    {
        BuildError = $"{field}: {why}";
        Report(field, why + "; it is left undrawn and without a collider.");
        if (filter?.Mesh != null)
        {
            filter.Mesh.Clear();
        }
        // Without this a collider just added would keep its default square, a stray block in the level.
        if (meshCollider != null)
        {
            meshCollider.PathCount = 0;
        }
    }

    /// <summary>Reports settings the build works around: an unusable curveDetail (curves drawn straight) and short lists.</summary>
    private void ReportSettings()
    {
        if (CurveSteps(curveDetail) == 0 && HasCurvedEdge())
        {
            Report("curveDetail", $"{curveDetail} cannot be used; it must be above 0 and at least 0.001 " +
                $"(at most {MaxCurveSteps} points per curve), so the curved edges are built straight.");
        }
        int n = keyPoints.Count;
        // An outline with no curve lists at all is plainly all straight; a list cut short is a mistake.
        if (isCurve.Count > 0 && isCurve.Count < n)
        {
            Report("isCurve", $"{isCurve.Count} entries for {n} key points; the edges without one are straight.");
        }
        for (int i = 0; i < n && i < isCurve.Count; i++)
        {
            if (isCurve[i] && i >= curvePoints.Count)
            {
                Report("curvePoints", $"{curvePoints.Count} entries but edge {i} is curved; " +
                    "the edges without a curve point are straight.");
                break;
            }
        }
    }

    private bool HasCurvedEdge()
    {
        for (int i = 0; i < keyPoints.Count && i < isCurve.Count; i++)
        {
            if (isCurve[i])
            {
                return true;
            }
        }
        return false;
    }

    private string DescribeEdge(List<int> keyIndexOf, int edge)
    {
        int k = keyIndexOf[edge];
        int next = (k + 1) % keyPoints.Count;
        string kind = k < isCurve.Count && isCurve[k] && CurveSteps(curveDetail) > 0 ? "the curved edge" : "the edge";
        return $"{kind} from key point {k} to key point {next}";
    }

    /// <summary>
    /// Logs a problem with one of the terrain's fields (null: the terrain as a whole). A terrain read from a file is
    /// named like the content loader names a bad value, "file: JSON path: problem", with its object and scene after.
    /// </summary>
    private void Report(string? field, string problem)
    {
        World.LogError(_sourceFile != null
            ? $"{_sourceFile}: {_sourcePath}{(field == null ? "" : "." + field)}: {problem.TrimEnd('.')} (terrain {Where()})."
            : $"Terrain {Where()}: {(field == null ? "" : field + ": ")}{problem}");
    }

    /// <summary>The object's name and its scene, for error lines.</summary>
    private string Where()
    {
        var scene = World.Scenes.Active.Name;
        return scene == "" ? $"'{Name}'" : $"'{Name}' in scene '{scene}'";
    }
}
