using BallWorld.Desktop.Input;
using BallWorld.Game.Terrain;
using Raylib_cs;

namespace BallWorld.Desktop.Editing;

/// <summary>Reads the mouse and keys for the terrain editor and turns them into its commands, once per frame.</summary>
public static class EditorInput
{
    /// <summary>
    /// The editor's commands from one frame of device state: the mouse in pixels from the bottom-left
    /// (<paramref name="screenHeight"/> in pixels), the right or middle button pans, and the plain keys act only
    /// without Ctrl, so that Ctrl+S and Ctrl+Z never also add or curve something.
    /// </summary>
    public static TerrainEditorInput Map(in EditorDevices d, int screenHeight)
    {
        var k = d.Pressed;
        bool plain = !d.Ctrl;
        return new TerrainEditorInput
        {
            Mouse = DeviceInput.ToBottomLeft(d.MouseTopLeft, screenHeight),
            Left = d.LeftButton,
            Pan = d.RightButton || d.MiddleButton,
            Wheel = d.Wheel,
            AddPoint = plain && (k & (EditorKeys.A | EditorKeys.Insert)) != 0,
            DeletePoint = plain && (k & (EditorKeys.Delete | EditorKeys.Backspace)) != 0,
            ToggleCurve = plain && (k & EditorKeys.C) != 0,
            Undo = d.Ctrl && (k & EditorKeys.Z) != 0,
            Save = d.Ctrl && (k & EditorKeys.S) != 0,
        };
    }

    /// <summary>The devices now; called once per frame in the editor's window loop, after raylib has polled its events.</summary>
    public static EditorDevices Read()
    {
        var keys = EditorKeys.None;
        void Pressed(KeyboardKey key, EditorKeys flag)
        {
            if (Raylib.IsKeyPressed(key))
            {
                keys |= flag;
            }
        }
        Pressed(KeyboardKey.A, EditorKeys.A);
        Pressed(KeyboardKey.Insert, EditorKeys.Insert);
        Pressed(KeyboardKey.Delete, EditorKeys.Delete);
        Pressed(KeyboardKey.Backspace, EditorKeys.Backspace);
        Pressed(KeyboardKey.C, EditorKeys.C);
        Pressed(KeyboardKey.Z, EditorKeys.Z);
        Pressed(KeyboardKey.S, EditorKeys.S);
        Pressed(KeyboardKey.Escape, EditorKeys.Escape);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Z))
        {
            keys |= EditorKeys.Z;
        }
        return new EditorDevices
        {
            MouseTopLeft = Raylib.GetMousePosition(),
            LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left),
            RightButton = Raylib.IsMouseButtonDown(MouseButton.Right),
            MiddleButton = Raylib.IsMouseButtonDown(MouseButton.Middle),
            Wheel = Raylib.GetMouseWheelMove(),
            Ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl),
            Pressed = keys,
            // Raylib asks again each frame: a close that the editor holds back leaves the window open.
            CloseRequested = Raylib.WindowShouldClose(),
        };
    }
}
