/*
 * Tests that scene files become live objects, and that bad files are reported with the place of
 * each problem. The tests that load scenes write JSON into a ContentFolder, install it into a new
 * world and then load by name or build index; the two CheckAll tests inspect the folder without
 * installing it. LoadNow has switched scenes by the time it returns, while the tests of Load call
 * Step before they look at the result. Probe components record their created callbacks in the
 * static Probe.CreatedLog, which the constructor empties before each test.
 */
using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test writes into its own
    /// ContentFolder and Dispose releases it afterwards.
    /// </summary>
    private readonly ContentFolder _content = new();

    /// <summary>
    /// The log is static and outlives the test instance. Without this clearing, names logged by an
    /// earlier test would break the exact comparisons of CreatedLog.
    /// </summary>
    public SceneLoadingTests() => Probe.CreatedLog.Clear();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// A scene shared by several tests. It mixes a numeric and a named layer, positions of two and
    /// three numbers, an inactive branch and a disabled component. Thetovik refers to objects that
    /// stand later in the file, so its references can only be resolved once the whole tree has been
    /// built.
    /// </summary>
    private const string Level = """
        {
          // Comments are allowed.
          "objects": [
            { "name": "Thetovik", "tag": "Player", "layer": 8, "position": [-3, 1.5],
              "rotation": 30, "scale": [2, 3],
              "components": [
                { "type": "SpriteRenderer", "Sprite": "ball_1x_", "SortingOrder": 3, "Color": "#FF000080" },
                { "type": "Probe", "Count": 1, "Target": "/Level/Lift/Cabin", "Anchor": "/Level/Lift",
                  "Renderer": "/Thetovik", "Anything": "/Level/Lift#Marker", "Other": "/Level/Lift/Cabin",
                  "Targets": ["/Level", "/Thetovik"] }
              ] },
            { "name": "Level", "layer": "zemin", "position": [0, 0, 5],
              "children": [
                { "name": "Lift", "active": false, "position": [1, 2],
                  "components": [ { "type": "Marker", "Note": "lift" } ],
                  "children": [
                    { "name": "Cabin", "components": [ { "type": "Probe", "Count": 2 } ] }
                  ] },
                { "name": "Sign", "components": [ { "type": "Probe", "Count": 3, "Enabled": false } ] }
              ] },
            { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] }
          ]
        }
        """;

    [Fact]
    public void ASceneLoadsWithTransformsTagsLayersComponentsChildrenAndReferences()
    {
        // Level_1 is second in the build order, which gives it index 1 in the Scene value compared
        // below.
        _content.Build("main", "Level_1").Write("scenes/main.json", "{\"objects\": []}").Write("scenes/Level_1.json", Level);
        var world = _content.NewWorld();
        _content.Install(world);

        Assert.True(world.Scenes.LoadNow("Level_1"));
        Assert.Equal(new Scene("Level_1", 1), world.Scenes.Active);

        var ball = world.Find("Thetovik")!;
        Assert.Equal("Player", ball.Tag);
        Assert.Equal(8, ball.Layer);
        // A position of two numbers leaves z at 0, while a scale of two numbers leaves z at 1, so
        // [2, 3] becomes (2, 3, 1).
        Assert.Equal(new Vector3(-3, 1.5f, 0), ball.Transform.LocalPosition);
        Assert.Equal(30f, ball.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 3, 1), ball.Transform.LocalScale);
        var sr = ball.GetComponent<SpriteRenderer>()!;
        Assert.Equal("ball_1x_", sr.Sprite!.Name);
        Assert.Equal(3, sr.SortingOrder);
        // The last two hex digits are alpha: 80 in hex is 128, and 128 / 255 is about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), sr.Color);

        var level = world.Find("Level")!;
        // A layer may be given by name instead of number; "zemin" has to resolve to the same
        // number as Layers.Ground.
        Assert.Equal(Layers.Ground, level.Layer);
        Assert.Equal(new Vector3(0, 0, 5), level.Transform.LocalPosition);
        var lift = level.Transform.Find("Lift")!;
        Assert.False(lift.GameObject.ActiveSelf);
        var cabin = lift.Find("Cabin")!.GameObject;
        // World position adds up through the parents: Level (0, 0, 5) plus Lift (1, 2, 0) plus the
        // cabin's own zero offset gives (1, 2, 5).
        Assert.Equal(new Vector3(1, 2, 5), cabin.Transform.Position);
        Assert.False(level.Transform.Find("Sign")!.GameObject.GetComponent<Probe>()!.Enabled);

        // References point at the objects of the running scene.
        var probe = ball.GetComponent<Probe>()!;
        // Assert.Same compares identity, so an equal copy of the cabin would fail. A path alone
        // fits a GameObject, Transform or component field, and the field's type decides what is
        // stored; "#Marker" names the component where the field's type, Component, does not.
        Assert.Same(cabin, probe.Target);
        Assert.Same(lift, probe.Anchor);
        Assert.Same(sr, probe.Renderer);
        Assert.Same(lift.GameObject.GetComponent<Marker>(), probe.Anything);
        Assert.Same(cabin.GetComponent<Probe>(), probe.Other);
        Assert.Equal(new[] { level, ball }, probe.Targets);
        Assert.True(ball.IsLive && cabin.IsLive);

        // Created callbacks ran once the scene was attached, in file order, parents first, with the fields already set;
        // the probe under the inactive lift waits until the lift is switched on.
        Assert.Equal(new[] { "Thetovik:1", "Sign:3" }, Probe.CreatedLog);
        // Activation runs the waiting callback during the call itself, so no Step is needed before
        // the log is read again.
        lift.GameObject.SetActive(true);
        Assert.Equal(new[] { "Thetovik:1", "Sign:3", "Cabin:2" }, Probe.CreatedLog);
    }

    [Fact]
    public void BuildingAFileRunsNoCallbacks()
    {
        // BuildScene only makes the object tree and hands back its roots. Attaching them to the
        // world is a separate step, and that is when created callbacks run.
        _content.Build("Level_1").Write("scenes/Level_1.json", Level);
        var world = _content.NewWorld();
        var library = _content.Install(world);

        var roots = library.BuildScene("Level_1");

        Assert.Equal(new[] { "Thetovik", "Level", "Main Camera" }, roots.Select(r => r.Name));
        Assert.All(roots, r => Assert.False(r.IsLive));
        Assert.Empty(Probe.CreatedLog);
        // OnCreated sets the secret to 1, so 0 shows from inside the component that the callback
        // has not run, besides the empty log.
        Assert.Equal(0, roots[0].GetComponent<Probe>()!.Secret);
        Assert.Empty(world.SceneRoots);
    }

    [Fact]
    public void APlaceKeptInTheBuildForASceneNotMadeYetHoldsTheLaterScenesAtTheirIndices()
    {
        // The build.json written here has null in the middle. The null keeps index 1 occupied, so
        // Level_2 stays at index 2 instead of moving down to 1.
        _content.Build("main")
            .Write("scenes/build.json", "{\"scenes\": [\"main\", null, \"Level_2\"]}")
            .Write("scenes/main.json", "{\"objects\": []}")
            .Write("scenes/Level_2.json", "{\"objects\": [{\"name\": \"two\", \"tag\": \"Player\"}, " +
                "{\"name\": \"cam\", \"components\": [{\"type\": \"Camera\"}]}]}");
        var world = _content.NewWorld();
        _content.Install(world);

        // The null entry reads back as an empty name, and that name must not count as a scene that
        // exists or can be loaded.
        Assert.Equal("", world.Scenes.NameAt(1));
        Assert.Equal("Level_2", world.Scenes.NameAt(2));
        Assert.Equal(2, world.Scenes.IndexOf("Level_2"));
        Assert.False(world.Scenes.Exists(""));
        Assert.True(world.Scenes.LoadNow("main"));
        // Both refused loads are followed by a Step, which shows that nothing was queued: main is
        // still active after the frame.
        Assert.False(world.Scenes.Load(1));
        Assert.False(world.Scenes.Load(""));
        world.Step(1f / 60);
        Assert.Equal("main", world.Scenes.Active.Name);
        // An accepted Load returns true at once, and the new scene is active after the next Step.
        Assert.True(world.Scenes.Load(2));
        world.Step(1f / 60);
        Assert.Equal(new Scene("Level_2", 2), world.Scenes.Active);
    }

    [Fact]
    public void TheBuildOrderGivesBuildIndicesAndOtherScenesLoadByName()
    {
        // levelsec has a file but no place in the build order, so it can be loaded by name only.
        _content.Build("main", "Level_1")
            .Write("scenes/main.json", "{\"objects\": [{\"name\": \"menu\"}]}")
            .Write("scenes/Level_1.json", "{\"objects\": []}")
            .Write("scenes/levelsec.json", "{\"objects\": [{\"name\": \"select\"}]}");
        var world = _content.NewWorld();
        _content.Install(world);

        Assert.Equal(new[] { "main", "Level_1" }, world.Scenes.Source.BuildOrder);
        Assert.True(world.Scenes.Exists("levelsec"));
        // build.json lies in the scenes folder but holds the order, so it is not offered as a
        // scene. A name that climbs out of the folder and back is refused too, although the path
        // would lead to main.json.
        Assert.False(world.Scenes.Exists("build"));
        Assert.False(world.Scenes.Exists("../scenes/main"));

        Assert.True(world.Scenes.LoadNow("levelsec"));
        // A scene outside the build order has index -1.
        Assert.Equal(new Scene("levelsec", -1), world.Scenes.Active);
        Assert.NotNull(world.Find("select"));

        // Loading replaces the scene: after the step the object of levelsec is gone and that of
        // main is there.
        world.Scenes.Load(0);
        world.Step(1f / 60);
        Assert.Equal(new Scene("main", 0), world.Scenes.Active);
        Assert.Null(world.Find("select"));
        Assert.NotNull(world.Find("menu"));
    }

    [Fact]
    public void ABadSceneIsReportedAndTheCurrentSceneGoesOn()
    {
        // The broken scene is valid JSON with an unknown component type, so it fails while its
        // objects are being built and not while the text is parsed.
        _content.Build("main", "broken")
            .Write("scenes/main.json", "{\"objects\": [{\"name\": \"menu\"}]}")
            .Write("scenes/broken.json", "{\"objects\": [{\"name\": \"x\", \"components\": [{\"type\": \"Nope\"}]}]}");
        var world = _content.NewWorld();
        _content.Install(world);
        world.Scenes.LoadNow("main");

        Assert.False(world.Scenes.LoadNow("broken"));

        Assert.Equal("main", world.Scenes.Active.Name);
        Assert.NotNull(world.Find("menu"));
        // Exactly one error line is expected. It names the file, then the JSON path of the faulty
        // value, then the problem, which lets an author go straight to the spot.
        var error = Assert.Single(world.LogLines, l => l.StartsWith("error:"));
        Assert.Contains(Path.Combine("scenes", "broken.json") + ": $.objects[0].components[0].type: unknown component type 'Nope'", error);
    }

    [Fact]
    public void FieldsOfEveryKindAreRead()
    {
        // One value for each kind of field Probe offers. Big is beyond the int maximum of
        // 2147483647, Small is the byte maximum, and Property is set through a property instead of
        // a field.
        _content.Build("s").Write("animations/ball.json", """{"states": [{"name": "idle", "sprites": ["ball_1x_"]}]}""").Write("scenes/s.json", """
            { "objects": [ { "name": "p", "components": [ { "type": "Probe",
                "Count": -7, "Big": 5000000000, "Small": 255, "Speed": 2.5, "Precise": 0.1, "Flag": true,
                "Label": "merhaba", "Mode": "Flying", "Flat": [1, 2], "Deep": [3, 4], "Tint": [0.5, 0.25, 1],
                "Area": [1, 2, 30, 40], "Numbers": [1, 2, 3], "Points": [[0, 0], [1, 1]],
                "Motor": { "MotorSpeed": 100 }, "Settings": { "Title": "skin", "Tint": "#00FF00" },
                "Picture": "star_1x_", "Sound": "jump", "Controller": "ball", "Property": 9,
                "Target": null } ] } ] }
            """);
        var world = _content.NewWorld();
        _content.Install(world);
        world.Scenes.LoadNow("s");
        var p = world.Find("p")!.GetComponent<Probe>()!;

        Assert.Equal(-7, p.Count);
        Assert.Equal(5000000000L, p.Big);
        Assert.Equal(255, p.Small);
        Assert.Equal(2.5f, p.Speed);
        Assert.Equal(0.1, p.Precise);
        Assert.True(p.Flag);
        Assert.Equal("merhaba", p.Label);
        Assert.Equal(ProbeMode.Flying, p.Mode);
        Assert.Equal(new Vector2(1, 2), p.Flat);
        // Two numbers for a Vector3 leave z at 0, and three numbers for a color leave alpha at 1.
        Assert.Equal(new Vector3(3, 4, 0), p.Deep);
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), p.Tint);
        Assert.Equal(new Rect(1, 2, 30, 40), p.Area);
        Assert.Equal(new[] { 1, 2, 3 }, p.Numbers);
        Assert.Equal(new[] { Vector2.Zero, Vector2.One }, p.Points);
        // A struct keeps the fields the file does not give.
        Assert.Equal(100f, p.Motor.MotorSpeed);
        Assert.Equal(10000f, p.Motor.MaxMotorTorque);
        // Settings starts as null on Probe, so the reader has to create the object. Level is not
        // in the file and keeps the 3 of its initializer.
        Assert.Equal(3, p.Settings!.Level);
        Assert.Equal("skin", p.Settings.Title);
        Assert.Equal(new Color(0, 1, 0, 1), p.Settings.Tint);
        // Assets are given by name and resolve to the very instances the world's libraries hand
        // out, not to copies.
        Assert.Same(world.Sprites.Get("star_1x_"), p.Picture);
        Assert.Same(world.Audio.Library.Get("jump"), p.Sound);
        Assert.Same(world.Animations.Get("ball"), p.Controller);
        Assert.Equal(9f, p.Property);
        Assert.Null(p.Target);
    }

    [Fact]
    public void CheckAllReportsEveryProblemOfEveryFile()
    {
        // Each file carries its own fault: a build entry without a scene file, an unknown layer, a
        // text where a number belongs, an unknown field, a trailing comma, a missing sprite and a
        // transition to a state that does not exist.
        _content.Build("main", "missing")
            .Write("scenes/main.json", """
                { "objects": [ { "name": "a", "layer": "nowhere",
                    "components": [ { "type": "Probe", "Count": "many", "Colour": 1 } ] } ] }
                """)
            .Write("scenes/extra.json", "{\"objects\": [ {\"name\": \"b\",} ]}")
            .Write("templates/Star.json", """{ "object": { "components": [ { "type": "SpriteRenderer", "Sprite": "nope" } ] } }""")
            .Write("animations/ball.json", """{ "states": [ { "name": "idle" } ], "transitions": [ { "from": "idle", "to": "gone" } ] }""");

        var report = BallWorld.Engine.Content.CheckAll(_content.Root, _content.NewWorld(), ContentFolder.Types());

        Assert.False(report.Ok);
        var found = report.Problems.Select(p => (Path.GetFileName(p.File), p.JsonPath)).ToList();
        // The order is part of the check: build.json, animations, templates, then scenes with
        // extra before main. The trailing comma stops extra.json from being parsed, so its path is
        // the root "$". main.json gives three problems, which shows that checking goes on after
        // the first.
        Assert.Equal(
            new[]
            {
                ("build.json", "$.scenes[1]"),
                ("ball.json", "$.transitions[0].to"),
                ("Star.json", "$.object.components[0].Sprite"),
                ("extra.json", "$"),
                ("main.json", "$.objects[0].layer"),
                ("main.json", "$.objects[0].components[0].Count"),
                ("main.json", "$.objects[0].components[0].Colour"),
            },
            found);
        Assert.Contains("7 problems", report.ToString());
        // Five files were written, counting build.json; the absent scene "missing" adds a problem
        // but no file.
        Assert.Equal(5, report.Files.Count);
    }

    [Fact]
    public void CheckAllPassesAGoodFolder()
    {
        _content.Build("main").Write("scenes/main.json", Level).Write("templates/Star.json", "{\"object\": {}}");
        var report = BallWorld.Engine.Content.CheckAll(_content.Root, _content.NewWorld(), ContentFolder.Types());
        // The report is passed as the failure message, so a failing run prints the problems found.
        Assert.True(report.Ok, report.ToString());
    }
}
