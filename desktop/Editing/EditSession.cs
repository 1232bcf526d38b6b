using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Terrain;

namespace BallWorld.Desktop.Editing;

/// <summary>
/// A run of the terrain editor over a loaded scene: each frame the game gets an empty input (so that its
/// own components ignore the mouse and keys) and a frozen clock, the world steps, then the editor takes
/// the frame's commands. Leaving (Escape or closing the window) with unsaved edits asks once more first.
/// The window loop calls <see cref="RunFrame"/> and draws what this exposes; tests drive it headless.
/// </summary>
public sealed class EditSession
{
    /// <summary>The keys, shown along the bottom of the window (wrapped between items when the window is narrow).</summary>
    public static readonly IReadOnlyList<string> HelpItems = new[]
    {
        "Click: select terrain, drag points",
        "A / Insert: add point on edge",
        "Delete / Backspace: delete point",
        "C: curve / straighten edge",
        "Right or middle drag: pan",
        "Wheel: zoom",
        "Ctrl+Z: undo",
        "Ctrl+S: save",
        "Escape: quit",
    };

    /// <summary>Shown when Escape (or the window's close button) is pressed with edits not yet saved.</summary>
    public const string UnsavedWarning = "Unsaved changes: press Escape again to quit without saving, Ctrl+S to save";

    private readonly RunSession _session;
    private bool _warned;
    private bool _wasLeft;

    // The handle last grabbed, by kind and index on the terrain it was grabbed on; it stays marked after the
    // drag until the outline gains or loses points (its index would then name another point).
    private TerrainEditor.HandleKind _grabbedKind;
    private int _grabbedIndex = -1;
    private PolyMesh? _grabbedOn;
    private int _grabbedCount;

    /// <summary>Starts editing the scene the session has loaded; <paramref name="editor"/> was made on the session's world.</summary>
    public EditSession(RunSession session, TerrainEditor editor)
    {
        _session = session;
        Editor = editor;
    }

    public TerrainEditor Editor { get; }

    public World World => _session.World;

    /// <summary>True once the editor has been left: the window loop stops.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The line to show in the message box: the unsaved-changes warning, else the editor's last word, else the first
    /// terrain of the scene whose outline does not build, else a hint.
    /// </summary>
    public string Message => _warned ? UnsavedWarning : Editor.Message.Length > 0 ? Editor.Message : Note();

    private string Note()
    {
        var terrains = World.FindAll<PolyMesh>();
        if (terrains.Count == 0)
        {
            return $"The scene '{World.Scenes.Active.Name}' has no terrain (PolyMesh) to edit.";
        }
        var broken = terrains.Where(t => t.BuildError != null).ToList();
        return broken.Count switch
        {
            0 => "Click a terrain to edit it.",
            1 => TerrainEditor.BrokenNote(broken[0]),
            _ => $"{TerrainEditor.BrokenNote(broken[0])} {broken.Count - 1} more terrain(s) {TerrainEditor.CannotBeBuilt} either (outlined in red).",
        };
    }

    /// <summary>True while the unsaved-changes warning stands (the next Escape or close quits).</summary>
    public bool Warning => _warned;

    /// <summary>Where the mouse is in the world after the frame's pan and zoom, in world units.</summary>
    public Vector2 MouseWorld { get; private set; }

    /// <summary>The selected terrain's handle under the mouse after the last frame, if any.</summary>
    public TerrainEditor.Handle? Hovered { get; private set; }

    /// <summary>The handle being dragged, or the one dragged last while the outline keeps its points; null when none.</summary>
    public TerrainEditor.Handle? Grabbed
    {
        get
        {
            if (_grabbedIndex < 0 || Editor.Selected != _grabbedOn)
            {
                return null;
            }
            var handles = Editor.GetHandles();
            if (handles.Count != _grabbedCount)
            {
                return null;
            }
            foreach (var h in handles)
            {
                if (h.Kind == _grabbedKind && h.Index == _grabbedIndex)
                {
                    return h;
                }
            }
            return null;
        }
    }

    /// <summary>Runs one frame: the world steps (frozen, with no input), then the editor takes the devices' commands.</summary>
    /// <param name="realSeconds">Real time since the last frame, in seconds.</param>
    public void RunFrame(in EditorDevices devices, float realSeconds)
    {
        var input = EditorInput.Map(devices, World.Screen.Height);
        bool clicked = input.Left && !_wasLeft;
        _wasLeft = input.Left;
        // Frozen before the step too: the editor itself freezes time only after one, and a level may have let it run.
        World.Time.TimeScale = 0f;
        _session.RunFrame(default, realSeconds);
        Editor.Frame(input);
        Track(input, clicked);

        bool leave = (devices.Pressed & EditorKeys.Escape) != 0 || devices.CloseRequested;
        if (leave)
        {
            if (!Editor.HasUnsavedChanges || _warned)
            {
                QuitRequested = true;
            }
            else
            {
                _warned = true;
            }
        }
        else if (_warned && (!Editor.HasUnsavedChanges || clicked || input.AddPoint || input.DeletePoint || input.ToggleCurve || input.Undo))
        {
            // Saved, or back at work: the next Escape asks again.
            _warned = false;
        }
    }

    /// <summary>Notes where the mouse is and which handle it is over, and which one a click grabbed.</summary>
    private void Track(in TerrainEditorInput input, bool clicked)
    {
        var camera = World.MainCamera;
        MouseWorld = camera == null ? Vector2.Zero : camera.ScreenToWorldPoint(new Vector3(input.Mouse, 0)).XY();
        Hovered = Editor.Selected == null ? null : Editor.HandleAt(MouseWorld);
        if (clicked)
        {
            // A press that grabbed a point leaves it under the mouse for this frame.
            if (Hovered is { } h)
            {
                _grabbedKind = h.Kind;
                _grabbedIndex = h.Index;
                _grabbedOn = Editor.Selected;
                _grabbedCount = Editor.GetHandles().Count;
            }
            else
            {
                _grabbedIndex = -1;
            }
        }
    }
}
