/*
 * Builds a small world without any scene file: a camera, a sprite, a textured mesh and a line, so
 * that the three kinds of renderer appear together. Source registers Build under the name "demo",
 * and Build fills the world it is handed.
 */
using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Desktop;

/// <summary>A scene made in code that shows the drawing pipeline.</summary>
internal static class DemoScene
{
    public static ISceneSource Source() => new CodeSceneSource().Add("demo", Build);

    private static void Build(World w)
    {
        var cam = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 5;
        var ball = new GameObject(w, "ball");
        ball.Transform.Position = new Vector3(0, 1, 0);
        var sr = ball.AddComponent<SpriteRenderer>();
        // The library may lack this picture, for instance when no art was registered; a one-unit
        // sprite with a centred pivot then takes its place.
        sr.Sprite = w.Sprites.Get("tovik_1x_") ?? new Sprite("none", new Vector2(1, 1), new Vector2(0.5f, 0.5f), "none");
        sr.SortingOrder = 2;
        var ground = new GameObject(w, "ground");
        var mf = ground.AddComponent<MeshFilter>();
        mf.Mesh = new Mesh();
        mf.Mesh.SetVertices(new[] { new Vector3(-12, -5, 0), new Vector3(12, -5, 0), new Vector3(12, -1, 0), new Vector3(-12, -1.5f, 0) });
        // The texture coordinates repeat the x and y of the vertices, so the texture is not
        // stretched along the sloping top edge.
        mf.Mesh.SetUv(new[] { new Vector2(-12, -5), new Vector2(12, -5), new Vector2(12, -1), new Vector2(-12, -1.5f) });
        // Two triangles share the diagonal from corner 0 to corner 2.
        mf.Mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        ground.AddComponent<MeshRenderer>().Texture = "ground";
        var line = new GameObject(w, "line").AddComponent<LineRenderer>();
        line.Positions = new[] { new Vector3(-6, 2, 0), new Vector3(-3, 3, 0), new Vector3(0, 2.5f, 0), new Vector3(4, 4, 0) };
        line.StartColor = new Color(1, 0.2f, 0.2f, 1);
        line.EndColor = new Color(0.2f, 0.4f, 1, 0.5f);
        line.StartWidth = 0.3f;
        line.EndWidth = 0.05f;
        line.Material = "Particles/Additive";
    }
}
