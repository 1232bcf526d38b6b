using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// A scripted player's way through a level: legs played one after another, each holding some input until
/// something holds in the level (the ball has reached a place, a lift has come, a door has opened). The
/// replays in content/replays are what a route's player pressed; after a level changes, its routes write
/// them again.
/// </summary>
/// <example>
/// <code>
/// new Route()
///     .Start()                                   // Space on the opening panel
///     .Right(untilX: 12.5f)                      // roll right until the ball is past x = 12.5
///     .Jump(frames: 8, right: true)              // hold jump and right for 8 frames
///     .WaitFor(v => v.X("Lift") &lt; 3)             // stand still until the lift is near
///     .Right(untilX: 40)
/// </code>
/// </example>
internal sealed class Route
{
    private readonly List<Leg> _legs = new();

    /// <summary>The legs in order.</summary>
    public IReadOnlyList<Leg> Legs => _legs;

    /// <summary>One leg: the input to hold and when it is over (checked each frame before the input goes in).</summary>
    /// <param name="Input">The input of each frame of the leg.</param>
    /// <param name="Done">True once the leg is over; given the level's view and the frames spent in the leg.</param>
    /// <param name="Timed">True for a leg that lasts a fixed number of frames (its end does not wait on the level).</param>
    /// <param name="Name">What the leg does, for messages.</param>
    internal sealed record Leg(InputFrame Input, Func<RouteView, int, bool> Done, bool Timed, string Name);

    /// <summary>Adds a leg that holds <paramref name="input"/> until <paramref name="done"/> holds.</summary>
    public Route Hold(InputFrame input, Func<RouteView, bool> done, string name)
    {
        _legs.Add(new Leg(input, (v, _) => done(v), false, name));
        return this;
    }

    /// <summary>Adds a leg that holds <paramref name="input"/> for <paramref name="frames"/> frames.</summary>
    public Route HoldFor(InputFrame input, int frames, string name)
    {
        _legs.Add(new Leg(input, (_, n) => n >= frames, true, name));
        return this;
    }

    /// <summary>Presses Space for a frame and lets it go: starts a level from its opening panel.</summary>
    public Route Start() =>
        HoldFor(new InputFrame { Primary = true }, 1, "start").HoldFor(default, 2, "let go of start");

    /// <summary>Rolls right until the ball's x is at least <paramref name="untilX"/>.</summary>
    public Route Right(float untilX) => Hold(new InputFrame { Right = true }, v => v.BallX >= untilX, $"right to x {untilX}");

    /// <summary>Rolls left until the ball's x is at most <paramref name="untilX"/>.</summary>
    public Route Left(float untilX) => Hold(new InputFrame { Left = true }, v => v.BallX <= untilX, $"left to x {untilX}");

    /// <summary>Holds jump (with a direction if asked) for <paramref name="frames"/> frames.</summary>
    public Route Jump(int frames = 6, bool right = false, bool left = false) =>
        HoldFor(new InputFrame { Up = true, Right = right, Left = left }, frames, "jump");

    /// <summary>Holds a direction (or nothing) for <paramref name="frames"/> frames.</summary>
    public Route Roll(int frames, bool right = false, bool left = false) =>
        HoldFor(new InputFrame { Right = right, Left = left }, frames, right ? "roll right" : left ? "roll left" : "stand");

    /// <summary>Holds nothing until <paramref name="done"/> holds (a lift has come, a door has opened).</summary>
    public Route WaitFor(Func<RouteView, bool> done, string name = "wait") => Hold(default, done, name);
}

/// <summary>What a route's player sees of the level each frame: the ball and any named object.</summary>
internal sealed class RouteView
{
    private readonly World _world;
    private readonly GameObject _ball;
    private readonly Dictionary<string, GameObject?> _named = new();

    public RouteView(World world)
    {
        _world = world;
        _ball = world.Find("Thetovik") ?? throw new InvalidOperationException("the level has no ball 'Thetovik'");
    }

    /// <summary>
    /// How many seconds ahead the player judges places: a player acting early sees the ball where it will be
    /// (its position carried on by its velocity), one acting late is modelled by waiting instead.
    /// </summary>
    public float Lead { get; set; }

    public World World => _world;

    public Vector2 Ball
    {
        get
        {
            var p = _ball.Transform.Position;
            var v = _ball.GetComponent<Rigidbody>()?.Velocity ?? Vector2.Zero;
            return new Vector2(p.X, p.Y) + v * Lead;
        }
    }

    public float BallX => Ball.X;

    public float BallY => Ball.Y;

    /// <summary>The ball's body, e.g. to wait until it has landed.</summary>
    public Rigidbody BallBody => _ball.GetComponent<Rigidbody>()!;

    /// <summary>
    /// The object in play called <paramref name="name"/>, found once and again after it has gone (null when none
    /// is): a copy taken out of play is switched off and kept for later, and another copy may be the one in play.
    /// </summary>
    public GameObject? Object(string name)
    {
        if (!_named.TryGetValue(name, out var go) || go is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            go = _world.Find(name);
            _named[name] = go;
        }
        return go is { IsDestroyed: false, ActiveInHierarchy: true } ? go : null;
    }

    public float X(string name) => Object(name)?.Transform.Position.X ?? float.NaN;

    public float Y(string name) => Object(name)?.Transform.Position.Y ?? float.NaN;

    public bool Won => Player.Win;

    public bool Dead => Player.Geberdi;
}
