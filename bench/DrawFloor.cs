/*
 * Redraws the benchmark scene from plain arrays, so that its frame time can be set against the
 * engine's. The constructor reads the finished scene once and stores textures, corners, colours
 * and line segments; Draw then works from those copies and a clock of its own, without touching
 * the world. Each frame is painted back to front: sky, ground, sprites, lines, then the interface.
 * World items go through a matrix that maps units to pixels, while sky and interface are placed in
 * pixels directly.
 */
using System.Numerics;
using BallWorld.Desktop.Drawing;
using BallWorld.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Mesh = BallWorld.Engine.Mesh;

namespace BallWorld.Bench;

/// <summary>
/// The floor under <c>draw</c>: the same sprites, terrain mesh, lines, icons and texts drawn straight through the
/// window library, with no engine in between. What the engine works out each frame (the order, each object's
/// place, turn and corners, each texture's rectangle) is taken from the scene once; each frame only turns and
/// bobs the sprites as the scene's own script does and sends the same quads and triangles.
/// </summary>
internal sealed class DrawFloor
{
    /// <summary>
    /// Uv holds left, top, right and bottom in X, Y, Z and W. One Scale is enough because the scene
    /// scales its sprites equally in x and y. Colour is already premultiplied.
    /// </summary>
    private sealed record SpriteQuad(Texture2D Texture, Vector4 Uv, Vector2 Size, Vector2 Pivot, Vector3 Home, float Scale, float Speed, float Phase, bool FlipX, Color Colour);

    private readonly List<SpriteQuad> _sprites = new();
    private readonly Texture2D _groundTexture;
    private readonly Vector3[] _groundVerts;
    private readonly Vector2[] _groundUv;
    private readonly int[] _groundTris;
    /// <summary>
    /// One entry per segment, with the width and colour at both ends worked out beforehand.
    /// </summary>
    private readonly List<(Vector2 A, Vector2 B, float Wa, float Wb, Color Ca, Color Cb)> _lines = new();
    private readonly Texture2D _icon;
    private readonly Vector4 _iconUv;
    private readonly Texture2D _white;
    private readonly GameFont _font;
    private readonly string[] _labels;
    /// <summary>
    /// Seconds drawn so far, which alone decide each sprite's angle and height.
    /// </summary>
    private float _time;

    /// <summary>Reads the scene <c>draw</c> builds, once; <paramref name="speeds"/> gives each sprite's turn and bob.</summary>
    public DrawFloor(World world, TextureStore textures, GameFont font, Func<GameObject, (float Speed, float Phase)> speeds)
    {
        _font = font;
        _white = textures.White;
        // Keeps the engine's drawing order. The sprites are partly transparent, so another order
        // would blend differently where they overlap.
        var renderers = new DrawOrder().Collect(world).OfType<SpriteRenderer>().ToList();
        foreach (var r in renderers)
        {
            var tex = textures.ForSprite(r.Sprite!, out float u0, out float v0, out float u1, out float v1);
            var (speed, phase) = speeds(r.GameObject);
            // The colour is multiplied by its alpha here because Draw blends in premultiplied
            // mode.
            var c = BallWorld.Desktop.Drawing.WorldPainter.Premultiplied(r.Color);
            _sprites.Add(new SpriteQuad(tex, new Vector4(u0, v0, u1, v1), r.Sprite!.Size, r.Sprite.Pivot, r.Transform.Position, r.Transform.LocalScale.X, speed, phase, r.FlipX, new Color(c.R, c.G, c.B, c.A)));
        }
        // The scene must hold an object of this name with a mesh and a texture; the constructor
        // fails otherwise.
        var ground = world.Find("Ground")!;
        Mesh mesh = ground.GetComponent<MeshFilter>()!.Mesh!;
        _groundVerts = mesh.Vertices.ToArray();
        _groundUv = mesh.Uv.ToArray();
        _groundTris = mesh.Triangles.ToArray();
        _groundTexture = textures.ByName(ground.GetComponent<MeshRenderer>()!.Texture!, out _, out _, out _, out _, out _);
        foreach (var line in world.AllObjects().Select(o => o.GetComponent<LineRenderer>()).OfType<LineRenderer>())
        {
            var ca = BallWorld.Desktop.Drawing.WorldPainter.Premultiplied(line.StartColor);
            var cb = BallWorld.Desktop.Drawing.WorldPainter.Premultiplied(line.EndColor);
            // A line of n points gives n - 1 segments, and one with fewer than two points gives
            // none.
            for (int i = 0; i + 1 < line.Positions.Length; i++)
            {
                // The fraction goes by point number, not by length along the line. With 40 points
                // the first segment runs from 0 to 1/39, and a width of 0.2 tapering to 0.02 is
                // about 0.195 at its end.
                float ta = i / (float)(line.Positions.Length - 1), tb = (i + 1) / (float)(line.Positions.Length - 1);
                _lines.Add((line.Positions[i].XY(), line.Positions[i + 1].XY(),
                    Mathf.Lerp(line.StartWidth, line.EndWidth, ta), Mathf.Lerp(line.StartWidth, line.EndWidth, tb),
                    Lerp(ca, cb, ta), Lerp(ca, cb, tb)));
            }
        }
        _icon = textures.ForSprite(world.Sprites.Get("hud_star_1x_")!, out float iu0, out float iv0, out float iu1, out float iv1);
        _iconUv = new Vector4(iu0, iv0, iu1, iv1);
        _labels = Enumerable.Range(0, 10).Select(i => "Level " + (i + 1) + " · yıldız " + i).ToArray();
    }

