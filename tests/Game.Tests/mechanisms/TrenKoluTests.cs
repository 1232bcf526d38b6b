using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class TrenKoluTests
{
    /// <summary>
    /// Smooth ground at y = 0 and a train of wagons 3 long, each coupled to the one ahead by a hinge:
    /// "ilkwagon" at x = 0, then "wagon2" and "wagon4" behind it (no "wagon3"). On the first wagon's front
    /// half stands the lever, a trigger with a grey sprite; the ball rests on the back half.
    /// </summary>
    private static (World w, GameObject first, GameObject[] rest, TrenKolu lever, GameObject ball) Scene()
    {
        var w = MechWorld.Create();
        var ground = MechWorld.Box(w, "Ground", 0, -0.5f, 200, 1);
        ground.GetComponent<BoxCollider>()!.Friction = 0;
        GameObject Wagon(string name, float x, GameObject? ahead)
        {
            var wagon = GameObject.CreateTemplate(name);
            wagon.Transform.LocalPosition = new Vector3(x, 0.3f, 0);
            wagon.AddComponent<Rigidbody>().Mass = 5;
            var box = wagon.AddComponent<BoxCollider>();
            box.Size = new Vector2(3, 0.6f);
            if (ahead != null)
            {
                var coupling = wagon.AddComponent<HingeJoint>();
                coupling.ConnectedBody = ahead.Body();
                coupling.Anchor = new Vector2(1.7f, 0);
            }
            return wagon;
        }
        var first = Wagon("ilkwagon", 0, null);
        var second = Wagon("wagon2", -3.4f, first);
        var fourth = Wagon("wagon4", -6.8f, second);
        var leverObject = MechWorld.Box(w, "Kol", 0.9f, 0.9f, 0.6f, 0.6f, trigger: true, parent: first);
        leverObject.AddComponent<SpriteRenderer>().Color = Color.Grey;
        var lever = leverObject.AddComponent<TrenKolu>();
        w.Attach(first);
        w.Attach(second);
        w.Attach(fourth);
        var ball = MechWorld.Ball(w, -0.8f, 0.9f);
        return (w, first, [second, fourth], lever, ball);
    }

    [Fact]
    public void TheFirstTouchStartsTheFirstWagonTheTrainCarriesTheBallAcrossAndTheNextTouchStopsEveryWagon()
    {
        var (w, first, rest, lever, ball) = Scene();
        var sprite = lever.GetComponent<SpriteRenderer>()!;
        w.Run(30);
        Assert.False(lever.Basili);
        Assert.Equal(0f, first.Body().Velocity.X, 3);

        // The ball rolls onto the lever.
        ball.Body().Velocity = new Vector2(1.5f, 0);
        for (int i = 0; i < 120 && !lever.Basili; i++)
        {
            w.Run(1);
        }
        Assert.True(lever.Basili);
        Assert.Equal(Color.Yellow, sprite.Color);
        // The ball stops rolling on the wagon and stands on the lever.
        w.Run(2);
        ball.Body().Velocity = new Vector2(first.Body().Velocity.X, 0);
        ball.Body().AngularVelocity = 0;
        float ballFrom = ball.X(), trainFrom = first.X();
        w.Run(120);
        // The first wagon pulls the others, so the three share its start: 4/3 units a second. The ball rides along.
        Assert.InRange(first.X() - trainFrom, 2.4f, 3f);
        Assert.All(rest, wagon => Assert.True(wagon.Body().Velocity.X > 1f));
        Assert.InRange(ball.X() - ballFrom, first.X() - trainFrom - 1f, first.X() - trainFrom + 1f);
        Assert.True(ball.Y() > 0.8f, $"ball at height {ball.Y()}");

        // Off the lever and on again: the train stops, wherever its wagons are.
        ball.Transform.Position = new Vector3(first.X() - 1f, 2f, 0);
        ball.Body().Velocity = Vector2.Zero;
        w.Run(2);
        ball.Transform.Position = new Vector3(first.X() + 0.9f, 0.9f, 0);
        w.Run(1);
        Assert.False(lever.Basili);
        Assert.Equal(Color.Grey, sprite.Color);
        Assert.Equal(0f, first.Body().Velocity.X, 2);
        Assert.All(rest, wagon => Assert.Equal(0f, wagon.Body().Velocity.X, 2));
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void OnlyTheBallWorksTheLever()
    {
        var (w, first, _, lever, _) = Scene();
        MechWorld.Box(w, "Crate", first.X() + 0.9f, 2f, 0.3f, 0.3f, BodyType.Dynamic);
        w.Run(60);
        Assert.False(lever.Basili);
        Assert.Equal(0f, first.Body().Velocity.X, 3);
    }
}
