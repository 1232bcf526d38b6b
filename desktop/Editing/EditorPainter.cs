/*
 * Draws the terrain editor's layer for one frame, on top of a world that has already been drawn.
 * Draw sets the blending and culling state, then paints outlines, handles and text boxes in that
 * order, so later shapes cover earlier ones. World positions go through ToScreen, while the text
 * boxes are laid out straight in window pixels. The title comes before the message because its
 * width decides how much room the message gets. The two lists are scratch buffers that their
 * methods clear and refill, so they carry nothing from one frame to the next.
 */
using System.Numerics;
using BallWorld.Desktop.Drawing;
using BallWorld.Engine;
using BallWorld.Game.Terrain;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BallWorld.Desktop.Editing;

/// <summary>
/// Draws the terrain editor over the scene, in pixels from the window's top-left: every terrain's outline
/// (the selected one bold, one that does not build in red), the selected terrain's key points (squares) and curve points (circles, with lines to
/// the ends of their edge), the handle under the mouse and the one grabbed marked, a title, the message box and
/// the keys along the bottom. Colours are premultiplied, like everything else the window draws.
/// </summary>
internal sealed class EditorPainter
{
    /// <summary>
    /// Half the side of a key point's square in pixels: 10 across, or 14 when hovered or grabbed
    /// adds 2 to the half.
    /// </summary>
    private const float KeyHalf = 5f;
    private const float CurveRadius = 5.5f;
    private const float TextSize = 16f;
    private const float Pad = 8f;

    private static readonly RColor Shadow = Premultiplied(0, 0, 0, 0.6f);
    private static readonly RColor OtherOutline = Premultiplied(1, 1, 1, 0.8f);
    private static readonly RColor SelectedOutline = Premultiplied(1f, 0.85f, 0.2f, 1f);
    private static readonly RColor KeyFill = Premultiplied(1, 1, 1, 1);
    private static readonly RColor CurveFill = Premultiplied(0.35f, 0.85f, 1f, 1f);
    private static readonly RColor CurveGuide = Premultiplied(0.35f, 0.85f, 1f, 0.6f);
    private static readonly RColor HoverRing = Premultiplied(1f, 0.85f, 0.2f, 1f);
    private static readonly RColor GrabbedFill = Premultiplied(1f, 0.45f, 0.1f, 1f);
    private static readonly RColor Panel = Premultiplied(0.08f, 0.09f, 0.12f, 0.82f);
    private static readonly RColor Ink = Premultiplied(0.95f, 0.95f, 0.95f, 1f);
    private static readonly RColor DimInk = Premultiplied(0.78f, 0.8f, 0.85f, 1f);
    private static readonly RColor NeutralEdge = Premultiplied(0.55f, 0.6f, 0.7f, 1f);
    private static readonly RColor WarnEdge = Premultiplied(1f, 0.7f, 0.1f, 1f);
    private static readonly RColor ErrorEdge = Premultiplied(0.95f, 0.3f, 0.25f, 1f);
    private static readonly RColor GoodEdge = Premultiplied(0.3f, 0.85f, 0.4f, 1f);

    private readonly GameFont _font;
    /// <summary>
    /// Pixel positions of the one outline being drawn; DrawOutline overwrites them for each terrain
    /// and each pass.
    /// </summary>
    private readonly List<Vector2> _screen = new();
    private readonly List<string> _helpLines = new();

    public EditorPainter(GameFont font) => _font = font;

