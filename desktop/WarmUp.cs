using System.Reflection;
using System.Runtime.CompilerServices;
using BallWorld.Desktop.Drawing;
using BallWorld.Desktop.Input;
using BallWorld.Desktop.Window;
using BallWorld.Engine;
using BallWorld.Game;

namespace BallWorld.Desktop;

/// <summary>
/// Plays the first scene for two frames in a world of its own, on another thread, while the window opens.
/// Most of what the real start then does (reading the content, building the scene, the components' first
/// frame) runs code for the first time, and compiling it was a third of the time to the first frame; the
/// window takes a quarter of a second to open, time in which that code can be compiled by this run instead.
/// Beside it, the host's own code for the first frames (the loop, the devices, the painters and textures) is
/// compiled without being run.
/// </summary>
/// <remarks>
/// The world is a headless one: settings in memory, no sound, no platform, the sprites the art thread
/// registered (read only). It shares nothing with the real world but the game's statics, which are set
/// back to their start with <see cref="GameStatics.ResetForNewRun"/> before the real world is made. It is
/// only a head start: whatever goes wrong in it is dropped, and the real start reports it.
/// </remarks>
internal static class WarmUp
{
    /// <summary>
    /// Starts it. <paramref name="sprites"/> is read once <paramref name="spritesRegistered"/> has ended (the art
    /// thread fills it); the first scene is <paramref name="scene"/> by name, else build index <paramref name="index"/>, else 0.
    /// </summary>
    /// <returns>Whether the scene was played (false: something went wrong, and was dropped).</returns>
    public static Task<bool> Begin(string content, Task spritesRegistered, SpriteLibrary sprites, string? scene, int? index)
    {
        Task.Run(CompileFirstFrames);
        return Task.Run(() => PlayFirstScene(content, spritesRegistered, sprites, scene, index));
    }

    /// <summary>The host's types a first frame runs through, which a headless world cannot run ahead.</summary>
    private static readonly Type[] FirstFrameTypes =
    [
        typeof(RunSession), typeof(WindowHost), typeof(DeviceInput), typeof(FocusPause), typeof(WorldPainter),
        typeof(UiPainter), typeof(TextureStore), typeof(TextureUse), typeof(DrawOrder), typeof(TextLayout),
        typeof(GameFont), typeof(SkyCrop),
    ];

    private static void CompileFirstFrames()
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in FirstFrameTypes)
        {
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters)
                {
                    continue;
                }
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception)
                {
                    // A method the compiler will not take ahead (an extern, say) is compiled when first called.
                }
            }
        }
    }

    private static bool PlayFirstScene(string content, Task spritesRegistered, SpriteLibrary sprites, string? scene, int? index)
    {
        try
        {
            var world = new World(new WorldOptions { Preferences = Preferences.InMemory(), Sprites = sprites, ErrorsToStderr = false });
            Content.Install(world, content, GameAssembly.Assembly);
            // The scenes name their sprites, so the scene waits for the art's sprites (not its pixels).
            spritesRegistered.Wait();
            string name = scene ?? world.Scenes.NameAt(index ?? 0);
            if (name.Length > 0 && world.Scenes.LoadNow(name))
            {
                world.Step(RunSession.FixedFrameSeconds);
                world.Step(RunSession.FixedFrameSeconds);
                return true;
            }
        }
        catch (Exception)
        {
            // Only a head start: the real start meets the same problem and reports it.
        }
        return false;
    }

    /// <summary>Waits for it to end and puts the game's statics back as they were at the program's start.</summary>
    public static void Finish(Task<bool> warmUp)
    {
        warmUp.Wait();
        GameStatics.ResetForNewRun();
    }
}
