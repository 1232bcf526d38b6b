using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Play;

/// <summary>
/// Base of the touch-driven controls: turns the screen's touches into callbacks about this object
/// (a touch began on it, moved on it, moved off it, ended). A touch is on the control when its world
/// point lies inside the object's 2D collider. A derived control calls <see cref="CheckTouches"/> from its frame step.
/// </summary>
public class TouchMain : Component
{
    /// <summary>Finger id of the touch that last began or moved on the control; only that touch's end counts.</summary>
    public int DokunmaID;

    private Vector3 wp3;
    private Vector2 wp2;

    /// <summary>No touch at all (the dispatch never calls it; kept for controls that want it).</summary>
    public virtual void HicDokunmaYok()
    {
    }

    /// <summary>Called when a touch moved on the control.</summary>
    public virtual void Surtundu()
    {
    }

    /// <summary>Called when a touch began on the control.</summary>
    public virtual void Dokundu()
    {
    }

    /// <summary>Called when the tracked touch ended, on the control or off it.</summary>
    public virtual void DokunmaBitti()
    {
    }

    /// <summary>Called when any touch moved outside the control.</summary>
    public virtual void UzakSurtundu()
    {
    }

    /// <summary>One dispatch pass over the current touches; a derived control calls it once per frame.</summary>
    public void CheckTouches()
    {
        var collider = GetComponent<Collider>();
        if (collider == null)
        {
            return;
        }
        var cam = World.MainCamera;
        if (cam == null)
        {
            return;
        }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            wp3 = ButtonPress.WorldPoint(cam, touch.Position);
            wp2 = wp3.XY();
            if (collider.OverlapPoint(wp2))
            {
                if (touch.Phase == TouchPhase.Began)
                {
                    DokunmaID = touch.FingerId;
                    Dokundu();
                }
                else if (touch.Phase == TouchPhase.Moved)
                {
                    DokunmaID = touch.FingerId;
                    Surtundu();
                }
            }
            else if (touch.Phase == TouchPhase.Moved)
            {
                UzakSurtundu();
            }
            if (touch.Phase == TouchPhase.Ended && touch.FingerId == DokunmaID)
            {
                DokunmaBitti();
            }
        }
    }
}
