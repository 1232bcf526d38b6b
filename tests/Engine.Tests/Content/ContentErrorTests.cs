/*
 * Checks that faulty scene files and build orders end in a ContentException that names the file,
 * the JSON path and the problem. Most scene faults are put into a small scene by OneObject, then
 * written to the content folder and brought out through BuildScene, after an Install that has to
 * succeed. Faults in the build order stop Install itself. The world and the component types come
 * from ContentFolder, which registers the Probe and Marker that the scenes use.
 */
using Xunit;

namespace BallWorld.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The extra text lands right after the name, so it has to bring its own leading comma. Kid
    /// gives references a target that exists but has no components, and the two Twins give them an
    /// ambiguous one.
    /// </summary>
    private static string OneObject(string components, string extra = "") =>
        "{ \"objects\": [ { \"name\": \"Root\"" + extra + ", \"components\": [" + components + "], \"children\": [ { \"name\": \"Kid\" }, { \"name\": \"Twin\" }, { \"name\": \"Twin\" } ] } ] }";

    /// <summary>
    /// The first column is a label for failure messages; the others are the scene, the JSON path
    /// and a fragment of the problem. A path goes down to the part at fault: [1, true] for Numbers
    /// is blamed at Numbers[1], while a vector of the wrong length is blamed as a whole. A
    /// component without "type" gets the path that key would have had. Text that is not valid JSON
    /// has no parts to name and gets the root, $.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "unknown component", OneObject("{\"type\": \"SpriteRender\"}"), "$.objects[0].components[0].type", "unknown component type 'SpriteRender'" },
        { "unknown component, other case", OneObject("{\"type\": \"spriterenderer\"}"), "$.objects[0].components[0].type", "did you mean 'SpriteRenderer'?" },
        { "component without type", OneObject("{\"Count\": 1}"), "$.objects[0].components[0].type", "needs \"type\"" },
        { "unknown field", OneObject("{\"type\": \"Probe\", \"Cout\": 1}"), "$.objects[0].components[0].Cout", "unknown field 'Cout' of Probe; its fields are: " },
        { "private field", OneObject("{\"type\": \"Probe\", \"_secret\": 1}"), "$.objects[0].components[0]._secret", "unknown field '_secret'" },
        { "read-only property", OneObject("{\"type\": \"Probe\", \"ReadOnly\": 1}"), "$.objects[0].components[0].ReadOnly", "read-only" },
        { "wrong type: string for int", OneObject("{\"type\": \"Probe\", \"Count\": \"3\"}"), "$.objects[0].components[0].Count", "expected a whole number, found a string \"3\"" },
        { "wrong type: fraction for int", OneObject("{\"type\": \"Probe\", \"Count\": 1.5}"), "$.objects[0].components[0].Count", "expected a whole number" },
        { "wrong type: out of range", OneObject("{\"type\": \"Probe\", \"Small\": 300}"), "$.objects[0].components[0].Small", "out of range" },
        { "wrong type: too large for a float", OneObject("{\"type\": \"Probe\", \"Speed\": 1e39}"), "$.objects[0].components[0].Speed", "too large for a float" },
        { "wrong type: vector length", OneObject("{\"type\": \"Probe\", \"Flat\": [1, 2, 3]}"), "$.objects[0].components[0].Flat", "expected [x, y]" },
        { "wrong type: list element", OneObject("{\"type\": \"Probe\", \"Numbers\": [1, true]}"), "$.objects[0].components[0].Numbers[1]", "expected a whole number, found true" },
        { "wrong type: nested field", OneObject("{\"type\": \"Probe\", \"Motor\": {\"MotorSpeed\": \"fast\"}}"), "$.objects[0].components[0].Motor.MotorSpeed", "expected a number" },
        { "unknown nested field", OneObject("{\"type\": \"Probe\", \"Motor\": {\"Speed\": 1}}"), "$.objects[0].components[0].Motor.Speed", "unknown field 'Speed' of ProbeMotor" },
        { "bad enum", OneObject("{\"type\": \"Probe\", \"Mode\": \"Running\"}"), "$.objects[0].components[0].Mode", "expected one of \"Idle\", \"Walking\", \"Flying\"" },
        { "bad colour", OneObject("{\"type\": \"Probe\", \"Tint\": \"#12345\"}"), "$.objects[0].components[0].Tint", "#RRGGBB" },
        { "null for a number", OneObject("{\"type\": \"Probe\", \"Speed\": null}"), "$.objects[0].components[0].Speed", "found null" },
        { "dangling reference", OneObject("{\"type\": \"Probe\", \"Target\": \"/Root/Nobody\"}"), "$.objects[0].components[0].Target", "dangling reference \"/Root/Nobody\": '/Root' has no child called 'Nobody'" },
        { "dangling root", OneObject("{\"type\": \"Probe\", \"Target\": \"/Nowhere\"}"), "$.objects[0].components[0].Target", "no root object is called 'Nowhere'" },
        { "ambiguous reference", OneObject("{\"type\": \"Probe\", \"Target\": \"/Root/Twin\"}"), "$.objects[0].components[0].Target", "ambiguous: '/Root' has 2 children called 'Twin'" },
        { "relative reference", OneObject("{\"type\": \"Probe\", \"Target\": \"Root/Kid\"}"), "$.objects[0].components[0].Target", "a reference is a path from the file's root" },
        { "missing component", OneObject("{\"type\": \"Probe\", \"Renderer\": \"/Root/Kid\"}"), "$.objects[0].components[0].Renderer", "the object has no SpriteRenderer" },
        { "reference in a list", OneObject("{\"type\": \"Probe\", \"Targets\": [\"/Root\", \"/Root/Gone\"]}"), "$.objects[0].components[0].Targets[1]", "dangling reference" },
        { "wrong component type after #", OneObject("{\"type\": \"Probe\", \"Other\": \"/Root#Marker\"}"), "$.objects[0].components[0].Other", "this field takes a Probe, and a Marker is not one" },
        { "unknown layer", OneObject("", ", \"layer\": \"ground\""), "$.objects[0].layer", "unknown layer 'ground'; the named layers are \"Default\"" },
        { "layer out of range", OneObject("", ", \"layer\": 32"), "$.objects[0].layer", "a number 0 to 31" },
        { "unknown sprite", OneObject("{\"type\": \"SpriteRenderer\", \"Sprite\": \"star\"}"), "$.objects[0].components[0].Sprite", "no sprite called 'star' (did you mean 'star_1x_'?)" },
        { "unknown animation controller", OneObject("{\"type\": \"Animator\", \"Controller\": \"nobody\"}"), "$.objects[0].components[0].Controller", "no animation controller called 'nobody'" },
        { "unknown object key", OneObject("", ", \"positon\": [1, 2]"), "$.objects[0].positon", "unknown key 'positon' in an object" },
        { "repeated key", OneObject("", ", \"name\": \"again\""), "$.objects[0].name", "'name' is given twice" },
        { "bad position", OneObject("", ", \"position\": [1]"), "$.objects[0].position", "expected [x, y, z] or [x, y]" },
        { "no objects", "{ \"objcts\": [] }", "$.objcts", "unknown key 'objcts' in a scene" },
        { "missing template", "{ \"objects\": [ { \"template\": \"Nope\" } ] }", "$.objects[0].template", "no template called 'Nope'" },
        { "malformed JSON", "{ \"objects\": [ { \"name\": \"a\" ] }", "$", "not valid JSON at line 1" },
        { "trailing comma", "{ \"objects\": [ ], }", "$", "not valid JSON" },
        { "not an object", "[1, 2]", "$", "a scene must be a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLoaderNamesTheFileAndThePathOfTheProblem(string what, string scene, string path, string message)
    {
        // Being first in the build order, the scene is not held to the rule that a level needs a
        // camera and a ball, which would add problems of its own.
        _content.Build("bad").Write("scenes/bad.json", scene);
        var library = _content.Install(_content.NewWorld());

        var e = Assert.Throws<ContentException>(() => library.BuildScene("bad"));

        Assert.True(e.File.EndsWith(Path.Combine("scenes", "bad.json"), StringComparison.Ordinal), what + ": " + e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(message, e.Problem);
        // The exception's message joins file, path and problem in that order, so a log line made
        // from it is enough to find the place.
        Assert.StartsWith(e.File + ": " + path + ": ", e.Message);
    }

    [Fact]
    public void SeveralProblemsAreCountedInTheFirstOnesMessage()
    {
        // Count, Speed and Flag hold values of the wrong type. Reading goes on past the first of
        // them, and the exception carries the path of Count with the rest as a number: 3 problems,
        // so 2 more.
        _content.Build("bad").Write("scenes/bad.json", OneObject("{\"type\": \"Probe\", \"Count\": \"x\", \"Speed\": \"y\", \"Flag\": 1}"));
        var library = _content.Install(_content.NewWorld());
        var e = Assert.Throws<ContentException>(() => library.BuildScene("bad"));
        Assert.Equal("$.objects[0].components[0].Count", e.JsonPath);
        Assert.EndsWith("(and 2 more problems)", e.Problem);
    }

    /// <summary>
    /// A missing "scenes" key is reported at the path it would have had, and a repeated name at its
    /// second use. In the last row Level_1 has no file either, but the null before it is what gets
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("{}", "$.scenes", "needs \"scenes\"")]
    [InlineData("{\"scenes\": [\"main\", \"main\"]}", "$.scenes[1]", "listed twice")]
    [InlineData("{\"scenes\": [\"../main\"]}", "$.scenes[0]", "cannot be a scene name")]
    [InlineData("{\"scenes\": [1]}", "$.scenes[0]", "expected a scene name")]
    [InlineData("{\"scenes\": [\"main\", \"Level_9\"]}", "$.scenes[1]", "the scene 'Level_9' has no file")]
    [InlineData("{\"scenes\": [null, \"Level_1\"]}", "$.scenes[0]", "cannot be left out")]
    public void ABadBuildOrderStopsTheInstall(string build, string path, string message)
    {
        // main.json is written for each row, so "main" has a file behind it and cannot be the
        // cause of a "has no file" problem.
        _content.Write("scenes/build.json", build).Write("scenes/main.json", "{\"objects\": []}");
        var e = Assert.Throws<ContentException>(() => _content.Install(_content.NewWorld()));
        Assert.EndsWith(Path.Combine("scenes", "build.json"), e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(message, e.Problem);
    }
}
