/*
 * Loads one scene file with physics and UI components, reads back the values and references they
 * were given, then steps the world to see that the bodies and colliders built from the file act on
 * each other.
 */
using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.Content;

/// <summary>The engine's own components, loaded from a file, work as if made in code.</summary>
public sealed class EngineComponentsTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void PhysicsAndUiComponentsLoadAndRun()
    {
        _content.Build("s").Write("scenes/s.json", """
            { "objects": [
              { "name": "Ground", "layer": "zemin", "position": [0, -0.5],
                "components": [ { "type": "BoxCollider", "Size": [20, 1], "Friction": 0.8 } ] },
              { "name": "Thetovik", "tag": "Player", "position": [0, 3],
                "components": [
                  { "type": "Rigidbody", "BodyType": "Dynamic", "Mass": 2 },
                  { "type": "CircleCollider", "Radius": 0.5 } ] },
              { "name": "Wheel", "position": [5, 5],
                "components": [
                  { "type": "Rigidbody", "GravityScale": 0 },
                  { "type": "HingeJoint", "UseMotor": true, "Motor": { "MotorSpeed": 90 }, "ConnectedBody": "/Post" } ] },
              { "name": "Post", "position": [5, 5], "components": [ { "type": "Rigidbody", "BodyType": "Static" } ] },
              { "name": "Canvas", "layer": "UI", "components": [ { "type": "Canvas", "SortingOrder": 2 }, { "type": "RectTransform" } ],
                "children": [ { "name": "Title", "components": [
                  { "type": "RectTransform", "AnchoredPosition": [0, -40] },
                  { "type": "Text", "Content": "Home Sweet Home", "Alignment": "TopCenter", "Color": "#FFFFFF" } ] } ] }
            ] }
            """);
        var world = _content.NewWorld();
        _content.Install(world);
        // LoadNow returns false on a failed load, so the log is joined into the assert's text to
        // show the reason.
        Assert.True(world.Scenes.LoadNow("s"), string.Join("\n", world.LogLines));

        var ball = world.Find("Thetovik")!;
        Assert.Equal(2f, ball.GetComponent<Rigidbody>()!.Mass, 3);
        var hinge = world.Find("Wheel")!.GetComponent<HingeJoint>()!;
        Assert.Equal(90f, hinge.Motor.MotorSpeed);
        Assert.Equal(10000f, hinge.Motor.MaxMotorTorque); // kept from the component's own default
        // Post comes after Wheel in the file, so a reference may point to an object listed later.
        // The path names an object, and the field receives that object's Rigidbody.
        Assert.Same(world.Find("Post")!.GetComponent<Rigidbody>(), hinge.ConnectedBody);
        Assert.Equal(BodyType.Static, hinge.ConnectedBody!.BodyType);
        var title = world.Find("Title")!;
        // The file gives two numbers, which fill X and Y; Z is 0.
        Assert.Equal(new Vector3(0, -40, 0), title.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(TextAlignment.TopCenter, title.GetComponent<Text>()!.Alignment);

        // 180 steps are three seconds, for a fall of 2.5 units. The ground is centred at -0.5 and
        // 1 high, so its top is at 0, and a ball of radius 0.5 rests with its centre at 0.5; the
        // range allows 0.05 either way.
        for (int i = 0; i < 180; i++)
        {
            world.Step(1f / 60);
        }
        // The ball fell onto the ground and rests on it.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }
}
