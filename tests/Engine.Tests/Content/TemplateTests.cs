/*
 * Tests templates: objects described once in a file or in code and copied into scenes with changes
 * of their own. Each test writes template and scene files, installs them into a new world, and
 * then loads the scene or asks the library directly. The checks cover three things: which values a
 * copy takes from the template and which from the scene, where references inside a copy point, and
 * how errors name their place. The static Probe.CreatedLog is emptied before each test, since it
 * also shows that templates themselves run no created callbacks.
 */
using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public TemplateTests() => Probe.CreatedLog.Clear();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The object has no name of its own, so it takes the template's name, and "/Star/Glow" starts
    /// from that name.
    /// </summary>
    private const string Star = """
        { "object": {
            "tag": "yildiz", "scale": [0.5, 0.5],
            "components": [
              { "type": "SpriteRenderer", "Sprite": "star_1x_", "SortingOrder": 2 },
              { "type": "Probe", "Count": 1, "Target": "/Star/Glow", "Numbers": [1, 2] }
            ],
            "children": [ { "name": "Glow", "components": [ { "type": "SpriteRenderer", "Sprite": "glow_1x_" } ] } ]
        } }
        """;

    [Fact]
    public void ACopyKeepsTheTemplateAndTakesItsOverrides()
    {
        // The first copy changes only its position. The second overrides name, tag and some
        // component fields, and adds a component and a child.
        _content.Build("s").Write("templates/Star.json", Star).Write("scenes/s.json", """
            { "objects": [
                { "template": "Star", "position": [1, 0] },
                { "template": "Star", "name": "yildiz3", "position": [4, 2], "tag": "Untagged",
                  "components": [
                    { "type": "SpriteRenderer", "SortingOrder": 5 },
                    { "type": "Probe", "Numbers": [7], "Anchor": "/yildiz3/Extra" },
                    { "type": "Marker", "Note": "added" }
                  ],
                  "children": [ { "name": "Extra" } ] }
            ] }
            """);
        var world = _content.NewWorld();
        _content.Install(world);
        world.Scenes.LoadNow("s");

        var plain = world.SceneRoots[0];
        var third = world.SceneRoots[1];
        Assert.Equal("Star", plain.Name);
        Assert.Equal("yildiz", plain.Tag);
        Assert.Equal(new Vector3(1, 0, 0), plain.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), plain.Transform.LocalScale);
        Assert.Equal(2, plain.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal("star_1x_", plain.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        Assert.Equal("yildiz3", third.Name);
        Assert.Equal("Untagged", third.Tag);
        Assert.Equal(new Vector3(4, 2, 0), third.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), third.Transform.LocalScale);
        // An entry whose type the template already has changes that component and adds no second
        // one. Only SortingOrder is given, so the sprite stays as in the template.
        var renderers = third.GetComponents<SpriteRenderer>();
        Assert.Single(renderers);
        Assert.Equal(5, renderers[0].SortingOrder);
        Assert.Equal("star_1x_", renderers[0].Sprite!.Name);
        // The template has no Marker, so here the entry adds a new component.
        Assert.Equal("added", third.GetComponent<Marker>()!.Note);
        // Children listed in the scene come after those of the template and do not replace them.
        Assert.Equal(new[] { "Glow", "Extra" }, third.Transform.Children.Select(c => c.GameObject.Name));

        // The template's own reference points into each copy; an override's reference is read in the scene.
        var p1 = plain.GetComponent<Probe>()!;
        var p3 = third.GetComponent<Probe>()!;
        // The path "/Star/Glow" still works in the copy named yildiz3, because it is resolved
        // inside the template and then carried over to each copy's own child.
        Assert.Same(plain.Transform.Find("Glow")!.GameObject, p1.Target);
        Assert.Same(third.Transform.Find("Glow")!.GameObject, p3.Target);
        Assert.Same(third.Transform.Find("Extra"), p3.Anchor);
        Assert.Equal(new[] { 1, 2 }, p1.Numbers);
        // An array given in the scene replaces the template's array as a whole: [7], not [1, 2, 7]
        // or [7, 2].
        Assert.Equal(new[] { 7 }, p3.Numbers);

        // The template itself is untouched, and code copies it by name.
        var template = world.Templates.Get(world, "Star")!;
        // The override of the second copy must not leak back: a shared array or component would
        // show 7 or 5 here.
        Assert.False(template.IsLive);
        Assert.Equal(new[] { 1, 2 }, template.GetComponent<Probe>()!.Numbers);
        Assert.Equal(2, template.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(Vector3.Zero, template.Transform.LocalPosition);
        // A copy made by code gets "(Clone)" after its name, while a copy placed by a scene keeps
        // the plain template name.
        var fromCode = world.InstantiateTemplate("Star")!;
        Assert.Equal("Star(Clone)", fromCode.Name);
        Assert.Same(fromCode.Transform.Find("Glow")!.GameObject, fromCode.GetComponent<Probe>()!.Target);
        // The three copies are logged but the template is not. yildiz3 still logs Count 1, since
        // its override leaves Count out.
        Assert.Equal(new[] { "Star:1", "yildiz3:1", "Star(Clone):1" }, Probe.CreatedLog);
    }

    [Fact]
    public void TemplatesMayHoldCopiesOfOtherTemplates()
    {
        // Row holds two copies of Star, one with its own name, and the scene then copies Row, so a
        // template has to be resolved inside another one.
        _content.Build("s")
            .Write("templates/Star.json", Star)
            .Write("templates/Row.json", """{ "object": { "children": [ { "template": "Star", "position": [1, 0] }, { "template": "Star", "name": "second", "position": [2, 0] } ] } }""")
            .Write("scenes/s.json", """{ "objects": [ { "template": "Row", "name": "row1" } ] }""");
        var world = _content.NewWorld();
        _content.Install(world);
        world.Scenes.LoadNow("s");

        var row = world.Find("row1")!;
        Assert.Equal(new[] { "Star", "second" }, row.Transform.Children.Select(c => c.GameObject.Name));
        // Both inner copies kept the tag from Star through two levels of copying.
        Assert.Equal(2, world.CountWithTag("yildiz"));
    }

    [Fact]
    public void ATemplateThatHoldsItselfIsAnError()
    {
        // A holds B and B holds A. Loading either one would go on without end if the chain of
        // templates being loaded were not checked.
        _content.Build("s").Write("scenes/s.json", """{ "objects": [] }""")
            .Write("templates/A.json", """{ "object": { "children": [ { "template": "B" } ] } }""")
            .Write("templates/B.json", """{ "object": { "children": [ { "template": "A" } ] } }""");
        var library = _content.Install(_content.NewWorld());

        var e = Assert.Throws<ContentException>(() => library.LoadTemplate("A"));
        // The error is placed in the file that was asked for, at the child that starts the circle,
        // and the message spells out the whole chain.
        Assert.EndsWith(Path.Combine("templates", "A.json"), e.File);
        Assert.Equal("$.object.children[0].template", e.JsonPath);
        Assert.Contains("template 'A' contains a copy of itself (A > B > A)", e.Problem);
    }

    [Fact]
    public void AProblemInATemplateIsReportedWhereTheSceneCopiesIt()
    {
        // The fault lies in the template, but the scene uses it at its second object, hence
        // objects[1] in the path below.
        _content.Build("s")
            .Write("templates/Star.json", """{ "object": { "components": [ { "type": "Probe", "Count": "x" } ] } }""")
            .Write("scenes/s.json", """{ "objects": [ { "name": "a" }, { "template": "Star" } ] }""");
        var world = _content.NewWorld();
        var library = _content.Install(world);

        var e = Assert.Throws<ContentException>(() => library.BuildScene("s"));
        // File and path point at the scene's use of the template, while the problem text carries
        // the template's own file and path, so both ends can be found.
        Assert.EndsWith(Path.Combine("scenes", "s.json"), e.File);
        Assert.Equal("$.objects[1].template", e.JsonPath);
        Assert.Contains("Star.json: $.object.components[0].Count: expected a whole number", e.Problem);

        // Copying it from code logs the problem instead of throwing.
        world.Scenes.LoadNow("s");
        // Game code gets null and has to handle it; the cause is found only in the log.
        Assert.Null(world.InstantiateTemplate("Star"));
        Assert.Contains(world.LogLines, l => l.Contains("Template 'Star' could not be loaded") && l.Contains("Count"));
    }

    [Fact]
    public void AScenePlacesCopiesOfTemplatesMadeInCode()
    {
        _content.Build("s").Write("scenes/s.json", """{ "objects": [ { "template": "Coded", "position": [3, 3] } ] }""");
        var world = _content.NewWorld();
        var coded = GameObject.CreateTemplate("Coded");
        coded.AddComponent<Marker>().Note = "from code";
        // The template is registered before the content is installed, and the scene then finds it
        // by name just like one from a file.
        world.Templates.Register("Coded", coded);
        _content.Install(world);

        world.Scenes.LoadNow("s");

        var copy = world.Find("Coded")!;
        Assert.NotSame(coded, copy);
        Assert.Equal("from code", copy.GetComponent<Marker>()!.Note);
        Assert.Equal(new Vector3(3, 3, 0), copy.Transform.Position);
    }
}
