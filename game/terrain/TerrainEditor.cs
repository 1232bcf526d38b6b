using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Terrain;

/// <summary>
/// The level maker's terrain editor, run over a loaded level with time frozen: click a terrain to select it,
/// drag its key points and curve points, add a point on an edge, delete a point, turn an edge curved or straight,
/// pan and zoom, undo; the mesh and collider rebuild at every change, an edit that would make an outline cross
/// itself is refused, and saving writes the outlines back into the level file, changing nothing else in it.
/// <para>
/// The host creates one with the world and the level file's path once the level has loaded, and then every frame
/// calls <see cref="Frame"/> with the mouse and keys (after the world's frame, before drawing; it holds the time
/// scale at 0 and moves the camera), draws <see cref="GetHandles"/> over the scene and shows <see cref="Message"/>.
/// The host keeps the mouse and keys away from the game itself while editing. The other public
/// methods are the same edits by world position, for tests and tools.
/// </para>
/// </summary>
public sealed class TerrainEditor
{
    /// <summary>The words by which the message box says a terrain's outline did not build (the window marks such messages).</summary>
    public const string CannotBeBuilt = "cannot be built";

    /// <summary>How near, in pixels, the mouse must be to a point or an edge to take it.</summary>
    public const float PickPixels = 10f;

    /// <summary>Dragged points land on a grid this fine, in local units, so that saved files stay tidy.</summary>
    public const double Snap = 0.001;

    private readonly World _world;
    private readonly string _levelPath;
    private readonly List<Snapshot> _undo = new();
    private readonly List<PolyMesh> _changed = new();
    private Handle? _dragging;
    private bool _dragStarted;
    private TerrainEditorInput _previous;
    private Vector2 _viewCenter;
    private float _viewSize;
    private bool _viewKnown;

    /// <summary>What a handle is: a key point of the outline, or the point a curved edge bends toward.</summary>
    public enum HandleKind
    {
        KeyPoint,
        CurvePoint,
    }

    /// <summary>One draggable point of the selected terrain, with its place in the world.</summary>
    public readonly record struct Handle(HandleKind Kind, int Index, Vector2 World);

    private sealed record Snapshot(PolyMesh Terrain, List<Vector3> Keys, List<Vector3> Curves, List<bool> Curved);

    /// <summary>Opens the editor on a loaded level; <paramref name="levelFilePath"/> is the file that Save writes.</summary>
    public TerrainEditor(World world, string levelFilePath)
    {
        _world = world;
        _levelPath = levelFilePath;
    }

    /// <summary>The terrain being edited, or null.</summary>
    public PolyMesh? Selected { get; private set; }

    /// <summary>The last thing the editor has to say: a refusal, a save, an error. Empty at first.</summary>
    public string Message { get; private set; } = "";

    /// <summary>How near, in world units, a position must be to a point or an edge to take it; follows the zoom in <see cref="Frame"/>.</summary>
    public float PickRadius { get; set; } = 0.2f;

    /// <summary>Whether there are edits that Save has not written.</summary>
    public bool HasUnsavedChanges => _changed.Count > 0;

    public int UndoCount => _undo.Count;

    // ---------------------------------------------------------------- the host's frame

    /// <summary>Runs the editor for one frame of input; call it after the world's frame and before drawing.</summary>
    public void Frame(in TerrainEditorInput input)
    {
        // The level stays frozen under the editor, whatever its own components do to the time scale.
        _world.Time.TimeScale = 0f;
        var camera = _world.MainCamera;
        if (camera == null)
        {
            Message = "The level has no camera to edit through.";
            return;
        }
        if (!_viewKnown)
        {
            _viewCenter = camera.Transform.Position.XY();
            _viewSize = camera.OrthographicSize;
            _viewKnown = true;
        }
        ApplyView(camera);
        float worldPerPixel = 2f * camera.OrthographicSize / Math.Max(1, _world.Screen.Height);
        PickRadius = PickPixels * worldPerPixel;
        var at = camera.ScreenToWorldPoint(new Vector3(input.Mouse, 0)).XY();

        if (input.Left && !_previous.Left)
        {
            if (!BeginDrag(at))
            {
                Select(at);
            }
        }
        else if (input.Left && _dragging != null)
        {
            DragTo(at);
        }
        else if (!input.Left && _previous.Left)
        {
            EndDrag();
        }

        if (input.Pan && _previous.Pan)
        {
            Pan(-(input.Mouse - _previous.Mouse) * worldPerPixel);
        }
        if (input.Wheel != 0)
        {
            Zoom(MathF.Pow(0.85f, input.Wheel), at);
        }
        if (input.AddPoint)
        {
            AddPoint(at);
        }
        if (input.DeletePoint)
        {
            DeletePoint(at);
        }
        if (input.ToggleCurve)
        {
            ToggleCurve(at);
        }
        if (input.Undo)
        {
            Undo();
        }
        if (input.Save)
        {
            Save();
        }
        ApplyView(camera);
        _previous = input;
    }

