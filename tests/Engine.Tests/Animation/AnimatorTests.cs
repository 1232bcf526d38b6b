/*
 * Plays animation controllers in a headless world and checks the animator's state and picture, and
 * what it writes to the sprite renderer and transform. Tests set parameters between steps, and the
 * next step takes the matching transition and updates the picture. A step is 1/60 s, and the run
 * lengths are worked out from that and each state's frame rate. xUnit makes a new instance of the
 * class for each test, so the world and its sprites are not shared between tests.
 */
using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private readonly World _world = TestWorld.Create();

    /// <summary>
    /// Returns the registered sprite or registers a new one, so one name always gives the same
    /// sprite within a test. Registration matters: the high-definition test needs its "_2x_"
    /// pictures to be found by name.
    /// </summary>
    private Sprite S(string name)
    {
        var s = _world.Sprites.Get(name);
        if (s == null)
        {
            s = new Sprite(name, Vector2.One, new Vector2(0.5f, 0.5f), name);
            _world.Sprites.Add(s);
        }
        return s;
    }

    /// <summary>
    /// Several balls may be given the same controller; current state and parameter values belong to
    /// each animator.
    /// </summary>
    private (Animator Animator, SpriteRenderer Renderer) Ball(AnimationController controller)
    {
        var go = new GameObject(_world, "Thetovik");
        var r = go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return (a, r);
    }

    /// <summary>
    /// A transition from null applies in any state. "dead" has no way out and does not loop, so
    /// after its 0.2 s it holds the second picture.
    /// </summary>
    private AnimationController BallController() => new AnimationController("ball")
        .Bool("ziplama").Bool("dead")
        .State("idle", [S("ball_1x_")])
        .State("air", [S("ball_air_1x_")])
        .State("dead", [S("ball_dead_1x_"), S("ball_dead2_1x_")], framesPerSecond: 10, loop: false)
        .Transition(null, "dead", AnimationCondition.BoolIs("dead", true))
        .Transition("idle", "air", AnimationCondition.BoolIs("ziplama", true))
        .Transition("air", "idle", AnimationCondition.BoolIs("ziplama", false));

    [Fact]
    public void BoolParametersSwitchStatesAndSprites()
    {
        var (a, r) = Ball(BallController());
        _world.Step(TestWorld.Frame);
        Assert.Equal("idle", a.CurrentState);
        Assert.Equal("ball_1x_", r.Sprite!.Name);

        a.SetBool("ziplama", true);
        // The value reads back at once, but the state changes only in the next step.
        Assert.True(a.GetBool("ziplama"));
        _world.Step(TestWorld.Frame);
        Assert.Equal("air", a.CurrentState);
        Assert.Equal("ball_air_1x_", r.Sprite!.Name);

        a.SetBool("ziplama", false);
        _world.Step(TestWorld.Frame);
        Assert.Equal("ball_1x_", r.Sprite!.Name);

        // The any-state transition wins over the state's own and does not restart the state it leads to.
        a.SetBool("ziplama", true);
        a.SetBool("dead", true);
        _world.Run(12);
        Assert.Equal("dead", a.CurrentState);
        // The first of the 12 frames takes the transition and the other 11 add time: 11/60 = 0.183
        // s, which at 10 pictures a second is the second one. If the still-true condition
        // re-entered the state each frame, the time would stay near 0.
        Assert.Equal(11 * TestWorld.Frame, a.StateTime, 4);
        Assert.Equal("ball_dead2_1x_", r.Sprite!.Name);
    }

    [Fact]
    public void TheSpriteIsShownFromCreationBeforeTheFirstFrame()
    {
        var template = GameObject.CreateTemplate("ball");
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<Animator>().Controller = BallController();

        var copy = _world.Instantiate(template);

        // No step has run, so instantiating alone must put the default state's picture on the
        // copy. The template itself stays without one.
        Assert.Equal("ball_1x_", copy.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Null(template.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void ATriggerTakesOneTransitionOnly()
    {
        // "throw" lasts 0.2 s and then returns to "walk", where a trigger that was still set would
        // start it again.
        var c = new AnimationController("boss")
            .Trigger("Atma")
            .State("walk", [S("walk_1x_")])
            .State("throw", [S("throw1_1x_"), S("throw2_1x_")], framesPerSecond: 10, loop: false)
            .Transition("walk", "throw", AnimationCondition.TriggerSet("Atma"))
            .Transition(new AnimationTransition("throw", "walk") { AfterEnd = true });
        var (a, _) = Ball(c);
        _world.Step(TestWorld.Frame);

        a.SetTrigger("Atma");
        int entered = 0;
        // Taken before any step has seen the trigger, so the first entry into "throw" is counted.
        string last = a.CurrentState;
        // One second leaves room for several throws, so a trigger not used up by its transition
        // would show as a count above 1.
        for (int i = 0; i < 60; i++)
        {
            _world.Step(TestWorld.Frame);
            // Counts entries into the state, not the frames spent in it.
            if (a.CurrentState == "throw" && last != "throw")
            {
                entered++;
            }
            last = a.CurrentState;
        }
        Assert.Equal(1, entered);
        Assert.Equal("walk", a.CurrentState);

        // A trigger reset before the animator sees it does nothing.
        a.SetTrigger("Atma");
        a.ResetTrigger("Atma");
        _world.Run(5);
        Assert.Equal("walk", a.CurrentState);
    }

    [Fact]
    public void AStateThatPlaysOnceWaitsForItsEndBeforeLeaving()
    {
        var c = new AnimationController("c")
            .State("once", [S("a_1x_"), S("b_1x_"), S("c_1x_")], framesPerSecond: 10, loop: false)
            .State("next", [S("d_1x_")])
            .Transition(new AnimationTransition("once", "next") { AfterEnd = true });
        var (a, r) = Ball(c);

        _world.Run(17); // 0.283 s of the 0.3 s
        Assert.Equal("c_1x_", r.Sprite!.Name);
        Assert.Equal("once", a.CurrentState);
        // 19 frames make 0.317 s. At 18 the time is 0.3 s, right on the end, where float rounding
        // could decide either way.
        _world.Run(2);
        Assert.Equal("next", a.CurrentState);
    }

    [Fact]
    public void SpeedScalesTheAnimationAndZeroHoldsTheFrame()
    {
        var c = new AnimationController("spin")
            .State("spin", [S("f0_1x_"), S("f1_1x_"), S("f2_1x_"), S("f3_1x_")], framesPerSecond: 10, loop: true);
        var (a, r) = Ball(c);

        _world.Run(7); // 0.117 s: the second picture
        Assert.Equal(1, a.CurrentFrame);

        // Zero speed stops the state's own clock, so after 120 more frames the time is still that
        // of the first 7.
        a.Speed = 0f;
        _world.Run(120);
        Assert.Equal(1, a.CurrentFrame);
        Assert.Equal("f1_1x_", r.Sprite!.Name);
        Assert.Equal(7 * TestWorld.Frame, a.StateTime, 4);

        // 7 frames at normal speed and 6 at double give 19/60 = 0.317 s, the fourth picture. Three
        // more make 25/60 = 0.417 s, past the 0.4 s loop and back to the first.
        a.Speed = 2f;
        _world.Run(6); // 0.2 s more at double rate: two pictures on
        Assert.Equal(3, a.CurrentFrame);
        _world.Run(3); // past the last picture of a looping state: back to the first
        Assert.Equal(0, a.CurrentFrame);
    }

    [Fact]
    public void GameTimeDrivesItUnlessItPlaysOnRealTime()
    {
        var c = new AnimationController("c").State("s", [S("f0_1x_"), S("f1_1x_")], framesPerSecond: 10, loop: true);
        var (frozen, _) = Ball(c);
        var (menu, _) = Ball(c);
        menu.UnscaledTime = true;

        // With game time frozen, 7 frames still bring 0.117 s of real time, enough for the second
        // picture of the animator that uses it.
        _world.Time.TimeScale = 0;
        _world.Run(7);

        Assert.Equal(0, frozen.CurrentFrame);
        Assert.Equal(1, menu.CurrentFrame);
    }

    [Fact]
    public void AnUnknownParameterIsLoggedOnceAndIgnored()
    {
        var c = BallController();
        var (a, _) = Ball(c);
        var (b, _) = Ball(c);

        a.SetBool("zipla", true);
        a.SetBool("zipla", false);
        b.SetBool("zipla", true);
        Assert.False(a.GetBool("zipla"));
        a.SetTrigger("dead"); // a bool, not a trigger
        _world.Run(2);

        var lines = _world.LogLines.Where(l => l.StartsWith("error:")).ToList();
        // The bad calls make two lines: one for 'zipla', though it is set three times by two
        // animators sharing the controller, and one for 'dead' used as a trigger. Repeats are
        // therefore tracked per controller and name, not per animator.
        Assert.Equal(2, lines.Count);
        Assert.Contains("'ball'", lines[0]);
        Assert.Contains("no bool 'zipla'", lines[0]);
        Assert.Contains("no trigger 'dead'", lines[1]);
        Assert.Equal("idle", a.CurrentState);
    }

    [Fact]
    public void AfterTheHighDefinitionSwapItShowsHighDefinitionPictures()
    {
        // Only these two pictures get a twin; the "dead" ones have none, which the last step
        // relies on.
        S("ball_2x_");
        S("ball_air_2x_");
        var (a, r) = Ball(BallController());
        _world.Step(TestWorld.Frame);

        // What the picture-quality setting does to every renderer of a scene.
        r.Sprite = _world.Sprites.Get("ball_2x_");
        a.SetBool("ziplama", true);
        _world.Step(TestWorld.Frame);
        // The state itself names "ball_air_1x_". The twin is chosen because the renderer was
        // showing a "_2x_" picture, the only thing that has changed.
        Assert.Equal("ball_air_2x_", r.Sprite!.Name);

        // A picture without a twin stays as it is.
        a.SetBool("dead", true);
        _world.Step(TestWorld.Frame);
        Assert.Equal("ball_dead_1x_", r.Sprite!.Name);
    }

    /// <summary>A controller at rest until "on", then a second-long pulse of scale, rotation and colour.</summary>
    private static AnimationController Pulse() => new AnimationController("pulse")
        .Bool("on")
        .State(new AnimationState("rest"))
        .State(new AnimationState("pulse")
        {
            Scale = new AnimationCurve([(0f, [1f]), (1f, [3f])]),
            Rotation = new AnimationCurve([(0f, [0f]), (1f, [90f])]),
            Color = new AnimationCurve([(0f, [1f, 1f, 1f, 1f]), (1f, [1f, 0f, 0f, 0.5f])]),
            Loop = false,
        })
        .Transition("rest", "pulse", AnimationCondition.BoolIs("on", true))
        .Transition("pulse", "rest", AnimationCondition.BoolIs("on", false));

    [Fact]
    public void CurvesChangeScaleRotationAndColourAndLeavingRestoresThem()
    {
        var c = Pulse();
        var go = new GameObject(_world, "unlem");
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        go.Transform.LocalRotation = 10;
        var r = go.AddComponent<SpriteRenderer>();
        r.Color = new Color(1, 1, 1, 0.8f);
        var a = go.AddComponent<Animator>();
        a.Controller = c;

        a.SetBool("on", true);
        _world.Run(31); // the transition frame, then 0.5 s
        // Halfway, the curves give scale 2, rotation 45, green 0.5 and alpha 0.75. Scale and
        // colour multiply the object's own values (2 × 2 = 4, 0.8 × 0.75 = 0.6), while rotation is
        // added (10 + 45 = 55).
        Assert.Equal(4f, go.Transform.LocalScale.X, 3);
        Assert.Equal(4f, go.Transform.LocalScale.Y, 3);
        Assert.Equal(55f, go.Transform.LocalRotation, 3);
        Assert.Equal(0.5f, r.Color.G, 3);
        Assert.Equal(0.8f * 0.75f, r.Color.A, 3);

        a.SetBool("on", false);
        _world.Step(TestWorld.Frame);
        // Compared without a tolerance: when no script has interfered, the values from before the
        // pulse must come back exactly, in the very frame that leaves the state.
        Assert.Equal(new Vector3(2, 2, 1), go.Transform.LocalScale);
        Assert.Equal(10f, go.Transform.LocalRotation);
        Assert.Equal(new Color(1, 1, 1, 0.8f), r.Color);
    }

    [Fact]
    public void CurvesPlayOnTopOfWhatScriptsSetAndAStateWithoutThemLeavesScriptsAlone()
    {
        var c = Pulse();
        var go = new GameObject(_world, "lady");
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        go.Transform.LocalRotation = 10;
        var r = go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        var t = go.Transform;
        // The animator has already been running when the script makes its changes, so base values
        // remembered from the start would be out of date and undo them.
        _world.Run(5);

        // A script turns her round, tilts and tints her in a state whose clip animates none of these.
        t.LocalScale = new Vector3(-2, 2, 1);
        t.LocalRotation = 30;
        r.Color = new Color(0, 1, 0, 1);
        _world.Run(5);
        Assert.Equal(new Vector3(-2, 2, 1), t.LocalScale);
        Assert.Equal(30f, t.LocalRotation);
        Assert.Equal(new Color(0, 1, 0, 1), r.Color);

        a.SetBool("on", true);
        _world.Run(31); // the transition frame, then 0.5 s: scale × 2, 45° more, green × 0.5, alpha × 0.75
        // The curves work on the scripted values: -2 × 2 = -4 across, 2 × 2 = 4 up, and 30 + 45 =
        // 75 degrees.
        AssertScale(-4, 4);
        Assert.Equal(75f, t.LocalRotation, 3);
        Assert.Equal(0f, r.Color.R);
        Assert.Equal(0.5f, r.Color.G, 3);
        Assert.Equal(0.75f, r.Color.A, 3);

        // Turned round again mid-pulse: the curve goes on from the turned scale.
        t.LocalScale = t.LocalScale with { X = -t.LocalScale.X };
        _world.Run(30);
        // The script turned the shown -4 into 4, so the base is now +2. At the pulse's end the
        // curve gives 3, and 2 × 3 = 6.
        AssertScale(6, 6);

        // Leaving takes the curves off and keeps every scripted change.
        a.SetBool("on", false);
        _world.Step(TestWorld.Frame);
        // Taking the final factor 3 off 6 leaves 2: the turn made during the pulse is kept, and
        // neither the -2 set before it nor any older value returns.
        AssertScale(2, 2);
        Assert.Equal(30f, t.LocalRotation, 3);
        Assert.Equal(0f, r.Color.R, 3);
        Assert.Equal(1f, r.Color.G, 3);
        Assert.Equal(1f, r.Color.A, 3);

        // The scale curve holds a single number, which applies to X and Y; Z must stay exactly 1.
        void AssertScale(float x, float y)
        {
            Assert.Equal(x, t.LocalScale.X, 3);
            Assert.Equal(y, t.LocalScale.Y, 3);
            Assert.Equal(1f, t.LocalScale.Z);
        }
    }

    [Fact]
    public void ACopyStartsFromTheDefaultState()
    {
        var (a, _) = Ball(BallController());
        a.SetBool("ziplama", true);
        // Puts the source in "air", so a copy that took over its state or parameters would be
        // noticed.
        _world.Step(TestWorld.Frame);

        var copy = _world.Instantiate(a.GameObject).GetComponent<Animator>()!;
        // Checked before the copy has had a step: it begins in the first state declared, with its
        // parameters cleared, and shares only the controller object.
        Assert.Equal("idle", copy.CurrentState);
        Assert.False(copy.GetBool("ziplama"));
        Assert.Same(a.Controller, copy.Controller);
    }
}
