using BallWorld.Desktop.Drawing;
using BallWorld.Desktop.Window;
using Raylib_cs;

namespace BallWorld.Desktop.Editing;

/// <summary>
/// The window loop of an editing run (<c>--edit</c>): read the mouse and keys, run the edit session's frame,
/// draw the scene with the editor over it. The game's canvases, on-screen buttons and adverts are not drawn:
/// they would cover the terrain and take no input while editing.
/// </summary>
internal static class EditorLoop
{
    /// <summary>Runs frames until the editor is left, the run is finished (--frames, --screenshot) or the game quits.</summary>
    public static void Run(WindowHost host, RunSession session, EditSession edit, string fileName)
    {
        var world = session.World;
        var painter = new WorldPainter(host.Textures);
        var overlay = new EditorPainter(host.Font);
        while (!session.Finished && !edit.QuitRequested)
        {
            // --- update
            WindowHost.ToggleFullscreenOnKey();
            world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.Audio.MasterVolume = 0f;
            var devices = EditorInput.Read();
            edit.RunFrame(devices, WindowHost.FrameSeconds());

            // --- draw
            Raylib.BeginDrawing();
            painter.Draw(world, world.Screen.Width, world.Screen.Height);
            overlay.Draw(edit, fileName);
            host.ScreenshotIfDue(session);
            Raylib.EndDrawing();
        }
    }
}
