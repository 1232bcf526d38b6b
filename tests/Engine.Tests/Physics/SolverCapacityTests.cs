using System.Numerics;
using BallWorld.Engine.Tests.Core;
using Xunit;

namespace BallWorld.Engine.Tests.Physics;

public class SolverCapacityTests
{
    [Fact]
    public void APileOfCratesSettlesInTheSolverAndPairsMadeUpFront()
    {
        var w = TestWorld.Create();
        Assert.Equal(SolverCapacity.TouchingContacts, w.Physics.SolverLength);
        PhysicsScene.Ground(w);
        // Three rows of ten crates dropped on the ground and on each other: well over a hundred touches,
        // more than the library's own first sizes hold.
        var crates = new List<Rigidbody>();
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 10; i++)
            {
                var go = new GameObject(w, "Crate");
                go.Transform.Position = new Vector3(-6 + i * 1.01f, 0.6f + row * 1.05f, 0);
                go.AddComponent<BoxCollider>().Size = Vector2.One;
                crates.Add(go.AddComponent<Rigidbody>());
            }
        }

        int mostPairs = 0;
        for (int i = 0; i < 120; i++)
        {
            w.Run(1);
            mostPairs = Math.Max(mostPairs, w.Physics.PairCount);
            Assert.Equal(SolverCapacity.TouchingContacts, w.Physics.SolverLength);
            Assert.Equal(PhysicsWorld.PairsMadeUpFront, w.Physics.PairCount + w.Physics.SparePairCount);
        }

        Assert.True(mostPairs > 32, $"at most {mostPairs} touching pairs");
        // Settled in rows: the pile stands as it was built.
        Assert.All(crates, c => Assert.InRange(c.Velocity.Length(), 0, 0.05f));
        Assert.InRange(crates[^1].Transform.Position.Y, 2.4f, 2.6f);
    }
}
