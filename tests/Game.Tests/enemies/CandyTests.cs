using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Tests.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class CandyTests
{
    private static readonly Color Pink = new(1, 0.4f, 0.7f, 1);

    /// <summary>A candy as a level has it: called "candy", a sprite of the colour, a dynamic body, a solid disc and a wider trigger.</summary>
    private static GameObject Sweet(World w, float x, float y, Color colour, string name = "candy", bool candy = true)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.AddComponent<SpriteRenderer>().Color = colour;
        go.AddComponent<Rigidbody>();
        go.AddComponent<CircleCollider>().Radius = 0.3f;
        var reach = go.AddComponent<CircleCollider>();
        reach.Radius = 0.35f;
        reach.IsTrigger = true;
        if (candy)
        {
            go.AddComponent<Candy>();
        }
        w.Attach(go);
        return go;
    }

    /// <summary>
    /// Two candies thrown at each other meet in mid-air. Of one colour, both stick there and turn black, as
    /// the game's clock eases them (partly dark in the level's first second, black after it); of two colours,
    /// or against something that is not a candy, they bounce apart and fall. Candies touching sound either way.
    /// </summary>
    [Theory]
    [InlineData("same colour", true, true)]
    [InlineData("other colour", false, true)]
    [InlineData("not a candy", false, false)]
    public void CandiesOfOneColourStickWhereTheyMeetAndTurnBlack(string other, bool stick, bool sound)
    {
        var w = MechWorld.Create();
        Play.PlayWorld.Camera(w);
        Play.PlayWorld.Ground(w, 0);
        var a = Sweet(w, -1, 3, Pink);
        var b = other switch
        {
            "same colour" => Sweet(w, 1, 3, Pink),
            "other colour" => Sweet(w, 1, 3, new Color(1, 0.4f, 0.7f, 0.99f)),
            _ => Sweet(w, 1, 3, Pink, name: "Thetovik", candy: false),
        };
        a.Body().Velocity = new Vector2(4, 0);
        b.Body().Velocity = new Vector2(-4, 0);

        // They meet about a fifth of a second in.
        w.Run(15);
        var met = (a.Transform.Position, b.Transform.Position);
        w.Run(2);
        var early = a.GetComponent<SpriteRenderer>()!.Color;
        w.Run(90);

        Assert.Equal(sound, w.Audio.PlayedNames.Contains("cue4"));
        foreach (var (candy, at) in new[] { (a, met.Item1), (b, met.Item2) })
        {
            Assert.Equal(stick, candy.GetComponent<Rigidbody>() == null);
            if (stick)
            {
                Assert.True(Vector3.Distance(at, candy.Transform.Position) < 0.05f);
                Assert.Equal(Color.Black, candy.GetComponent<SpriteRenderer>()!.Color);
            }
            else
            {
                Assert.Equal(0.3f, candy.Y(), 1);
            }
        }
        if (stick)
        {
            Assert.NotEqual(Pink, early);
            Assert.NotEqual(Color.Black, early);
        }
        else
        {
            Assert.Equal(Pink, a.GetComponent<SpriteRenderer>()!.Color);
        }
    }
}
