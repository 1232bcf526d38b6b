/*
 * Checks that animation controllers written as JSON files are read into working state machines,
 * and that faulty ones are reported by file and JSON path. Both tests write files into a temporary
 * content folder, make a world, install the folder into it and then ask for the controller, one by
 * loading a scene whose Animator names it, the other by a direct Get. The first test steps the
 * world by sixtieths of a second and reads the state or sprite after a parameter changes. The
 * second runs through a table of small faulty files.
 */
using BallWorld.Engine.Tests.Content;
using Xunit;

namespace BallWorld.Engine.Tests.Animation;

public sealed class ControllerFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees the files of another,
    /// and Dispose removes the folder afterwards.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The sprites named here must be among those ContentFolder.NewWorld adds, since an unknown one
    /// is a content error. "air" is listed before "idle", so starting in "idle" shows that
    /// defaultState decides and not the order.
    /// </summary>
    private const string Tovik = """
        {
          "bools": { "ziplama": false, "dead": false },
          "triggers": ["hop"],
          "defaultState": "idle",
          "states": [
            { "name": "air", "sprites": ["ball_air_1x_"] },
            { "name": "idle", "sprites": ["ball_1x_"] },
            { "name": "dead", "sprites": ["ball_dead_1x_"], "loop": false, "fps": 4,
              "scale": [[0, 1, 1], [1, 0.5, 2]] },
            { "name": "hop", "sprites": ["star_1x_", "glow_1x_"], "fps": 20, "loop": false }
          ],
          "transitions": [
            { "from": "*", "to": "dead", "conditions": [ { "bool": "dead", "equals": true } ] },
            { "from": "*", "to": "hop", "conditions": [ { "trigger": "hop" } ], "toSelf": true },
            { "from": "idle", "to": "air", "conditions": [ { "bool": "ziplama", "equals": true } ] },
            { "from": "air", "to": "idle", "conditions": [ { "bool": "ziplama", "equals": false } ] },
            { "from": "hop", "to": "idle", "afterEnd": true }
          ]
        }
        """;

    [Fact]
    public void AControllerFilePlaysOnTheAnimatorOfAScene()
    {
        _content.Build("s").Write("animations/tovik.json", Tovik).Write("scenes/s.json", """
            { "objects": [ { "name": "Thetovik", "components": [
                { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "tovik", "Speed": 1.5 } ] } ] }
            """);
        var world = _content.NewWorld();
        _content.Install(world);
        Assert.True(world.Scenes.LoadNow("s"), string.Join("\n", world.LogLines));
        var ball = world.Find("Thetovik")!;
        var a = ball.GetComponent<Animator>()!;
        var r = ball.GetComponent<SpriteRenderer>()!;

        Assert.Equal(1.5f, a.Speed);
        Assert.Equal("idle", a.CurrentState);
        Assert.Equal("ball_1x_", r.Sprite!.Name);

        a.SetBool("ziplama", true);
        world.Step(1f / 60);
        Assert.Equal("ball_air_1x_", r.Sprite!.Name);

        a.SetTrigger("hop");
        world.Step(1f / 60);
        Assert.Equal("hop", a.CurrentState);
        Assert.Equal("star_1x_", r.Sprite!.Name);
        // Hop lasts 2 sprites / 20 per second = 0.1 s, or about 0.067 s at speed 1.5, so ten steps
        // (0.167 s) take it past its end. ziplama is still true from above, which is what lets
        // idle go on to air.
        for (int i = 0; i < 10; i++)
        {
            world.Step(1f / 60);
        }
        Assert.Equal("air", a.CurrentState); // hop ended into idle, which went on into air at once

        a.SetBool("dead", true);
        world.Step(1f / 60);
        var dead = a.Controller!.States[a.Controller.StateIndex("dead")];
        Assert.Equal(4f, dead.FramesPerSecond);
        Assert.False(dead.Loop);
        Assert.Equal(2, dead.Scale!.Width);
        // The animator holds the very object that Get hands out, not a copy of it.
        Assert.Same(world.Animations.Get("tovik"), a.Controller);
    }

    /// <summary>
    /// Columns are the file, the JSON path of its problem and a fragment of the message. Indexes
    /// count from 0, and a repeated name is blamed at its second use: two states "a" give
    /// $.states[1].name. Bools and triggers share one set of names, so "b" in both is reported at
    /// $.triggers[0]. In the rotation row the key times run 1, then 0.5, and the later key is the
    /// one blamed.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { """{"states": [{"name": "a", "sprites": ["nope_1x_"]}]}""", "$.states[0].sprites[0]", "no sprite called 'nope_1x_'" },
        { """{"states": []}""", "$.states", "at least one state" },
        { """{"states": [{"name": "a"}, {"name": "a"}]}""", "$.states[1].name", "the state 'a' is given twice" },
        { """{"states": [{"name": "a"}], "defaultState": "b"}""", "$.defaultState", "no state called 'b'" },
        { """{"states": [{"name": "a"}], "transitions": [{"from": "a", "to": "b"}]}""", "$.transitions[0].to", "no state called 'b'" },
        { """{"states": [{"name": "a"}], "transitions": [{"from": "z", "to": "a"}]}""", "$.transitions[0].from", "no state called 'z'" },
        { """{"states": [{"name": "a"}], "transitions": [{"from": "*", "to": "a", "conditions": [{"bool": "x", "equals": true}]}]}""", "$.transitions[0].conditions[0].bool", "no bool called 'x'" },
        { """{"triggers": ["t"], "states": [{"name": "a"}], "transitions": [{"from": "*", "to": "a", "conditions": [{"bool": "t", "equals": true}]}]}""", "$.transitions[0].conditions[0].bool", "'t' is a trigger, not a bool" },
        { """{"bools": {"b": false}, "states": [{"name": "a"}], "transitions": [{"from": "*", "to": "a", "conditions": [{"trigger": "b"}]}]}""", "$.transitions[0].conditions[0].trigger", "'b' is a bool, not a trigger" },
        { """{"bools": {"b": 1}, "states": [{"name": "a"}]}""", "$.bools.b", "expected the starting value true or false" },
        { """{"bools": {"b": true}, "triggers": ["b"], "states": [{"name": "a"}]}""", "$.triggers[0]", "the parameter 'b' is given twice" },
        { """{"states": [{"name": "a", "fps": 0}]}""", "$.states[0].fps", "above 0" },
        { """{"states": [{"name": "a", "scale": [[0, 1], [1]]}]}""", "$.states[0].scale[1]", "expected a key [t, s] or [t, sx, sy]" },
        { """{"states": [{"name": "a", "rotation": [[1, 0], [0.5, 90]]}]}""", "$.states[0].rotation[1]", "never go back" },
        { """{"states": [{"name": "a", "colour": []}]}""", "$.states[0].colour", "unknown key 'colour' in a state" },
        { """{"states": [{"name": "a"}], "transitions": [{"from": "a", "to": "a", "afterEnd": "yes"}]}""", "$.transitions[0].afterEnd", "expected true or false" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AProblemInAControllerFileNamesTheFileAndPath(string file, string path, string message)
    {
        _content.Build().Write("animations/bad.json", file);
        var world = _content.NewWorld();
        _content.Install(world);

        // Install has to succeed with the faulty file in the folder; the error comes out when the
        // controller is asked for.
        var e = Assert.Throws<ContentException>(() => world.Animations.Get("bad"));

        Assert.EndsWith(Path.Combine("animations", "bad.json"), e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(message, e.Problem);
    }
}
