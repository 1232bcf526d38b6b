/*
 * Checks the level grid that LevelKontrol builds by copying the level_0 template, and how its
 * scene reacts to the back key. Grid sets up a scene holding a camera, the template and the
 * component, loads it, and hands back the world whose copies the tests count or look up by name.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class LevelKontrolTests
{
    private static World Grid(int total)
    {
        var world = MenuWorld.Create(MenuWorld.Scenes(1, levelsec: w =>
        {
            MenuWorld.Camera(w);
            // The template stands far from the expected grid but at depth 3, so the position test
            // can tell that a copy takes its Z from here and its X and Y from its slot.
            MenuWorld.Marker(w, "level_0", -30, 7).Transform.LocalPosition = new Vector3(-30, 7, 3);
            var grid = GameObject.CreateTemplate("LevelKontrol");
            grid.AddComponent<LevelKontrol>().ToplamLevel = total;
            w.Attach(grid);
        }));
        world.Scenes.LoadNow("levelsec");
        return world;
    }

    private static List<GameObject> Copies(World w) => w.AllObjects().Where(g => g.Name.StartsWith("level_", StringComparison.Ordinal) && g.Name != "level_0").ToList();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(99, 98)]
    public void MakesOneCopyFewerThanToplamLevel(int total, int copies)
    {
        Assert.Equal(copies, Copies(Grid(total)).Count);
    }

    [Fact]
    public void CopiesFillColumnsOfThreeFromTheTopAtTheTemplatesDepth()
    {
        var world = Grid(99);
        Vector3 At(int k) => world.Find("level_" + k)!.Transform.Position;
        // Copy k has slot k - 1: column slot / 3, row slot % 3, x = -2.5 + 2.5 * column, y = 1.7 -
        // 2 * row. Copy 4 is slot 3, so column 1, row 0, at (0, 1.7).
        Assert.Equal(new Vector3(-2.5f, 1.7f, 3), At(1));
        Assert.Equal(new Vector3(-2.5f, -0.3f, 3), At(2));
        Assert.Equal(new Vector3(-2.5f, -2.3f, 3), At(3));
        Assert.Equal(new Vector3(0f, 1.7f, 3), At(4));
        // 98 copies take 33 columns; the last, slot 97, is in the middle row of column 32.
        Assert.Equal(new Vector3(77.5f, -0.3f, 3), At(98));
    }

    [Fact]
    public void TheBackKeyAsksForMainMenuWhichTheBuildLacksSoItIsLoggedAndNothingChanges()
    {
        var world = Grid(2);
        world.Tap(new InputFrame { Back = true });
        world.Run(1);
        Assert.Equal("levelsec", world.ActiveScene());
        Assert.Contains(world.Errors(), e => e.Contains("'mainMenu'", StringComparison.Ordinal));
    }
}
