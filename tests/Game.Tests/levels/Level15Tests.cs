using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Levels;

/// <summary>
/// Level_15's beavers throw all level long: the logs of the first two must land in their own heaps of sawdust
/// on the trail (where the player watches them land), those of the third must fall through the middle of the
/// second bridge and leave down the ravine, and the level never holds more than a log or two per thrower,
/// however long the player waits.
/// </summary>
public class Level15Tests
{
    [Fact]
    public void TenMinutesWithTheBeaversThrowingEveryLogLeavesWhereTheTrailShowsIt()
    {
        var world = PlayWorld.Create(null, content: true, prefs: Preferences.InMemory());
        world.Scenes.LoadNow("Level_15");
        RoutePlayer.Play(world, new Route().Start(), maxFrames: 3);
        var heaps = world.AllObjects().Where(g => g.Name == "BombaYoket").Select(g => g.Transform.Position).ToList();
        // Where each thrower's logs must end: its heap of sawdust, or (the third) below the second bridge.
        var ends = new Dictionary<string, Func<Vector3, bool>>
        {
            ["Bombaci1"] = p => MathF.Abs(p.X - heaps[0].X) < 0.6f && MathF.Abs(p.Y - heaps[0].Y) < 0.5f,
            ["Bombaci2"] = p => MathF.Abs(p.X - heaps[1].X) < 0.6f && MathF.Abs(p.Y - heaps[1].Y) < 0.5f,
            ["Bombaci3"] = p => p.X > 49.0f && p.X < 51.4f && p.Y < 5.0f,
        };
        var throwers = ends.Keys.ToDictionary(n => n, n => world.Find(n)!);
        // A log done is kept by its thrower for a later throw: each throw of it is one log here.
        var live = new Dictionary<(GameObject, int), (string Thrower, Vector3 Last)>();
        var seen = new HashSet<(GameObject, int)>();
        var thrown = ends.Keys.ToDictionary(n => n, _ => 0);
        int start = world.AllObjects().Count(), most = 0;

        for (int f = 0; f < 60 * 600; f++)
        {
            world.Input.Submit(default);
            world.Step(TestWorld.Frame);
            seen.Clear();
            foreach (var (name, thrower) in throwers)
            {
                foreach (var c in thrower.Transform.Children)
                {
                    var g = c.GameObject;
                    if (g.Name != "gurz(Clone)" || g.IsDestroyed || !g.ActiveSelf)
                    {
                        continue;
                    }
                    var key = (g, g.GetComponent<BombaciX>()!.Atis);
                    seen.Add(key);
                    if (!live.ContainsKey(key))
                    {
                        thrown[name]++;
                    }
                    live[key] = (name, c.Position);
                }
            }
            foreach (var (g, m) in live.Where(e => !seen.Contains(e.Key)).ToList())
            {
                live.Remove(g);
                Assert.True(ends[m.Thrower](m.Last), $"a log of {m.Thrower} left at {m.Last}, not where the trail shows it");
            }
            if (f % 60 == 0)
            {
                most = Math.Max(most, world.AllObjects().Count());
            }
        }

        Assert.False(Player.Geberdi, "the ball waiting at the start is out of every log's way");
        // Every 3.2, 2.8 and 2.4 s for ten minutes (the last throw may fall a frame or two past the end).
        Assert.InRange(thrown["Bombaci1"], 185, 187);
        Assert.InRange(thrown["Bombaci2"], 212, 214);
        Assert.InRange(thrown["Bombaci3"], 248, 250);
        Assert.InRange(most, start, start + 2 * throwers.Count);
    }
}
