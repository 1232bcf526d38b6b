using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Menus;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_8's throwers run all level long: every mace must fall into its own thrower's crack on the road
/// (not fly on across the road until its distance or age removes it), so the level never holds more than a
/// mace per thrower, however long the player waits.
/// </summary>
public class Level8Tests
{
    private static readonly string[] Throwers = ["Bombaci1", "Bombaci2", "Bombaci3"];

    [Fact]
    public void TenMinutesWithTheThrowersRunningEveryMaceFallsIntoItsCrackAndTheObjectCountStaysBounded()
    {
        var world = PlayWorld.Create(null, content: true, prefs: Preferences.InMemory());
        world.Scenes.LoadNow("Level_8");
        RoutePlayer.Play(world, new Route().Start(), maxFrames: 3);
        // Each thrower's crack: the "BombaYoket" nearest below it, towards where it aims.
        var cracks = world.AllObjects().Where(g => g.Name == "BombaYoket").Select(g => g.Transform.Position.X).ToList();
        Assert.Equal(Throwers.Length, cracks.Count);
        // A mace done is kept by its thrower for a later throw: each throw of it is one mace here.
        var live = new Dictionary<(GameObject, int), (string Thrower, float Born, Vector3 Last)>();
        var seen = new HashSet<(GameObject, int)>();
        var thrown = Throwers.ToDictionary(t => t, _ => 0);
        int start = world.AllObjects().Count(), most = 0;

        for (int f = 0; f < 60 * 600; f++)
        {
            world.Input.Submit(default);
            world.Step(TestWorld.Frame);
            seen.Clear();
            foreach (var name in Throwers)
            {
                foreach (var c in world.Find(name)!.Transform.Children)
                {
                    var g = c.GameObject;
                    if (g.Name != "gurz(Clone)" || g.IsDestroyed || !g.ActiveSelf)
                    {
                        continue;
                    }
                    var key = (g, g.GetComponent<BombaciX>()!.Atis);
                    seen.Add(key);
                    if (!live.TryGetValue(key, out var m))
                    {
                        thrown[name]++;
                        m = (name, world.Time.Time, c.Position);
                    }
                    live[key] = m with { Last = c.Position };
                }
            }
            foreach (var (g, m) in live.Where(e => !seen.Contains(e.Key)).ToList())
            {
                live.Remove(g);
                Assert.True(world.Time.Time - m.Born < 1.5f, $"a mace of {m.Thrower} lived {world.Time.Time - m.Born} s");
                Assert.True(m.Last.Y < 0.3f && cracks.Any(x => MathF.Abs(m.Last.X - x) < 0.6f),
                    $"a mace of {m.Thrower} went at {m.Last}, not in a crack");
            }
            if (f % 60 == 0)
            {
                most = Math.Max(most, world.AllObjects().Count());
            }
        }

        Assert.False(Player.Geberdi, "the ball waiting at the start is out of every mace's way");
        // Bombaci1 throws every 3 s, the other two every 2.8 s, for ten minutes.
        Assert.InRange(thrown["Bombaci1"], 199, 200);
        Assert.InRange(thrown["Bombaci2"], 213, 214);
        Assert.InRange(thrown["Bombaci3"], 213, 214);
        Assert.InRange(most, start, start + Throwers.Length);
        Assert.True(world.Physics.IgnoredPairCount <= Throwers.Length, $"{world.Physics.IgnoredPairCount} ignored pairs kept");
    }
}
