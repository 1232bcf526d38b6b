using System.Numerics;
using BallWorld.Engine;
using Raylib_cs;
using EColor = BallWorld.Engine.Color;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// Draws the world through the main camera: the background (colour, or a sky texture that covers the
/// view at its own shape, see <see cref="SkyCrop"/>), then sprites, meshes and lines in <see cref="DrawOrder"/>. Vertices go to the GPU in world units
/// under a matrix that maps the camera's view onto the window; every colour is premultiplied.
/// </summary>
public sealed class WorldPainter
{
    // Everything is drawn as quads, the texture always bound after Begin: rlgl resets the texture when the
    // primitive kind changes.

    private readonly TextureStore _textures;
    private readonly DrawOrder _order = new();
    private readonly Vector2[] _corners = new Vector2[4];
    private Vector2[] _linePoints = new Vector2[16];

    public WorldPainter(TextureStore textures) => _textures = textures;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draws one frame of the world; called between BeginDrawing and the UI pass.</summary>
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        _textures.BeginFrame(world.Scenes.LoadCount);
        var camera = world.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            DrawnCount = 0;
            return;
        }
        Raylib.ClearBackground(Opaque(camera.BackgroundColor));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        var renderers = _order.Collect(world);
        if (_textures.SceneIsNew)
        {
            // The sky with the rest: a new scene's pictures are read side by side, the sky the biggest of them.
            _textures.Prefetch(
                renderers.OfType<SpriteRenderer>().Where(r => r.Sprite != null).Select(r => r.Sprite!),
                renderers.OfType<MeshRenderer>().Select(m => m.Texture ?? "").Where(n => n.Length > 0).Append(camera.Background));
        }
        if (camera.Background.Length > 0)
        {
            DrawSky(camera, screenWidth, screenHeight);
        }

        // World units to pixels: the orthographic size is half the visible height.
        var c = camera.Transform.Position;
        float pixelsPerUnit = screenHeight / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        Rlgl.PushMatrix();
        Rlgl.Translatef(screenWidth * 0.5f, screenHeight * 0.5f, 0);
        Rlgl.Scalef(pixelsPerUnit, -pixelsPerUnit, 1);
        Rlgl.Translatef(-c.X, -c.Y, 0);

        var view = camera.ViewBounds;
        int drawn = 0;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case SpriteRenderer s when s.Sprite != null:
                    if (Overlaps(view, s.Bounds))
                    {
                        DrawSprite(s);
                        drawn++;
                    }
                    break;
                case MeshRenderer m:
                    if (DrawMesh(m))
                    {
                        drawn++;
                    }
                    break;
                case LineRenderer l when l.PositionCount >= 2:
                    DrawLine(l);
                    drawn++;
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        DrawnCount = drawn;
    }

    private void DrawSky(Camera camera, int w, int h)
    {
        var tex = _textures.ByName(camera.Background, out float u0, out float v0, out float u1, out float v1, out _);
        float pictureAspect = MathF.Abs(u1 - u0) * tex.Width / MathF.Max(1e-6f, MathF.Abs(v1 - v0) * tex.Height);
        var (x0, y0, x1, y1) = SkyCrop.Visible(pictureAspect, w / (float)Math.Max(1, h));
        (u0, u1) = (u0 + (u1 - u0) * x0, u0 + (u1 - u0) * x1);
        (v0, v1) = (v0 + (v1 - v0) * y0, v0 + (v1 - v0) * y1);
        TexturedQuad(tex, new Rgba(255, 255, 255, 255),
            new Vector2(0, 0), new Vector2(u0, v0),
            new Vector2(0, h), new Vector2(u0, v1),
            new Vector2(w, h), new Vector2(u1, v1),
            new Vector2(w, 0), new Vector2(u1, v0));
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var tex = _textures.ForSprite(s.Sprite!, out float u0, out float v0, out float u1, out float v1);
        if (s.FlipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (s.FlipY)
        {
            (v0, v1) = (v1, v0);
        }
        s.GetCorners(_corners);
        var col = Premultiplied(s.Color);
        // Corners run bottom-left, bottom-right, top-right, top-left; v0 is the picture's top row.
        TexturedQuad(tex, col,
            _corners[0], new Vector2(u0, v1),
            _corners[1], new Vector2(u1, v1),
            _corners[2], new Vector2(u1, v0),
            _corners[3], new Vector2(u0, v0));
    }

    private bool DrawMesh(MeshRenderer m)
    {
        var mesh = m.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null || mesh.Triangles.Length < 3)
        {
            return false;
        }
        var verts = mesh.Vertices;
        var uv = mesh.Uv;
        var tris = mesh.Triangles;
        var tex = _textures.ByName(m.Texture, out float u0, out float v0, out float u1, out float v1, out bool found);
        bool fullTexture = u0 == 0 && v0 == 0 && u1 == 1 && v1 == 1;
        var col = Premultiplied(m.Color);
        var t = m.Transform;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], cc = tris[i + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)cc >= (uint)verts.Length)
            {
                continue;
            }
            // Each triangle goes as a quad with its last corner twice: rlgl keeps a texture per run of
            // one kind of primitive, and quads are the kind everything else here uses.
            MeshVertex(t, verts, uv, a, found, fullTexture, u0, v0, u1, v1);
            MeshVertex(t, verts, uv, b, found, fullTexture, u0, v0, u1, v1);
            MeshVertex(t, verts, uv, cc, found, fullTexture, u0, v0, u1, v1);
            MeshVertex(t, verts, uv, cc, found, fullTexture, u0, v0, u1, v1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    private static void MeshVertex(Engine.Transform t, Vector3[] verts, Vector2[] uv, int vi, bool found, bool fullTexture, float u0, float v0, float u1, float v1)
    {
        var p = t.TransformPoint(verts[vi]);
        // Without a texture the placeholder check repeats once per world unit, plain to see.
        var st = found && (uint)vi < (uint)uv.Length ? uv[vi] : new Vector2(p.X, p.Y);
        float s, tt;
        if (fullTexture)
        {
            // Texture coordinates grow upwards in the mesh; image rows grow downwards.
            s = st.X;
            tt = 1f - st.Y;
        }
        else
        {
            // A picture inside a sheet cannot repeat: its rectangle is stretched over the mesh instead.
            s = u0 + (u1 - u0) * Frac(st.X);
            tt = v1 - (v1 - v0) * Frac(st.Y);
        }
        Rlgl.TexCoord2f(s, tt);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>A strip of quads along the points, mitred at the joints, colour and width blended by length.</summary>
    private void DrawLine(LineRenderer l)
    {
        int n = l.PositionCount;
        int count = l.Loop ? n + 1 : n;
        if (_linePoints.Length < count)
        {
            _linePoints = new Vector2[Math.Max(count, _linePoints.Length * 2)];
        }
        for (int i = 0; i < n; i++)
        {
            _linePoints[i] = l.WorldPoint(i).XY();
        }
        if (l.Loop)
        {
            _linePoints[n] = _linePoints[0];
        }
        float total = 0;
        for (int i = 1; i < count; i++)
        {
            total += Vector2.Distance(_linePoints[i - 1], _linePoints[i]);
        }
        if (total <= 0)
        {
            return;
        }
        bool additive = l.Additive;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_textures.White.Id);
        float along = 0;
        for (int i = 0; i + 1 < count; i++)
        {
            var a = _linePoints[i];
            var b = _linePoints[i + 1];
            float segment = Vector2.Distance(a, b);
            if (segment <= 0)
            {
                continue;
            }
            float ta = along / total, tb = (along + segment) / total;
            along += segment;
            var na = JointOffset(i, count, l.Loop) * (Mathf.Lerp(l.StartWidth, l.EndWidth, ta) * 0.5f);
            var nb = JointOffset(i + 1, count, l.Loop) * (Mathf.Lerp(l.StartWidth, l.EndWidth, tb) * 0.5f);
            var ca = LineColour(EColor.Lerp(l.StartColor, l.EndColor, ta), additive);
            var cb = LineColour(EColor.Lerp(l.StartColor, l.EndColor, tb), additive);
            Vertex(a - na, ca);
            Vertex(b - nb, cb);
            Vertex(b + nb, cb);
            Vertex(a + na, ca);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The unit normal at point i, mitred between its two segments (the mitre is capped at twice the width).</summary>
    private Vector2 JointOffset(int i, int count, bool loop)
    {
        Vector2 Normal(Vector2 from, Vector2 to)
        {
            var d = to - from;
            float len = d.Length();
            return len > 1e-6f ? new Vector2(-d.Y / len, d.X / len) : Vector2.Zero;
        }
        var p = _linePoints;
        Vector2 before = Vector2.Zero, after = Vector2.Zero;
        if (i > 0)
        {
            before = Normal(p[i - 1], p[i]);
        }
        else if (loop)
        {
            before = Normal(p[count - 2], p[0]);
        }
        if (i < count - 1)
        {
            after = Normal(p[i], p[i + 1]);
        }
        else if (loop)
        {
            after = Normal(p[0], p[1]);
        }
        if (before == Vector2.Zero)
        {
            return after;
        }
        if (after == Vector2.Zero)
        {
            return before;
        }
        var mid = before + after;
        float len = mid.Length();
        if (len < 1e-4f)
        {
            return after;
        }
        mid /= len;
        float cos = Vector2.Dot(mid, after);
        return mid / MathF.Max(cos, 0.5f);
    }

    private static void Vertex(Vector2 p, Rgba c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Additive lines: premultiplied colour with zero alpha adds to what is behind without covering it.</summary>
    private static Rgba LineColour(EColor c, bool additive)
    {
        var p = Premultiplied(c);
        return additive ? p with { A = 0 } : p;
    }

    private static bool Overlaps(Bounds view, Bounds b) =>
        b.Min.X <= view.Max.X && b.Max.X >= view.Min.X && b.Min.Y <= view.Max.Y && b.Max.Y >= view.Min.Y;

    internal static Raylib_cs.Color Opaque(EColor c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);

    /// <summary>Sends one textured quad, four corners in drawing order each with its texture coordinate.</summary>
    internal static void TexturedQuad(Texture2D tex, Rgba c,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t0.X, t0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A colour as premultiplied bytes, for the premultiplied blend everything is drawn with.</summary>
    internal static Rgba Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Rgba(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Four colour bytes.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    /// <summary>The same bytes as raylib's colour, for raylib's own drawing calls (text, shapes).</summary>
    public Raylib_cs.Color ToRaylib() => new(R, G, B, A);
}
