/*
 * Builds snow zones with Zones.Make and follows their flakes, which are active clones of two
 * templates among the scene's roots. The tests take a flake from its arrival at the top edge
 * through its fall, with sway or drift, to its removal at an edge and its return as a new flake.
 * KarSayisi is compared with the clones found, and the scene's object count must not change once
 * the zone has started. The last two tests set up zones that must make no snow.
 */
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

public class WinterTests
{
    /// <summary>
    /// Copies skips inactive clones, so a flake waiting to be used again is not counted. It goes by
    /// name only, so bubbles of a Havali column in the same world are included too.
    /// </summary>
    private static List<GameObject> Flakes(World w) => Zones.Copies(w, "baloncuk").Concat(Zones.Copies(w, "baloncuk2")).ToList();

    [Fact]
    public void ARandomStartScattersItsFlakesThroughTheZoneBesideTwoAtTheTop()
    {
        var w = MechWorld.Create();
        // x from -3 to 3, y from 0 to 8.
        var zone = Zones.Make<winter>(w, 0, 4, 6, 8, z => z.randomStart = true);
        w.Run(1);
        var flakes = Flakes(w);
        Assert.Equal(25 + 2, flakes.Count);
        Assert.Equal(27, zone.KarSayisi);
        // Flakes start at least half a unit inside the sides, which are at -3 and 3.
        Assert.All(flakes, f => Assert.InRange(f.X(), -2.5f, 2.5f));
        Assert.All(flakes, f => Assert.InRange(f.Y(), 0f, 8f));
        Assert.Equal(2, flakes.Count(f => f.Y() == 8f));
        Assert.All(w.Find("Zone group")!.Transform.Children.Where(c => c.GameObject.Name.StartsWith("baloncuk")),
            t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void WithoutARandomStartTwoFlakesComeAtTheTopThenOneEveryZamanAboutOneInThreeOfTheSecondLook()
    {
        var w = MechWorld.Create();
        Zones.Make<winter>(w, 0, 4, 6, 8);
        w.Run(1);
        Assert.Equal(2, Flakes(w).Count);
        int second = 0, all = 0;
        var atTop = new HashSet<GameObject>();
        for (int i = 0; i < 60 * 60; i++)
        {
            w.Run(1);
            // A flake is new when it is at the top edge and was not there the frame before.
            var now = Flakes(w).Where(f => f.Y() == 8f).ToHashSet();
            foreach (var f in now.Except(atTop))
            {
                all++;
                second += f.Name == "baloncuk2(Clone)" ? 1 : 0;
            }
            atTop = now;
        }
        // 3600 frames are 60 s, and a flake every 0.3 s makes 200; one either way allows for where
        // the first and last waits fall.
        Assert.InRange(all, 199, 201);
        // Wide bounds around a third, because the look is a matter of chance: 50 to 84 flakes out
        // of 200.
        Assert.InRange(second / (float)all, 0.25f, 0.42f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void AFlakeFallsTwoHundredthsAStepAndSwaysAgainstTheBubblesOrDriftsAwayFromItsStart(float drift)
    {
        var w = MechWorld.Create();
        Zones.Make<winter>(w, 0, 4, 6, 8, z => z.YagisSagSol = drift, name: "Snow");
        Zones.Make<Havali>(w, 10, 4, 6, 8, name: "Column");
        w.Run(2);
        // X = 5 separates the snow, which ends at 3, from the column, which begins at 7. The
        // leftmost flake has the most room before a drift to the right takes it out of the zone.
        var flake = Flakes(w).Where(f => f.X() < 5).MinBy(f => f.X())!;
        var bubble = Zones.Copies(w, "baloncuk").First(f => f.X() > 5);
        var start = flake.GetComponent<kartanesi>()!.ilkyeri;
        float x = flake.X(), y = flake.Y();
        // Flakes move per step, not per frame: 60 frames hold about 50 steps, so the 40 frames
        // below hold about 33. The expected fall and drift therefore use the steps really taken.
        long steps = w.Time.StepCount;
        float widest = 0;
        for (int i = 0; i < 40; i++)
        {
            w.Run(1);
            float sway = flake.X() - start.X;
            widest = MathF.Max(widest, MathF.Abs(sway));
            if (drift == 0)
            {
                // The two sways mirror each other only while flake and bubble have taken equally
                // many steps, so both zones are started in the same frame.
                Assert.Equal(-sway, bubble.X() - bubble.GetComponent<baloncuk>()!.ilkyeri.X, 4);
            }
        }
        long n = w.Time.StepCount - steps;
        Assert.Equal(y - 0.02f * n, flake.Y(), 3);
        if (drift == 0)
        {
            Assert.InRange(widest, 0.05f, 0.1f);
        }
        else
        {
            Assert.Equal(x + drift * n, flake.X(), 3);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(-0.05f)]
    public void AFlakeIsGoneOnceItLeavesTheZoneAtTheBottomOrAtASide(float drift)
    {
        var w = MechWorld.Create();
        var zone = Zones.Make<winter>(w, 0, 4, 6, 8, z => z.YagisSagSol = drift);
        int most = 0;
        for (int i = 0; i < 60 * 30; i++)
        {
            w.Run(1);
            var flakes = Flakes(w);
            // No tolerance is needed at the edges: a flake that passes one must be inactive before
            // the frame ends.
            Assert.All(flakes, f => Assert.InRange(f.Y(), 0f, 8f));
            Assert.All(flakes, f => Assert.InRange(f.X(), -3f, 3f));
            most = Math.Max(most, flakes.Count);
        }
        // Eight seconds to fall through, a flake every 0.3 s; drifting, they leave at a side sooner.
        Assert.InRange(most, drift == 0 ? 25 : 3, drift == 0 ? 29 : 10);
        Assert.Equal(Flakes(w).Count, zone.KarSayisi);
    }

    [Theory]
    // The usual zone; one filled at the start; waits shorter than a frame, up to the zone's limit; drifting out at a side.
    [InlineData(8f, 0.3f, false, 0f)]
    [InlineData(9f, 0.12f, true, 0f)]
    [InlineData(3f, 0.01f, false, 0f)]
    [InlineData(8f, 0.1f, true, 0.05f)]
    public void AZoneBuildsAtItsStartEveryFlakeItWillHaveInFlightAndKeepsThemOutOfSight(float height, float zaman, bool full, float drift)
    {
        var w = MechWorld.Create();
        var zone = Zones.Make<winter>(w, 0, height / 2, 6, height, z =>
        {
            z.Zaman = zaman;
            z.randomStart = full;
            z.YagisSagSol = drift;
        });
        w.Run(1);
        // Counted after the first frame, when the zone has built its flakes; the later comparison
        // fails if play adds or destroys even one object.
        int objects = Zones.ObjectCount(w);
        int most = 0;
        for (int i = 0; i < 60 * 30; i++)
        {
            w.Run(1);
            Assert.Equal(Flakes(w).Count, zone.KarSayisi);
            most = Math.Max(most, zone.KarSayisi);
        }
        Assert.Equal(objects, Zones.ObjectCount(w));
        // Flakes scattered at the start come on top of the EnFazlaKar limit, so a full zone may
        // exceed it by StartKarSay.
        Assert.InRange(most, 3, winter.EnFazlaKar + (full ? zone.StartKarSay : 0));
        if (zaman == 0.01f)
        {
            // Falling 3 units takes three seconds, so even one flake a frame would put 180 in
            // flight. Here the limit alone ends the growth, and it must be reached exactly.
            Assert.Equal(winter.EnFazlaKar, most);
        }
    }

    [Fact]
    public void AFlakeThatComesBackStartsAtTheTopSwayingAboutItsNewPlace()
    {
        var w = MechWorld.Create();
        var zone = Zones.Make<winter>(w, 0, 2, 6, 4, z => z.Zaman = 0.1f);
        // Four seconds to fall through: after ten, every new flake is one that fell before.
        w.Run(60 * 10);
        int objects = Zones.ObjectCount(w);
        int seen = 0;
        for (int i = 0; i < 60 * 3; i++)
        {
            // Heights before the frame reveal the newcomers: a flake in flight only falls, so one
            // that was absent or is now higher has just started.
            var heights = Flakes(w).ToDictionary(f => f, f => f.Y());
            w.Run(1);
            // A flake done in this frame's steps may be the one that comes at its end.
            foreach (var f in Flakes(w).Where(f => !heights.TryGetValue(f, out float was) || f.Y() > was))
            {
                var flake = f.GetComponent<kartanesi>()!;
                Assert.Equal(4f, f.Y());
                // A reused flake must take its new place as the centre of its sway; with the old
                // one kept, it would swing about the spot of its previous fall.
                Assert.Equal(f.Transform.Position.XY(), flake.ilkyeri);
                Assert.Equal(0f, flake.maxY);
                seen++;
            }
        }
        Assert.InRange(seen, 29, 31);
        Assert.Equal(objects, Zones.ObjectCount(w));
        Assert.Equal(Flakes(w).Count, zone.KarSayisi);
    }

    [Fact]
    public void AZoneThatIsARootObjectIsReportedByNameAndMakesNoSnow()
    {
        var w = MechWorld.Create();
        Zones.Make<winter>(w, 0, 4, 6, 8, z => z.randomStart = true, name: "Snow3", asRoot: true);
        w.Run(60);
        Assert.Empty(Flakes(w));
        // Single also shows that 60 frames repeat neither this error nor add another.
        var error = Assert.Single(w.Errors());
        Assert.Contains("winter 'Snow3'", error);
    }

    [Fact]
    public void AZoneWithOnlyOneOfItsTwoTemplatesMakesNoSnow()
    {
        var w = MechWorld.Create();
        Zones.Make<winter>(w, 0, 4, 6, 8, z => z.randomStart = true, templates: "baloncuk");
        w.Run(60);
        Assert.Empty(Flakes(w));
    }
}