    private void ApplyView(Camera camera)
    {
        // Camera components that follow the ball still run each frame while time is frozen: the editor's view wins.
        var p = camera.Transform.Position;
        camera.Transform.Position = new Vector3(_viewCenter, p.Z);
        camera.OrthographicSize = _viewSize;
    }

    /// <summary>Moves the view by <paramref name="worldDelta"/> world units.</summary>
    public void Pan(Vector2 worldDelta)
    {
        EnsureView();
        _viewCenter += worldDelta;
    }

    /// <summary>Zooms the view by <paramref name="factor"/> (below 1 zooms in), keeping <paramref name="around"/> where it is on the screen.</summary>
    public void Zoom(float factor, Vector2 around)
    {
        EnsureView();
        float size = Math.Clamp(_viewSize * factor, 0.5f, 500f);
        float k = size / _viewSize;
        _viewCenter = around + (_viewCenter - around) * k;
        _viewSize = size;
    }

    /// <summary>The view's centre (world units) and half height (world units), as Frame applies it to the camera.</summary>
    public (Vector2 Center, float Size) View
    {
        get
        {
            EnsureView();
            return (_viewCenter, _viewSize);
        }
    }

    private void EnsureView()
    {
        if (_viewKnown)
        {
            return;
        }
        var camera = _world.MainCamera;
        _viewCenter = camera?.Transform.Position.XY() ?? Vector2.Zero;
        _viewSize = camera?.OrthographicSize ?? 5f;
        _viewKnown = true;
    }

    // ---------------------------------------------------------------- selecting and handles

    /// <summary>Selects the terrain whose outline holds <paramref name="world"/> (the selected one first), or none.</summary>
    public PolyMesh? Select(Vector2 world)
    {
        PolyMesh? hit = null;
        if (Selected != null && Contains(Selected, world))
        {
            hit = Selected;
        }
        else
        {
            foreach (var terrain in _world.FindAll<PolyMesh>())
            {
                if (Contains(terrain, world))
                {
                    hit = terrain;
                }
            }
        }
        Select(hit);
        return hit;
    }

    /// <summary>Selects a terrain directly.</summary>
    public void Select(PolyMesh? terrain)
    {
        Selected = terrain;
        Message = terrain == null ? "" : Editing(terrain);
    }

    /// <summary>What the message box says about a terrain being edited: its name, or why its outline did not build.</summary>
    private static string Editing(PolyMesh t) => t.BuildError == null ? $"Editing '{t.Name}'." : BrokenNote(t);

    /// <summary>What the message box says about a terrain whose outline did not build (at the last build).</summary>
    public static string BrokenNote(PolyMesh t) =>
        $"'{t.Name}' {CannotBeBuilt}: {t.BuildError}. It is not drawn and has no collider until its points are moved apart.";