    /// <summary>Draws one frame of the editor; called after the world is drawn, before the frame is shown.</summary>
    public void Draw(EditSession edit, string fileName)
    {
        var world = edit.World;
        int width = world.Screen.Width, height = world.Screen.Height;
        // Has to match the premultiplied colours above: ordinary alpha blending would multiply by
        // alpha a second time and darken everything translucent.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        var camera = world.MainCamera;
        // Without a camera nothing in the world can be placed on screen, but the title, message
        // and keys are still drawn.
        if (camera != null)
        {
            var selected = edit.Editor.Selected;
            foreach (var terrain in world.FindAll<PolyMesh>())
            {
                // The selected terrain waits until after the loop, so that no other outline
                // crosses over it.
                if (terrain != selected)
                {
                    // The wider dark line goes first: 3.5 under 1.5 leaves a rim of 1 pixel on
                    // each side, which keeps the outline visible on bright ground.
                    DrawOutline(camera, height, terrain, 3.5f, Shadow);
                    DrawOutline(camera, height, terrain, 1.5f, terrain.BuildError == null ? OtherOutline : ErrorEdge);
                }
            }
            if (selected != null)
            {
                DrawOutline(camera, height, selected, 4.5f, Shadow);
                DrawOutline(camera, height, selected, 2.5f, selected.BuildError == null ? SelectedOutline : ErrorEdge);
                DrawHandles(camera, height, edit);
            }
        }
        float titleWidth = DrawTitle(edit, fileName, width);
        // Three pads come off: left of the message, between the boxes and right of the title. A
        // 1280 pixel window with a 300 pixel title leaves 956.
        DrawMessage(edit, width - titleWidth - 3 * Pad);
        DrawHelp(width, height);
        // Raylib queues shapes, and changing the culling does not flush them. They must be sent
        // here, while culling is still off, or they would be drawn under the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    // ---------------------------------------------------------------- terrain

    private void DrawOutline(Camera camera, int height, PolyMesh terrain, float thickness, RColor colour)
    {
        var points = terrain.GetEdgePoints();
        if (points.Count < 2)
        {
            return;
        }
        _screen.Clear();
        foreach (var p in points)
        {
            // Edge points are in the terrain's own space, so its transform is applied before the
            // camera's.
            _screen.Add(ToScreen(camera, height, terrain.Transform.TransformPoint(p).XY()));
        }
        for (int i = 0; i < _screen.Count; i++)
        {
            // The remainder closes the outline: with 4 points the last segment runs from 3 back to
            // 0.
            Raylib.DrawLineEx(_screen[i], _screen[(i + 1) % _screen.Count], thickness, colour);
        }
    }

    private static void DrawHandles(Camera camera, int height, EditSession edit)
    {
        var handles = edit.Editor.GetHandles();
        // Key point positions in pixels by index, collected in a pass of their own so that guides
        // find both ends whatever order the handles come in.
        var keys = new Dictionary<int, Vector2>();
        foreach (var h in handles)
        {
            if (h.Kind == TerrainEditor.HandleKind.KeyPoint)
            {
                keys[h.Index] = ToScreen(camera, height, h.World);
            }
        }
        // Guides first, so that the handles sit on top of them.
        foreach (var h in handles)
        {
            // The count check also keeps the remainder below from dividing by zero.
            if (h.Kind == TerrainEditor.HandleKind.CurvePoint && keys.Count > 0)
            {
                var c = ToScreen(camera, height, h.World);
                if (keys.TryGetValue(h.Index, out var from))
                {
                    Raylib.DrawLineEx(c, from, 1f, CurveGuide);
                }
                // Curve point i bends the edge from key i to key i + 1, wrapping at the end: with
                // 4 keys, curve point 3 is tied to keys 3 and 0. This relies on key indices
                // running from 0 without gaps.
                if (keys.TryGetValue((h.Index + 1) % keys.Count, out var to))
                {
                    Raylib.DrawLineEx(c, to, 1f, CurveGuide);
                }
            }
        }
        var hovered = edit.Hovered;
        var grabbed = edit.Grabbed;
        foreach (var h in handles)
        {
            var s = ToScreen(camera, height, h.World);
            // Kind and index are compared together, because a key point and a curve point can
            // share an index. With nothing grabbed this is false.
            bool isGrabbed = grabbed is { } g && g.Kind == h.Kind && g.Index == h.Index;
            bool isHovered = hovered is { } o && o.Kind == h.Kind && o.Index == h.Index;
            // Being grabbed overrides the colour of the kind; hovering leaves the fill alone and
            // adds a ring instead.
            var fill = isGrabbed ? GrabbedFill : h.Kind == TerrainEditor.HandleKind.KeyPoint ? KeyFill : CurveFill;
            float grow = isHovered || isGrabbed ? 2f : 0f;
            if (h.Kind == TerrainEditor.HandleKind.KeyPoint)
            {
                float half = KeyHalf + grow;
                Raylib.DrawRectangleRec(new Rectangle(s.X - half - 1.5f, s.Y - half - 1.5f, 2 * half + 3, 2 * half + 3), Shadow);
                Raylib.DrawRectangleRec(new Rectangle(s.X - half, s.Y - half, 2 * half, 2 * half), fill);
                if (isHovered)
                {
                    Raylib.DrawRectangleLinesEx(new Rectangle(s.X - half - 4, s.Y - half - 4, 2 * half + 8, 2 * half + 8), 2f, HoverRing);
                }
            }
            else
            {
                float r = CurveRadius + grow;
                Raylib.DrawCircleV(s, r + 1.5f, Shadow);
                Raylib.DrawCircleV(s, r, fill);
                if (isHovered)
                {
                    // A hovered circle has radius 7.5 and its shadow ends at 9, so the ring from
                    // 10 to 12 stands clear of it.
                    Raylib.DrawRing(s, r + 2.5f, r + 4.5f, 0, 360, 24, HoverRing);
                }
            }
        }
    }

    /// <summary>World units to pixels from the top-left, through the camera as the editor has placed it.</summary>
    private static Vector2 ToScreen(Camera camera, int height, Vector2 world)
    {
        var s = camera.WorldToScreenPoint(new Vector3(world, 0));
        // The camera measures y from the bottom and raylib draws from the top: in a window 720
        // high, 700 becomes 20.
        return new Vector2(s.X, height - s.Y);
    }

    // ---------------------------------------------------------------- texts

    /// <summary>The file's name (and whether it has unsaved changes) in the top-right corner; returns the box's width in pixels.</summary>
    private float DrawTitle(EditSession edit, string fileName, int width)
    {
        string title = $"Terrain editor: {fileName}{(edit.Editor.HasUnsavedChanges ? "  (unsaved changes)" : "")}";
        float w = _font.Width(title, TextSize, bold: true);
        // The right edge lands one pad inside the window: width - w - 24 plus w + 16 is width - 8.
        var box = new Rectangle(width - w - 3 * Pad, Pad, w + 2 * Pad, TextSize + 2 * Pad);
        Raylib.DrawRectangleRec(box, Panel);
        Text(title, box.X + Pad, box.Y + Pad, bold: true, edit.Editor.HasUnsavedChanges ? WarnEdge : Ink);
        return box.Width;
    }

    /// <summary>The message box in the top-left corner, wrapped to <paramref name="room"/> pixels (the space the title leaves).</summary>
    private void DrawMessage(EditSession edit, float room)
    {
        string message = edit.Message;
        if (message.Length == 0)
        {
            return;
        }
        var edge = EdgeFor(edit, message);
        // Takes off the inner padding and the 4 pixel colour strip. The floor of 120 keeps a
        // usable column in a narrow window, where the box may then reach under the title's place.
        float maxWidth = MathF.Max(120f, room - 2 * Pad - 4);
        var lines = TextLayout.Lines(message, maxWidth, wrap: true, s => _font.Width(s, TextSize));
        // The box shrinks to its widest wrapped line instead of filling the room.
        float textWidth = 0;
        foreach (var line in lines)
        {
            textWidth = MathF.Max(textWidth, _font.Width(line, TextSize));
        }
        float lineStep = TextSize * TextLayout.LineSpacing;
        // The first line counts as the bare text size and each further one adds a full line step.
        var box = new Rectangle(Pad, Pad, textWidth + 2 * Pad + 4, TextSize + (lines.Count - 1) * lineStep + 2 * Pad);
        Raylib.DrawRectangleRec(box, Panel);
        Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, 4, box.Height), edge);
        Raylib.DrawRectangleLinesEx(box, 1.5f, edge);
        float y = box.Y + Pad;
        foreach (var line in lines)
        {
            Text(line, box.X + Pad + 4, y, bold: false, Ink);
            y += lineStep;
        }
    }

    /// <summary>The message box's colour: amber for the unsaved warning, red for a refusal or failure, green for a save.</summary>
    private static RColor EdgeFor(EditSession edit, string message)
    {
        // The warning flag is tested before any wording, so it wins whatever the message says. The
        // other colours hang on the exact, case-sensitive text, so rewording a message can change
        // its colour.
        if (edit.Warning)
        {
            return WarnEdge;
        }
        if (message.StartsWith("Saved", StringComparison.Ordinal))
        {
            return GoodEdge;
        }
        if (message.EndsWith("refused.", StringComparison.Ordinal) || message.StartsWith("Not saved", StringComparison.Ordinal)
            || message.Contains(TerrainEditor.CannotBeBuilt, StringComparison.Ordinal))
        {
            return ErrorEdge;
        }
        return NeutralEdge;
    }

    /// <summary>
    /// Fills each line with as many help items as fit, then sizes the panel from the line count and
    /// grows it upwards from the bottom edge.
    /// </summary>
    private void DrawHelp(int width, int height)
    {
        // Whole items per line, so that a key never parts from what it does.
        _helpLines.Clear();
        const string gap = "     ";
        float maxWidth = width - 4 * Pad;
        var current = "";
        foreach (var item in EditSession.HelpItems)
        {
            var candidate = current.Length == 0 ? item : current + gap + item;
            // An item too wide for the window still gets a line to itself; the length check
            // prevents an empty line before it.
            if (current.Length > 0 && _font.Width(candidate, TextSize) > maxWidth)
            {
                _helpLines.Add(current);
                current = item;
            }
            else
            {
                current = candidate;
            }
        }
        // The loop only stores a line when the next item overflows it, so the last one is still
        // pending here. This also means there is at least one line for the height below.
        _helpLines.Add(current);
        float lineStep = TextSize * TextLayout.LineSpacing;
        float boxHeight = TextSize + (_helpLines.Count - 1) * lineStep + 2 * Pad;
        Raylib.DrawRectangleRec(new Rectangle(0, height - boxHeight, width, boxHeight), Panel);
        float y = height - boxHeight + Pad;
        foreach (var line in _helpLines)
        {
            Text(line, 2 * Pad, y, bold: false, DimInk);
            y += lineStep;
        }
    }

    private void Text(string text, float x, float y, bool bold, RColor colour) =>
        _font.Draw(text, new Vector2(x, y), Vector2.Zero, 0, TextSize, bold, colour);

    private static RColor Premultiplied(float r, float g, float b, float a) =>
        WorldPainter.Premultiplied(new Engine.Color(r, g, b, a)).ToRaylib();
}
