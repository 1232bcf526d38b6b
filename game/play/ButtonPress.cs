using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Play;

/// <summary>
/// The press scheme shared by the sprite buttons that stand in the world with a 2D collider: the in-level
/// menus' <c>ButtonLambali</c>, the main menu's <c>MainButton</c> and the level select's <c>LevelSec</c>.
/// Each button's frame step still walks the mouse and the touches itself (they keep their own pointer
/// fields); these say what one pointer does to the button. It is the dispatch of <see cref="TouchMain"/>
/// with the mouse added, a finger sliding off heeded only when it pressed the button, and the finger
/// forgotten once it has slid off or acted. A mouse click acts only when the button was both pressed and
/// released over it without the mouse travelling further than a click does (a drag that ends on a button,
/// or drags the strip under it, is not a click on it), and the mouse resting over a button shows that a
/// click would press it.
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

        /// <summary>The mouse rests over the button with no press of its own: it shows that a click would press it.</summary>
        void Ustunde();
    }

    /// <summary>A mouse press a button follows: whether it began over the button, and where (pixels from the bottom-left).</summary>
    internal struct MousePress
    {
        public bool Pressed;
        public Vector2 At;
    }

    /// <summary>How far, in pixels, the mouse may travel between going down and up for the press to be a click.</summary>
    internal const float ClickTravel = 12f;

    /// <summary>The world point under a screen point (pixels from the bottom-left), at depth 0 through the camera.</summary>
    internal static Vector3 WorldPoint(Camera cam, Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>
    /// The mouse, once per frame: button 0 going down over the button presses it (noted in
    /// <paramref name="press"/>) and going up over it makes it act when that press was its own and has not
    /// turned into a drag; held over it, it shows its own press; resting over it, it shows the hover; off
    /// it, it rests. True when an edge over the button was handled this frame.
    /// </summary>
    internal static bool FollowMouse(IButton button, InputState input, bool over, ref MousePress press)
    {
        bool edge = false;
        if (input.Mouse0Down)
        {
            press = new MousePress { Pressed = over, At = input.MousePosition };
        }
        else if (press.Pressed && Vector2.Distance(press.At, input.MousePosition) > ClickTravel)
        {
            press.Pressed = false;
        }
        bool pressed = press.Pressed;
        if (!over)
        {
            button.UzakSurtundu();
        }
        else if (input.Mouse0Down)
        {
            button.Surtundu();
            edge = true;
        }
        else if (input.Mouse0Up)
        {
            if (pressed)
            {
                button.DokunmaBitti();
            }
            else
            {
                button.Ustunde();
            }
            edge = true;
        }
        else if (input.Mouse0)
        {
            if (pressed)
            {
                button.Surtundu();
            }
            else
            {
                button.UzakSurtundu();
            }
        }
        else
        {
            button.Ustunde();
        }
        if (!input.Mouse0)
        {
            press.Pressed = false;
        }
        return edge;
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
