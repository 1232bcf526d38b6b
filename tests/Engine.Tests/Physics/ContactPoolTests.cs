using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

public class ContactPoolTests
{
    [Fact]
    public void ContactsOfARollingBallAreTakenFromTheSparesAndGoBackWhenItGoes()
    {
        var w = TestWorld.Create();
        Assert.Equal(ContactPool.SparesPerWorld, w.Physics.SpareContactCount);
        PhysicsScene.Ground(w);
        PhysicsScene.StaticBox(w, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), "Star", trigger: true);
        var (ball, rb) = PhysicsScene.Ball(w, new Vector2(-12, 0.5f));
        rb.Velocity = new Vector2(8, 0);

        // The ball crosses the joints of the ground's segments and a trigger: contacts come and go.
        int most = 0;
        for (int i = 0; i < 180; i++)
        {
            w.Run(1);
            int inUse = w.Physics.LibraryContactCount;
            most = Math.Max(most, inUse);
            // Every contact in use is a spare: the library made none of its own.
            Assert.Equal(ContactPool.SparesPerWorld, inUse + w.Physics.SpareContactCount);
        }
        Assert.True(most >= 2, $"at most {most} contacts at once");

        w.Destroy(ball);
        w.Run(2);

        Assert.Equal(0, w.Physics.LibraryContactCount);
        Assert.Equal(ContactPool.SparesPerWorld, w.Physics.SpareContactCount);
    }
}
