namespace BallWorld.Engine;

/// <summary>Settings a host gives a new world.</summary>
public sealed class WorldOptions
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int RandomSeed { get; set; } = 12345;
    public IAudioBackend? AudioBackend { get; set; }
    public Preferences? Preferences { get; set; }
    public SpriteLibrary? Sprites { get; set; }
    public TemplateLibrary? Templates { get; set; }
    public AnimationLibrary? Animations { get; set; }
    public IPlatform? Platform { get; set; }

    /// <summary>False makes every advert request fail to fill.</summary>
    public bool AdsFill { get; set; } = true;

    /// <summary>Tests set this so that a failing callback fails the test instead of being logged.</summary>
    public bool RethrowCallbackErrors { get; set; }

    public bool ErrorsToStderr { get; set; } = true;
}
