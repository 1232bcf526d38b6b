namespace BallWorld.Engine.Tests.Core;

/// <summary>A headless world for tests: failing callbacks fail the test, errors stay off stderr.</summary>
internal static class TestWorld
{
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
}

/// <summary>Writes every callback it gets into a shared journal, as "name:callback".</summary>
internal sealed class Journal : Component
{
    /// <summary>Where every journal writes; tests run one at a time, so one list serves.</summary>
    public static List<string> Lines = new();

    private void Note(string what) => Lines.Add($"{GameObject.Name}:{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnDestroyed() => Note("destroyed");
}
