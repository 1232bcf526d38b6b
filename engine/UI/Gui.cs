using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The immediate-mode interface: components call <see cref="Box"/>, <see cref="Label"/> and
/// <see cref="Button"/> from their <c>OnGui</c> each frame; the calls are recorded as
/// <see cref="Commands"/>, which the host draws over everything else after <see cref="World.Step"/>.
/// Rectangles are in pixels from the top-left of the screen.
/// </summary>
/// <remarks>
/// A button is clicked when a press ends inside it that also began inside it: mouse button 0 going up,
/// or a finger lifting, where the mouse (or that finger) went down inside the same rectangle. It answers
/// true in the frame of the release, once: the first button drawn that claims a release uses it, so two
/// buttons drawn over each other in one frame do not both act. Nothing is pressed while the input is
/// blocked by an interstitial advert.
/// </remarks>
public sealed class Gui
{
    private readonly World _world;
    private readonly List<GuiCommand> _commands = new();
    private readonly List<FingerPress> _fingers = new();
    private readonly GuiSkin _defaultSkin = GuiSkin.CreateDefault();
    private GuiSkin _skin;
    private bool _blocked;
    private Vector2? _mousePressAt;
    private bool _mouseReleased;
    private bool _mouseReleaseUsed;

    private struct FingerPress
    {
        public int Id;
        public Vector2 DownAt;
        public Vector2 Position;
        public bool Ended;
        public bool Used;
    }

    internal Gui(World world)
    {
        _world = world;
        _skin = _defaultSkin;
    }

    /// <summary>The controls drawn this frame, in the order they were drawn.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>
    /// The skin the next controls are drawn with. Setting none restores the default skin; the default
    /// is also put back at the start of every frame, so a component sets its own skin in each <c>OnGui</c>.
    /// </summary>
    public GuiSkin Skin
    {
        get => _skin;
        set => _skin = value ?? _defaultSkin;
    }

    /// <summary>The screen's width in pixels.</summary>
    public int ScreenWidth => _world.Screen.Width;

    /// <summary>The screen's height in pixels.</summary>
    public int ScreenHeight => _world.Screen.Height;

    /// <summary>Clears last frame's commands and reads this frame's presses; called by the world before the <c>OnGui</c> callbacks.</summary>
    internal void BeginFrame()
    {
        _commands.Clear();
        _skin = _defaultSkin;
        var input = _world.Input;
        _blocked = input.Blocked;
        if (_blocked)
        {
            _fingers.Clear();
            _mousePressAt = null;
            _mouseReleased = false;
            return;
        }

        if (_mouseReleased)
        {
            _mousePressAt = null;
            _mouseReleased = false;
        }
        _mouseReleaseUsed = false;
        if (input.Mouse0Down)
        {
            _mousePressAt = FromBottomLeft(input.MousePosition);
        }
        else if (input.Mouse0Up && _mousePressAt != null)
        {
            _mouseReleased = true;
        }

        _fingers.RemoveAll(static f => f.Ended);
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var at = FromBottomLeft(t.Position);
            int k = IndexOfFinger(t.FingerId);
            if (t.Phase == TouchPhase.Began || k < 0)
            {
                if (t.Phase != TouchPhase.Began)
                {
                    // A finger first seen mid-press did not go down on anything drawn here.
                    continue;
                }
                if (k >= 0)
                {
                    _fingers.RemoveAt(k);
                }
                _fingers.Add(new FingerPress { Id = t.FingerId, DownAt = at, Position = at });
                continue;
            }
            var f = _fingers[k];
            f.Position = at;
            f.Ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            _fingers[k] = f;
        }
    }

    private int IndexOfFinger(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private Vector2 FromBottomLeft(Vector2 p) => new(p.X, _world.Screen.Height - p.Y);

    /// <summary>Draws a panel with its text, in the skin's box style.</summary>
    public void Box(Rect rect, string text) => Record(GuiControlKind.Box, rect, text, _skin.Box, GuiControlState.Normal);

    /// <summary>Draws text, in the skin's label style.</summary>
    public void Label(Rect rect, string text) => Record(GuiControlKind.Label, rect, text, _skin.Label, GuiControlState.Normal);

    /// <summary>
    /// Draws a button in the skin's button style; true in the frame in which a press that began inside
    /// <paramref name="rect"/> is released inside it (see the class notes).
    /// </summary>
    public bool Button(Rect rect, string text)
    {
        var state = GuiControlState.Normal;
        bool clicked = false;
        if (!_blocked)
        {
            var input = _world.Input;
            var mouse = FromBottomLeft(input.MousePosition);
            bool mouseIn = rect.Contains(mouse.X, mouse.Y);
            if (_mousePressAt is { } at && rect.Contains(at.X, at.Y))
            {
                if (_mouseReleased)
                {
                    if (mouseIn && !_mouseReleaseUsed)
                    {
                        clicked = true;
                        _mouseReleaseUsed = true;
                    }
                }
                else if (mouseIn)
                {
                    state = GuiControlState.Pressed;
                }
            }
            else if (mouseIn && !input.Mouse0)
            {
                state = GuiControlState.Hover;
            }

            for (int i = 0; i < _fingers.Count; i++)
            {
                var f = _fingers[i];
                if (!rect.Contains(f.DownAt.X, f.DownAt.Y) || !rect.Contains(f.Position.X, f.Position.Y))
                {
                    continue;
                }
                if (!f.Ended)
                {
                    state = GuiControlState.Pressed;
                }
                else if (!f.Used && !clicked)
                {
                    clicked = true;
                    f.Used = true;
                    _fingers[i] = f;
                }
            }
        }
        Record(GuiControlKind.Button, rect, text, _skin.Button, state);
        return clicked;
    }

    private void Record(GuiControlKind kind, Rect rect, string text, GuiStyle? style, GuiControlState state)
    {
        _commands.Add(new GuiCommand
        {
            Kind = kind,
            Rect = rect,
            Text = text ?? "",
            Style = style ?? StyleOf(_defaultSkin, kind),
            Skin = _skin,
            State = state,
        });
    }

    private static GuiStyle StyleOf(GuiSkin skin, GuiControlKind kind) => kind switch
    {
        GuiControlKind.Box => skin.Box,
        GuiControlKind.Label => skin.Label,
        _ => skin.Button,
    };
}
