using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Play;

/// <summary>
/// The press scheme shared by the sprite buttons that stand in the world with a 2D collider: the in-level
/// menus' <c>ButtonLambali</c>, the main menu's <c>MainButton</c> and the level select's <c>LevelSec</c>.
/// Each button's frame step still walks the mouse and the touches itself (they keep their own pointer
/// fields); these say what one pointer does to the button. It is the dispatch of <see cref="TouchMain"/>
/// with the mouse added, a finger sliding off heeded only when it pressed the button, and the finger
/// forgotten once it has slid off or acted.
/// </summary>
internal static class ButtonPress
{
    /// <summary>What a sprite button does at each turn of a press: its own public methods of these names.</summary>
    internal interface IButton
    {
        /// <summary>A pointer is down on the button: it shows the press.</summary>
        void Surtundu();

        /// <summary>The pressing pointer went off the button: it shows rest.</summary>
        void UzakSurtundu();

        /// <summary>The press ended on the button: it acts.</summary>
        void DokunmaBitti();
    }

    /// <summary>The world point under a screen point (pixels from the bottom-left), at depth 0 through the camera.</summary>
    internal static Vector3 WorldPoint(Camera cam, Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>
    /// The mouse, once per frame: over the button, button 0 going down presses it and going up makes it act;
    /// off the button it rests. True when an edge over the button was handled this frame.
    /// </summary>
    internal static bool FollowMouse(IButton button, InputState input, bool over)
    {
        if (!over)
        {
            button.UzakSurtundu();
            return false;
        }
        if (input.Mouse0Down)
        {
            button.Surtundu();
            return true;
        }
        if (input.Mouse0Up)
        {
            button.DokunmaBitti();
            return true;
        }
        return false;
    }

    /// <summary>
    /// One touch: beginning or moving on the button presses it and makes its finger the pressing one
    /// (<paramref name="fingerId"/>, -1 for none); the pressing finger moving off it, or ending anywhere,
    /// rests it or makes it act, and is then forgotten.
    /// </summary>
    internal static void FollowTouch(IButton button, in Touch touch, bool over, ref int fingerId)
    {
        if (over && touch.Phase is TouchPhase.Began or TouchPhase.Moved)
        {
            fingerId = touch.FingerId;
            button.Surtundu();
        }
        else if (!over && touch.Phase == TouchPhase.Moved && touch.FingerId == fingerId)
        {
            button.UzakSurtundu();
            fingerId = -1;
        }
        else if (touch.Phase == TouchPhase.Ended && touch.FingerId == fingerId)
        {
            button.DokunmaBitti();
            fingerId = -1;
        }
    }
}
