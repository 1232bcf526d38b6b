using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class MantarTests
{
    [Fact]
    public void EachEntryStretchesTheMushroomAndSettlesIt02SecondsLaterOnItsOwn()
    {
        var w = MechWorld.Create();
        var mushroom = MechWorld.Box(w, "Mantar", 0, 0, 1, 1, trigger: true);
        mushroom.AddComponent<Mantar>();
        var ball = MechWorld.Ball(w, 5, 0);
        ball.Body().GravityScale = 0;
        var crate = MechWorld.Box(w, "Crate", -5, 0, 0.3f, 0.3f, BodyType.Dynamic);
        crate.Body().GravityScale = 0;
        var stretched = new Vector3(1, 1.1f, 1);

        // Only the ball counts.
        crate.Transform.Position = Vector3.Zero;
        w.Run(3);
        Assert.Equal(Vector3.One, mushroom.Transform.LocalScale);

        // The ball enters at frame 0 and again at frame 6 (0.1 s later).
        ball.Transform.Position = Vector3.Zero;
        w.Run(2);
        Assert.Equal(stretched, mushroom.Transform.LocalScale);
        ball.Transform.Position = new Vector3(5, 0, 0);
        w.Run(4);
        ball.Transform.Position = Vector3.Zero;
        w.Run(2);
        Assert.Equal(stretched, mushroom.Transform.LocalScale);
        // 0.2 s after the first entry the first routine settles it, though the ball came in again since.
        w.Run(6);
        Assert.Equal(Vector3.One, mushroom.Transform.LocalScale);
        w.Run(8);
        Assert.Equal(Vector3.One, mushroom.Transform.LocalScale);
    }
}