    private static bool Contains(PolyMesh terrain, Vector2 world)
    {
        var p = terrain.Transform.InverseTransformPoint(new Vector3(world, 0));
        var points = terrain.GetEdgePoints();
        bool inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>The selected terrain's key points and the curve points of its curved edges, in world units, for drawing.</summary>
    public List<Handle> GetHandles()
    {
        var list = new List<Handle>();
        var t = Selected;
        if (t == null)
        {
            return list;
        }
        for (int i = 0; i < t.keyPoints.Count; i++)
        {
            list.Add(new Handle(HandleKind.KeyPoint, i, t.Transform.TransformPoint(t.keyPoints[i]).XY()));
        }
        for (int i = 0; i < t.keyPoints.Count; i++)
        {
            if (i < t.isCurve.Count && t.isCurve[i] && i < t.curvePoints.Count)
            {
                list.Add(new Handle(HandleKind.CurvePoint, i, t.Transform.TransformPoint(t.curvePoints[i]).XY()));
            }
        }
        return list;
    }

    /// <summary>The selected terrain's handle nearest <paramref name="world"/> within the pick radius (curve points win ties with key points).</summary>
    public Handle? HandleAt(Vector2 world)
    {
        Handle? best = null;
        float bestDistance = float.MaxValue;
        foreach (var h in GetHandles())
        {
            float d = Vector2.Distance(h.World, world);
            if (d > PickRadius)
            {
                continue;
            }
            if (d < bestDistance || (d == bestDistance && h.Kind == HandleKind.CurvePoint))
            {
                best = h;
                bestDistance = d;
            }
        }
        return best;
    }

    // ---------------------------------------------------------------- dragging

    /// <summary>Grabs the selected terrain's handle at <paramref name="world"/>; false when there is none.</summary>
    public bool BeginDrag(Vector2 world)
    {
        _dragging = Selected == null ? null : HandleAt(world);
        _dragStarted = false;
        return _dragging != null;
    }

    /// <summary>Moves the grabbed handle to <paramref name="world"/>; false (and the point stays) when that would make the outline cross itself.</summary>
    public bool DragTo(Vector2 world)
    {
        var t = Selected;
        if (t == null || _dragging is not { } h)
        {
            return false;
        }
        var (keys, curves, curved) = Copy(t);
        var old = h.Kind == HandleKind.KeyPoint ? keys[h.Index] : curves[h.Index];
        var local = t.Transform.InverseTransformPoint(new Vector3(world, 0));
        var moved = new Vector3(Snapped(local.X), Snapped(local.Y), old.Z);
        if (moved == old)
        {
            return true;
        }
        if (h.Kind == HandleKind.KeyPoint)
        {
            keys[h.Index] = moved;
        }
        else
        {
            curves[h.Index] = moved;
        }
        // One undo step per drag, however many moves it takes.
        if (!Commit(t, keys, curves, curved, "Moving that point", pushUndo: !_dragStarted))
        {
            return false;
        }
        _dragStarted = true;
        _dragging = h with { World = world };
        return true;
    }

    /// <summary>The float nearest the grid value nearest <paramref name="v"/> (worked in double, so that 3.123 is written as 3.123).</summary>
    private static float Snapped(float v) => (float)(Math.Round(v / (double)Snap) * Snap);

    /// <summary>Lets go of the grabbed handle.</summary>
    public void EndDrag()
    {
        _dragging = null;
        _dragStarted = false;
    }

    // ---------------------------------------------------------------- point and edge edits

    /// <summary>Adds a key point on the selected terrain's edge nearest <paramref name="world"/> (within the pick radius); a curved edge is split into two curves that keep its shape.</summary>
    public bool AddPoint(Vector2 world)
    {
        var t = Selected;
        if (t == null || NearestEdge(t, world) is not { } e)
        {
            Message = "Point at an edge of the selected terrain to add a point there.";
            return false;
        }
        var (keys, curves, curved) = Copy(t);
        int n = keys.Count;
        var p = keys[e.Edge];
        var q = keys[(e.Edge + 1) % n];
        if (curved[e.Edge] && PolyMesh.CurveSteps(t.curveDetail) > 0)
        {
            // Split the curve at t: the two halves' control points are found by de Casteljau's construction.
            var control = Bezier.Control(p, q, curves[e.Edge]);
            var split = Bezier.Curve(p, control, q, e.T);
            curves[e.Edge] = Bezier.CurvePointFor(p, split, Vector3.Lerp(p, control, e.T));
            keys.Insert(e.Edge + 1, split);
            curves.Insert(e.Edge + 1, Bezier.CurvePointFor(split, q, Vector3.Lerp(control, q, e.T)));
            curved.Insert(e.Edge + 1, true);
        }
        else
        {
            var split = Vector3.Lerp(p, q, e.T);
            keys.Insert(e.Edge + 1, split);
            curves.Insert(e.Edge + 1, (split + q) / 2);
            curved.Insert(e.Edge + 1, false);
        }
        return Commit(t, keys, curves, curved, "Adding a point there", pushUndo: true);
    }

    /// <summary>Deletes the selected terrain's key point at <paramref name="world"/>; an outline keeps at least three.</summary>
    public bool DeletePoint(Vector2 world)
    {
        var t = Selected;
        if (t == null || HandleAt(world) is not { Kind: HandleKind.KeyPoint } h)
        {
            Message = "Point at a key point of the selected terrain to delete it.";
            return false;
        }
        if (t.keyPoints.Count <= 3)
        {
            Message = "An outline needs at least three key points.";
            return false;
        }
        var (keys, curves, curved) = Copy(t);
        keys.RemoveAt(h.Index);
        curves.RemoveAt(h.Index);
        curved.RemoveAt(h.Index);
        return Commit(t, keys, curves, curved, "Deleting that point", pushUndo: true);
    }

    /// <summary>Turns the selected terrain's edge nearest <paramref name="world"/> curved (bending through its middle at first) or straight.</summary>
    public bool ToggleCurve(Vector2 world)
    {
        var t = Selected;
        if (t == null || NearestEdge(t, world) is not { } e)
        {
            Message = "Point at an edge of the selected terrain to curve or straighten it.";
            return false;
        }
        var (keys, curves, curved) = Copy(t);
        curved[e.Edge] = !curved[e.Edge];
        if (curved[e.Edge])
        {
            // Starting on the chord keeps the edge where it was until its curve point is dragged.
            curves[e.Edge] = (keys[e.Edge] + keys[(e.Edge + 1) % keys.Count]) / 2;
        }
        return Commit(t, keys, curves, curved, curved[e.Edge] ? "Curving that edge" : "Straightening that edge", pushUndo: true);
    }

    /// <summary>Takes back the last edit (a whole drag is one edit); false when there is nothing to undo.</summary>
    public bool Undo()
    {
        if (_undo.Count == 0)
        {
            Message = "Nothing to undo.";
            return false;
        }
        var s = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        Apply(s.Terrain, s.Keys, s.Curves, s.Curved);
        EndDrag();
        Message = s.Terrain.BuildError == null ? $"Undone on '{s.Terrain.Name}'." : BrokenNote(s.Terrain);
        return true;
    }

    // ---------------------------------------------------------------- saving

    /// <summary>Writes the outline of every terrain changed since the last save into the level file; false, with the reason in <see cref="Message"/>, when it cannot (the file is then left as it was).</summary>
    public bool Save()
    {
        if (_changed.Count == 0)
        {
            Message = "Nothing to save.";
            return false;
        }
        string fileName = Path.GetFileName(_levelPath);
        try
        {
            var bytes = File.ReadAllBytes(_levelPath);
            string rootName = Path.GetFileNameWithoutExtension(_levelPath);
            foreach (var t in _changed)
            {
                bytes = OutlineFile.Write(bytes, fileName, rootName, PlaceOf(t), t.keyPoints, t.curvePoints, t.isCurve, TemplateRootName);
            }
            string temporary = _levelPath + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, _levelPath, overwrite: true);
        }
        catch (Exception e) when (e is OutlineFile.WriteException or IOException or UnauthorizedAccessException)
        {
            Message = $"Not saved: {e.Message}";
            _world.LogError(Message);
            return false;
        }
        Message = $"Saved {_changed.Count} terrain outline(s) to {fileName}.";
        _changed.Clear();
        return true;
    }

