using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The world camera: orthographic, looking down -z at its object's x and y. Its size is half the
/// visible height in world units; the visible width follows the screen's aspect.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height, in world units.</summary>
    [Above(0)]
    public float OrthographicSize = 5f;

    public Color BackgroundColor = new(0.55f, 0.8f, 0.95f, 1f);

    /// <summary>The texture drawn behind everything (a sky), covering the view at its own shape, or empty.</summary>
    public string Background = "";

    public float Aspect => World.Screen.Width / (float)World.Screen.Height;

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Maps a screen point (pixels from the bottom-left; z is the depth in front of the camera) to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        float w = World.Screen.Width, h = World.Screen.Height;
        float x = p.X + (screen.X / w - 0.5f) * 2f * HalfWidth;
        float y = p.Y + (screen.Y / h - 0.5f) * 2f * OrthographicSize;
        return new Vector3(x, y, p.Z + screen.Z);
    }

    /// <summary>Maps a world point to the screen: pixels from the bottom-left, z the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        float w = World.Screen.Width, h = World.Screen.Height;
        float sx = ((world.X - p.X) / (2f * HalfWidth) + 0.5f) * w;
        float sy = ((world.Y - p.Y) / (2f * OrthographicSize) + 0.5f) * h;
        return new Vector3(sx, sy, world.Z - p.Z);
    }

    /// <summary>The visible rectangle of the world.</summary>
    public Bounds ViewBounds => new(Transform.Position.XY(), new Vector2(HalfWidth, OrthographicSize));
}
