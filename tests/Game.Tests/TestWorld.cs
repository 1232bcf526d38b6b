using BallWorld.Engine;

namespace BallWorld.Game.Tests;

/// <summary>A headless world for the game's tests: failing callbacks fail the test, errors stay off stderr.</summary>
internal static class TestWorld
{
    /// <summary>One headless frame, in seconds.</summary>
    public const float Frame = 1f / 60f;

    public static World Create(CodeSceneSource? scenes = null)
    {
        var w = new World(new WorldOptions { RethrowCallbackErrors = true, ErrorsToStderr = false });
        if (scenes != null)
        {
            w.Scenes.Source = scenes;
        }
        return w;
    }

    public static void Run(this World w, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            w.Step(Frame);
        }
    }

    /// <summary>The error lines logged so far, without their "error: " mark.</summary>
    public static List<string> Errors(this World w) =>
        w.LogLines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Select(l => l[7..]).ToList();
}