    /// <summary>
    /// Alpha is set to 0 on purpose: premultiplied blending then keeps the whole background and
    /// adds the colour to it, which makes the lines additive.
    /// </summary>
    private static Color Lerp(BallWorld.Desktop.Drawing.Rgba a, BallWorld.Desktop.Drawing.Rgba b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)0);

    /// <summary>Draws one frame <paramref name="seconds"/> after the last, between BeginDrawing and EndDrawing.</summary>
    public void Draw(float seconds, int width, int height, Texture2D sky, string frameText)
    {
        _time += seconds;
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawTexturePro(sky, new Rectangle(0, 0, sky.Width, sky.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);

        // The view is 10 units high, twice the camera's size of 5.
        float ppu = height / 10f;
        Rlgl.PushMatrix();
        // A point is scaled first and moved second, and y is turned over because pixels count
        // downwards. At 1280 × 720 the world point (1, 1) lands on pixel (712, 288).
        Rlgl.Translatef(width * 0.5f, height * 0.5f, 0);
        Rlgl.Scalef(ppu, -ppu, 1);

        // The ground first, as its order puts it: textured triangles, repeating.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(_groundTexture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (int i in _groundTris)
        {
            // V is negated because texture rows run downwards while world y runs upwards. Values
            // outside 0 to 1 count on the texture repeating.
            Rlgl.TexCoord2f(_groundUv[i].X, -_groundUv[i].Y);
            Rlgl.Vertex2f(_groundVerts[i].X, _groundVerts[i].Y);
        }
        Rlgl.End();

        foreach (var s in _sprites)
        {
            // Taken from the total time, in radians: a speed of 90 gives a quarter turn after one
            // second.
            float angle = s.Speed * _time * MathF.PI / 180f;
            var at = new Vector2(s.Home.X, s.Home.Y + 0.3f * MathF.Sin(_time * 2f + s.Phase));
            var size = s.Size * s.Scale;
            var (sin, cos) = MathF.SinCos(angle);
            // Turns a corner given as 0 or 1 along each side into a world point, rotating about
            // the pivot. With size 1, a centred pivot and a quarter turn, the corner (1, 0) goes
            // from (0.5, -0.5) to (0.5, 0.5).
            Vector2 Corner(float fx, float fy)
            {
                var local = new Vector2((fx - s.Pivot.X) * size.X, (fy - s.Pivot.Y) * size.Y);
                return at + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            }
            // Mirroring swaps the left and right texture edges and leaves the corners where they
            // are.
            float u0 = s.FlipX ? s.Uv.Z : s.Uv.X, u1 = s.FlipX ? s.Uv.X : s.Uv.Z;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(s.Texture.Id);
            Rlgl.Color4ub(s.Colour.R, s.Colour.G, s.Colour.B, s.Colour.A);
            // The lower corners take Uv.W, the bottom edge of the image, since V grows downwards.
            Quad(Corner(0, 0), new Vector2(u0, s.Uv.W), Corner(1, 0), new Vector2(u1, s.Uv.W), Corner(1, 1), new Vector2(u1, s.Uv.Y), Corner(0, 1), new Vector2(u0, s.Uv.Y));
            Rlgl.End();
        }

        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_white.Id);
        foreach (var (a, b, wa, wb, ca, cb) in _lines)
        {
            // The unit vector across the segment; half the width goes to each side of it. The two
            // ends must differ, as a zero length has no direction.
            var n = Vector2.Normalize(new Vector2(-(b.Y - a.Y), b.X - a.X));
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex2f(a.X - n.X * wa / 2, a.Y - n.Y * wa / 2);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex2f(b.X - n.X * wb / 2, b.Y - n.Y * wb / 2);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex2f(b.X + n.X * wb / 2, b.Y + n.Y * wb / 2);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex2f(a.X + n.X * wa / 2, a.Y + n.Y * wa / 2);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();

        // The interface: ten icons and ten lines of text at the canvas's scale.
        float scale = MathF.Pow(2, (MathF.Log2(width / 1920f) + MathF.Log2(height / 1080f)) / 2);
        // The scale is the geometric mean of the two ratios to 1920 × 1080. At 1280 × 720 both are
        // 2/3, so an icon is 48 pixels wide and the icons start 60 apart.
        for (int i = 0; i < 10; i++)
        {
            var r = new Rectangle((40 + i * 90) * scale, 40 * scale, 72 * scale, 72 * scale);
            var src = new Rectangle(_iconUv.X * _icon.Width, _iconUv.Y * _icon.Height, (_iconUv.Z - _iconUv.X) * _icon.Width, (_iconUv.W - _iconUv.Y) * _icon.Height);
            Raylib.DrawTexturePro(_icon, src, r, Vector2.Zero, 0, Color.White);
            // The layout counts up from the bottom but text is placed by its top, so the box
            // height of 60 is added: at 1280 × 720 the first row starts near y = 653.
            var at = new Vector2((40 + (i % 5) * 370) * scale, height - (40 + (i / 5) * 70 + 60) * scale);
            _font.Draw(i == 0 ? frameText : _labels[i], at, Vector2.Zero, 0, 40 * scale, false, Color.White);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Must be called between Begin and End in quad mode, with texture and colour set. Each texture
    /// coordinate comes before its vertex, because a vertex takes the coordinate current at that
    /// moment.
    /// </summary>
    private static void Quad(Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        Rlgl.TexCoord2f(t0.X, t0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
    }
}
