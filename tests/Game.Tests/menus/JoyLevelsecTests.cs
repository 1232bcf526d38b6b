using BallWorld.Engine;
using BallWorld.Game.Menus;
using Xunit;

namespace BallWorld.Game.Tests.Menus;

public class JoyLevelsecTests
{
    private static (World World, JoyLevelsec Nav) LevelSelect(int open)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", open);
        var world = MenuWorld.Create(MenuWorld.Scenes(20, levelsec: w => MenuWorld.LevelSelect(w, buttons: 20, navigator: true)), prefs);
        world.Scenes.LoadNow("levelsec");
        world.Run(1);
        return (world, world.MainCamera!.GetComponent<JoyLevelsec>()!);
    }

    private static SpriteRenderer Sprite(World w, int level) => w.Find("level" + level)!.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void HoldingRightStepsEveryTenthOfASecondAndNeverRestsOnALockedLevel()
    {
        var (world, nav) = LevelSelect(open: 5);
        var seen = new List<int>();
        for (int i = 0; i < 90; i++)
        {
            world.Run(1, new InputFrame { Right = true });
            if (seen.Count == 0 || seen[^1] != nav.Selected)
            {
                seen.Add(nav.Selected);
            }
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen);
        Assert.Equal(Color.Red, Sprite(world, 5).Color);
        Assert.Equal(Color.White, Sprite(world, 6).Color);
        Assert.Equal(Color.White, Sprite(world, 4).Color);
    }

    [Fact]
    public void TheActionLoadsTheSelectedLevelAndDoesNothingBeforeAStep()
    {
        var (world, nav) = LevelSelect(open: 5);
        world.Tap(new InputFrame { Primary = true });
        world.Run(1);
        Assert.Equal("levelsec", world.ActiveScene());

        world.Run(3, new InputFrame { Right = true });
        int selected = nav.Selected;
        Assert.InRange(selected, 1, 2);
        world.Tap(new InputFrame { Primary = true });
        Assert.Equal("Level_" + selected, world.ActiveScene());
    }
}
