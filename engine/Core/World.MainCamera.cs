using System.Numerics;

namespace BallWorld.Engine;

// The main camera.
public sealed partial class World
{
    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Game code asks for the main camera at every sound cue: the walk allocates nothing.
            Camera? any = null;
            for (int i = 0; i < _sceneRoots.Count; i++)
            {
                if (FindCamera(_sceneRoots[i], ref any) is { } main)
                {
                    return main;
                }
            }
            for (int i = 0; i < _persistentRoots.Count; i++)
            {
                if (FindCamera(_persistentRoots[i], ref any) is { } main)
                {
                    return main;
                }
            }
            return any;
        }
    }

    /// <summary>Depth first through active objects: the first enabled camera tagged "MainCamera", noting the first enabled one in <paramref name="any"/>.</summary>
    private static Camera? FindCamera(GameObject go, ref Camera? any)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }
        var cam = go.GetComponent<Camera>();
        if (cam != null && cam.Enabled)
        {
            any ??= cam;
            if (go.Tag == "MainCamera")
            {
                return cam;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindCamera(children[i].GameObject, ref any) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