    /// <summary>Where a terrain is in the level file: its object's names from the root, and which PolyMesh of the object it is.</summary>
    private static OutlineFile.Place PlaceOf(PolyMesh t)
    {
        var path = new List<OutlineFile.Step>();
        for (var tr = t.Transform; tr != null; tr = tr.Parent)
        {
            IEnumerable<GameObject> siblings = tr.Parent != null
                ? tr.Parent.Children.Select(c => c.GameObject)
                : t.World.SceneRoots;
            int occurrence = 0;
            foreach (var s in siblings)
            {
                if (s == tr.GameObject)
                {
                    break;
                }
                if (s.Name == tr.GameObject.Name)
                {
                    occurrence++;
                }
            }
            path.Insert(0, new OutlineFile.Step(tr.GameObject.Name, occurrence));
        }
        int index = Array.IndexOf(t.GameObject.GetComponents<PolyMesh>(), t);
        return new OutlineFile.Place(path, index);
    }

    /// <summary>The root name of a template, read from the templates folder beside the scenes folder (null when it has none or cannot be read).</summary>
    private string? TemplateRootName(string template)
    {
        var dir = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(_levelPath)));
        if (dir == null)
        {
            return null;
        }
        try
        {
            var spans = JsonSpans.Read(File.ReadAllBytes(Path.Combine(dir, "templates", template + ".json")));
            return spans.Root.Member("object")?.Member("name")?.Text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    // ---------------------------------------------------------------- committing an edit

    /// <summary>
    /// Applies a proposed outline if it does not cross itself (or the outline crossed itself already, so that a
    /// broken level can be mended); otherwise refuses it with a message.
    /// </summary>
    private bool Commit(PolyMesh t, List<Vector3> keys, List<Vector3> curves, List<bool> curved, string what, bool pushUndo)
    {
        bool wasBuilt = t.BuildError == null;
        int steps = PolyMesh.CurveSteps(t.curveDetail);
        var keyIndexOf = new List<int>();
        var proposed = PolyMesh.EdgePoints(keys, curves, curved, steps, keyIndexOf);
        if (wasBuilt && OutlineCheck.Find(proposed) is { } c)
        {
            int a = keyIndexOf[c.EdgeA], b = keyIndexOf[c.EdgeB];
            Message = $"{what} would make the outline of '{t.Name}' cross itself (the edges from key point {a} and from key point {b} " +
                $"would meet near ({c.Where.X:0.##}, {c.Where.Y:0.##})); refused.";
            return false;
        }
        if (wasBuilt && OutlineCheck.FindRepeated(proposed) >= 0)
        {
            Message = $"{what} would put points of '{t.Name}' on top of one another; refused.";
            return false;
        }
        if (wasBuilt && proposed.Count >= 3)
        {
            Triangulate.Points(proposed, out bool complete);
            if (!complete)
            {
                // Crossing-free but still not cut into triangles: points on top of one another.
                Message = $"{what} would put points of '{t.Name}' on top of one another; refused.";
                return false;
            }
        }
        var (k0, c0, b0) = Copy(t);
        Apply(t, keys, curves, curved);
        if (pushUndo)
        {
            _undo.Add(new Snapshot(t, k0, c0, b0));
        }
        Message = Editing(t);
        return true;
    }

    private void Apply(PolyMesh t, List<Vector3> keys, List<Vector3> curves, List<bool> curved)
    {
        t.keyPoints = keys;
        t.curvePoints = curves;
        t.isCurve = curved;
        t.BuildMesh();
        if (!_changed.Contains(t))
        {
            _changed.Add(t);
        }
    }

    /// <summary>Copies of a terrain's three lists, the curve lists filled up to one entry per key point.</summary>
    private static (List<Vector3> Keys, List<Vector3> Curves, List<bool> Curved) Copy(PolyMesh t)
    {
        var keys = new List<Vector3>(t.keyPoints);
        var curves = new List<Vector3>(t.curvePoints);
        var curved = new List<bool>(t.isCurve);
        int n = keys.Count;
        while (curves.Count < n)
        {
            int i = curves.Count;
            curves.Add((keys[i] + keys[(i + 1) % n]) / 2);
        }
        while (curved.Count < n)
        {
            curved.Add(false);
        }
        if (curves.Count > n)
        {
            curves.RemoveRange(n, curves.Count - n);
        }
        if (curved.Count > n)
        {
            curved.RemoveRange(n, curved.Count - n);
        }
        return (keys, curves, curved);
    }

    /// <summary>The key edge of a terrain nearest a world position within the pick radius, and where along it (0 to 1 of the curve's parameter).</summary>
    private (int Edge, float T)? NearestEdge(PolyMesh t, Vector2 world)
    {
        var local = t.Transform.InverseTransformPoint(new Vector3(world, 0)).XY();
        var (keys, curves, curved) = Copy(t);
        int n = keys.Count;
        if (n < 2)
        {
            return null;
        }
        int steps = PolyMesh.CurveSteps(t.curveDetail);
        var keyIndexOf = new List<int>();
        var points = PolyMesh.EdgePoints(keys, curves, curved, steps, keyIndexOf);
        // The pick radius is in world units; scale it into the terrain's local units.
        float scale = MathF.Max(MathF.Abs(t.Transform.LossyScale.X), 1e-6f);
        float best = PickRadius / scale;
        (int, float)? result = null;
        int firstOfEdge = 0;
        for (int i = 0; i < points.Count; i++)
        {
            int edge = keyIndexOf[i];
            if (i == 0 || keyIndexOf[i - 1] != edge)
            {
                firstOfEdge = i;
            }
            var a = points[i].XY();
            var b = points[(i + 1) % points.Count].XY();
            var ab = b - a;
            float s = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(local - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            float d = Vector2.Distance(local, a + ab * s);
            if (d <= best)
            {
                best = d;
                bool isCurved = steps > 0 && curved[edge];
                float along = isCurved ? (i - firstOfEdge + s) / steps : s;
                result = (edge, Math.Clamp(along, 0.01f, 0.99f));
            }
        }
        return result;
    }
}
