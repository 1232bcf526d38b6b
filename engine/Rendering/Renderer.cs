using System.Numerics;

namespace BallWorld.Engine;

/// <summary>Anything drawn in the world; drawn by sorting order, then by z (farther first).</summary>
public abstract class Renderer : Component
{
    public int SortingOrder;

    /// <summary>The world-space box the renderer covers (centre and half-size in x and y).</summary>
    public abstract Bounds Bounds { get; }
}

/// <summary>An axis-aligned box in the xy plane.</summary>
public readonly record struct Bounds(Vector2 Center, Vector2 Extents)
{
    public Vector2 Min => Center - Extents;
    public Vector2 Max => Center + Extents;
    public Vector2 Size => Extents * 2;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public static Bounds FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, (max - min) * 0.5f);
}

/// <summary>Draws a sprite at its object's transform, tinted and optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    /// <summary>The four corners of the sprite in world space (bottom-left, bottom-right, top-right, top-left).</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        var s = Sprite;
        if (s == null)
        {
            corners.Clear();
            return;
        }
        float x0 = -s.Pivot.X * s.Size.X, x1 = x0 + s.Size.X;
        float y0 = -s.Pivot.Y * s.Size.Y, y1 = y0 + s.Size.Y;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(x0, y0, 0)).XY();
        corners[1] = t.TransformPoint(new Vector3(x1, y0, 0)).XY();
        corners[2] = t.TransformPoint(new Vector3(x1, y1, 0)).XY();
        corners[3] = t.TransformPoint(new Vector3(x0, y1, 0)).XY();
    }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite == null)
            {
                return new Bounds(Transform.Position.XY(), Vector2.Zero);
            }
            Span<Vector2> c = stackalloc Vector2[4];
            GetCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Bounds.FromMinMax(min, max);
        }
    }
}

/// <summary>Triangles with texture coordinates, in the local space of the object that holds them.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();
    public int[] Triangles { get; set; } = Array.Empty<int>();

    /// <summary>Bumped at every change so that the host knows to upload it again.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Uv = Array.Empty<Vector2>();
        Triangles = Array.Empty<int>();
        Version++;
    }

    public void SetVertices(Vector3[] v)
    {
        Vertices = v;
        Version++;
    }

    public void SetUv(Vector2[] uv)
    {
        Uv = uv;
        Version++;
    }

    public void SetTriangles(int[] t)
    {
        Triangles = t;
        Version++;
    }

    /// <summary>Normals are implied in 2D (all face the viewer); kept for the call order meshes are built in.</summary>
    public void RecalculateNormals()
    {
    }
}

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
}

/// <summary>Draws the mesh of the object's mesh holder with a repeating texture.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The texture, by sprite or texture name, repeated across the mesh's texture coordinates.</summary>
    public string Texture = "";

    public Color Color = Color.White;

    public override Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || mesh.Vertices.Length == 0)
            {
                return new Bounds(Transform.Position.XY(), Vector2.Zero);
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in mesh.Vertices)
            {
                var w = Transform.TransformPoint(v).XY();
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}

/// <summary>A strip of line through points, its colour and width blended from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] Positions = Array.Empty<Vector3>();

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    /// <summary>Points are in world space; otherwise in the object's local space.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    /// <summary>The material, by shader name; "Particles/Additive" blends additively.</summary>
    public string Material = "Sprites/Default";

    public bool Additive => Material.Contains("Additive", StringComparison.OrdinalIgnoreCase);

    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            var p = Positions;
            Array.Resize(ref p, Math.Max(0, value));
            Positions = p;
        }
    }

    public void SetPosition(int index, Vector3 p) => Positions[index] = p;

    public Vector3 WorldPoint(int i) => UseWorldSpace ? Positions[i] : Transform.TransformPoint(Positions[i]);

    public override Bounds Bounds
    {
        get
        {
            if (Positions.Length == 0)
            {
                return new Bounds(Transform.Position.XY(), Vector2.Zero);
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < Positions.Length; i++)
            {
                var w = WorldPoint(i).XY();
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}
