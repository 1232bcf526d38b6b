using System.Numerics;

namespace BallWorld.Engine;

/// <summary>
/// The world's user interface: the canvases that are switched on, the draw list the host paints after
/// each frame, and the pointer events for UI elements.
/// </summary>
/// <remarks>
/// Pointers: each touch is a finger (by finger id); the mouse is one more finger, id
/// <see cref="PointerEvent.MouseId"/>, but only while button 0 is held, so a mouse merely passing over an
/// element does nothing. The element under a pointer is the top-most raycast target there: an image with
/// <see cref="Image.RaycastTarget"/> on an active object, under no canvas group that stops raycasts.
/// A finger going down on an element enters it, then presses it (enter, then down). Each frame the
/// element under every held finger is looked up again: sliding off sends exit; sliding onto an element
/// sends enter to it, also when the finger went down somewhere else (a finger can slide from the right
/// arrow straight onto the jump arrow). Lifting sends up to the element the finger pressed and then exit
/// to the one it is over. Each event goes to the components of the hit object that handle it; when none
/// there does, to the nearest ancestor that has a handler for it. While the input is blocked (an
/// interstitial advert is shown), every held finger is lifted at once and no new one is taken.
/// </remarks>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<PointerState> _pointers = new();
    private readonly List<PointerState> _spare = new();
    private PointerEvent? _event;

    internal UiSystem(World world) => _world = world;

    /// <summary>The root canvases that are on, in drawing order (bottom first) as of the last collection or dispatch.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // ---------------------------------------------------------------- drawing

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with every visible image and text in drawing order:
    /// root canvases by sorting order (equal orders in the order they came on), then each canvas's objects
    /// depth first in hierarchy order, so that later items cover earlier ones. Inactive objects, disabled
    /// components, empty texts and items whose final opacity is 0 are left out. Rectangles are in pixels
    /// from the top-left of the screen. Called by the host after <see cref="World.Step"/>; allocates nothing
    /// once the list has grown to its size.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        var screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!IsRootCanvas(canvas))
            {
                continue;
            }
            float s = UiLayout.Scale(screen, canvas.MatchWidthOrHeight);
            var ctx = new DrawContext(items, canvas.SortingOrder, screen.Y);
            CollectObject(canvas.GameObject, UiLayout.CanvasMatrix(s), screen / s, 1f, ref ctx);
        }
    }

    private struct DrawContext(List<UiDrawItem> items, int order, float screenHeight)
    {
        public readonly List<UiDrawItem> Items = items;
        public readonly int Order = order;
        public readonly float ScreenHeight = screenHeight;
    }

    private static void CollectObject(GameObject go, Matrix3x2 m, Vector2 size, float alpha, ref DrawContext ctx)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { Live: true } g)
            {
                alpha *= Mathf.Clamp01(g.Alpha);
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image { Live: true } img:
                    {
                        var c = img.Color;
                        float a = c.A * alpha;
                        if (a > 0f)
                        {
                            Place(m, size, ctx.ScreenHeight, out var rect, out var origin, out float rot, out _);
                            ctx.Items.Add(new UiDrawItem
                            {
                                Kind = UiDrawKind.Image,
                                Rect = rect,
                                Origin = origin,
                                Rotation = rot,
                                Color = c.WithAlpha(a),
                                Sprite = img.Sprite,
                                PreserveAspect = img.PreserveAspect,
                                SortingOrder = ctx.Order,
                                Source = go,
                            });
                        }
                        break;
                    }
                case Text { Live: true } txt:
                    {
                        var c = txt.Color;
                        float a = c.A * alpha;
                        if (a > 0f && !string.IsNullOrEmpty(txt.Content))
                        {
                            Place(m, size, ctx.ScreenHeight, out var rect, out var origin, out float rot, out float yScale);
                            ctx.Items.Add(new UiDrawItem
                            {
                                Kind = UiDrawKind.Text,
                                Rect = rect,
                                Origin = origin,
                                Rotation = rot,
                                Color = c.WithAlpha(a),
                                Text = txt.Content,
                                FontSize = txt.FontSize * yScale,
                                Alignment = txt.Alignment,
                                Bold = txt.Bold,
                                Wrap = txt.Wrap,
                                OutlineColor = txt.OutlineColor.WithAlpha(txt.OutlineColor.A * alpha),
                                OutlineWidth = txt.OutlineWidth * yScale,
                                SortingOrder = ctx.Order,
                                Source = go,
                            });
                        }
                        break;
                    }
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }
            var local = UiLayout.Local(child.GetComponent<RectTransform>(), child.Transform, size, out var childSize);
            CollectObject(child, local * m, childSize, alpha, ref ctx);
        }
    }

    /// <summary>
    /// Turns an element's matrix into the draw item's upright rectangle (from the top-left), its turning
    /// point (the centre), the turn (counter-clockwise on screen, degrees) and the vertical scale in pixels
    /// per reference unit. Turning the upright rectangle about its centre gives the element's true corners
    /// whatever its pivot, since the pivot only decides where the centre lands, which the matrix has done.
    /// </summary>
    private static void Place(in Matrix3x2 m, Vector2 size, float screenHeight, out Rect rect, out Vector2 origin, out float rotation, out float yScale)
    {
        // The rows of the matrix are the images of the element's x and y axes.
        float xScale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        yScale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        rotation = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        if (MathF.Abs(rotation) < 1e-4f)
        {
            rotation = 0f;
        }
        float w = MathF.Abs(size.X) * xScale, h = MathF.Abs(size.Y) * yScale;
        var centre = Vector2.Transform(size * 0.5f, m);
        rect = new Rect(centre.X - w * 0.5f, screenHeight - centre.Y - h * 0.5f, w, h);
        origin = new Vector2(w * 0.5f, h * 0.5f);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (equal orders keep the order they came on) and allocation-free.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool IsRootCanvas(Canvas c) => c.Live && !UiLayout.HasCanvasAbove(c.GameObject);

    // ---------------------------------------------------------------- raycasts

    /// <summary>
    /// The object of the top-most raycast target under a screen point (pixels from the bottom-left), or
    /// none. Used by the pointer dispatch; open to game code that needs to know what a finger is over.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPixels)
    {
        SortCanvases();
        var screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!IsRootCanvas(canvas))
            {
                continue;
            }
            float s = UiLayout.Scale(screen, canvas.MatchWidthOrHeight);
            var hit = RaycastObject(canvas.GameObject, UiLayout.CanvasMatrix(s), screen / s, screenPixels);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Reverse drawing order: the last child's subtree first, the object itself last.</summary>
    private static GameObject? RaycastObject(GameObject go, Matrix3x2 m, Vector2 size, Vector2 point)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { Live: true, BlocksRaycasts: false })
            {
                return null;
            }
        }
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }
            var local = UiLayout.Local(child.GetComponent<RectTransform>(), child.Transform, size, out var childSize);
            var hit = RaycastObject(child, local * m, childSize, point);
            if (hit != null)
            {
                return hit;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Image { Live: true, RaycastTarget: true } && UiLayout.Contains(m, size, point))
            {
                return go;
            }
        }
        return null;
    }

    // ---------------------------------------------------------------- pointers

    private sealed class PointerState
    {
        public int Id;
        public Vector2 Position;
        public Vector2 PressPosition;
        public GameObject? PressHit;
        public GameObject? Hover;
        public bool Seen;
    }

    private enum PointerKind
    {
        Down,
        Up,
        Enter,
        Exit,
    }

    /// <summary>Sends the frame's pointer events; called by the world once per frame, after the each-frame callbacks.</summary>
    internal void DispatchPointers()
    {
        var input = _world.Input;
        if (input.Blocked)
        {
            while (_pointers.Count > 0)
            {
                Release(_pointers[^1]);
            }
            return;
        }
        for (int i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].Seen = false;
        }

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool held = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            Track(t.FingerId, t.Position, t.Phase == TouchPhase.Began, held);
        }
        if (input.Mouse0 || input.Mouse0Up)
        {
            Track(PointerEvent.MouseId, input.MousePosition, input.Mouse0Down, input.Mouse0);
        }

        // A finger that vanished without an end (the input was reset) is lifted where it was last seen.
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            if (i < _pointers.Count && !_pointers[i].Seen)
            {
                Release(_pointers[i]);
            }
        }
    }

    private void Track(int id, Vector2 position, bool began, bool held)
    {
        var p = Find(id);
        if (p != null && began)
        {
            // Down again without an up in between: finish the old press first.
            Release(p);
            p = null;
        }
        if (p == null)
        {
            if (!held)
            {
                return;
            }
            p = Take(id, position);
            p.Seen = true;
            var hit = Raycast(position);
            p.PressHit = hit;
            p.Hover = hit == null ? null : FindHandler(hit, PointerKind.Enter, PointerKind.Exit);
            if (hit != null)
            {
                Send(hit, PointerKind.Enter, p);
                Send(hit, PointerKind.Down, p);
            }
            return;
        }
        p.Seen = true;
        p.Position = position;
        if (!held)
        {
            Release(p);
            return;
        }
        var now = Raycast(position);
        var nowHover = now == null ? null : FindHandler(now, PointerKind.Enter, PointerKind.Exit);
        if (nowHover != p.Hover)
        {
            var old = p.Hover;
            p.Hover = nowHover;
            if (old != null)
            {
                Send(old, PointerKind.Exit, p);
            }
            if (nowHover != null)
            {
                Send(nowHover, PointerKind.Enter, p);
            }
        }
    }

    private void Release(PointerState p)
    {
        _pointers.Remove(p);
        if (p.PressHit != null)
        {
            Send(p.PressHit, PointerKind.Up, p);
        }
        if (p.Hover != null)
        {
            Send(p.Hover, PointerKind.Exit, p);
        }
        p.PressHit = null;
        p.Hover = null;
        _spare.Add(p);
    }

    private PointerState? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                return _pointers[i];
            }
        }
        return null;
    }

    private PointerState Take(int id, Vector2 position)
    {
        PointerState p;
        if (_spare.Count > 0)
        {
            p = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else
        {
            p = new PointerState();
        }
        p.Id = id;
        p.Position = position;
        p.PressPosition = position;
        p.PressHit = null;
        p.Hover = null;
        _pointers.Add(p);
        return p;
    }

    private static bool Handles(Component c, PointerKind kind) => c.Live && kind switch
    {
        PointerKind.Down => c.Hooks.PointerDown,
        PointerKind.Up => c.Hooks.PointerUp,
        PointerKind.Enter => c.Hooks.PointerEnter,
        _ => c.Hooks.PointerExit,
    };

    /// <summary>The hit object itself, or its nearest ancestor, with a live component handling one of the kinds.</summary>
    private static GameObject? FindHandler(GameObject hit, PointerKind a, PointerKind b)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (Handles(comps[i], a) || Handles(comps[i], b))
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    private void Send(GameObject hit, PointerKind kind, PointerState p)
    {
        var target = FindHandler(hit, kind, kind);
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        var e = new PointerEvent
        {
            PointerId = p.Id,
            Position = p.Position,
            PressPosition = p.PressPosition,
            Target = hit,
        };
        var comps = target.ComponentList;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Handles(c, kind))
            {
                continue;
            }
            _event = e;
            switch (kind)
            {
                case PointerKind.Down:
                    _world.Safe(c, static c => c.OnPointerDown(c.World.Ui._event!));
                    break;
                case PointerKind.Up:
                    _world.Safe(c, static c => c.OnPointerUp(c.World.Ui._event!));
                    break;
                case PointerKind.Enter:
                    _world.Safe(c, static c => c.OnPointerEnter(c.World.Ui._event!));
                    break;
                default:
                    _world.Safe(c, static c => c.OnPointerExit(c.World.Ui._event!));
                    break;
            }
        }
        _event = null;
    }
}
