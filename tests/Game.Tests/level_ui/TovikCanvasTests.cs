/*
 * Drives the level HUD through a world loaded by LevelFixture: each test loads a level, steps
 * frames with Run, calls the HUD's public methods and reads its parts back by path. The HUD
 * outlives scene loads and is reached through the static TovikCanvas.instance, so its counter must
 * be reset when a level loads. Frames have to run between an action and its check, because the HUD
 * does part of its work in later frames.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.LevelUi;

public class TovikCanvasTests
{
    [Fact]
    public void TheFirstBallMakesTheHudWhichStaysForTheRunAndASecondCopyRemovesItself()
    {
        var level = LevelFixture.Load(2);
        var hud = level.Hud;
        Assert.Contains("tuşlar geldiii", level.World.LogLines);
        Assert.True(hud.GameObject.IsPersistent);

        // The copy is given one frame to remove itself; the instance must still be the first HUD,
        // not the newcomer.
        level.World.InstantiateTemplate("CanvasTovik");
        level.Run(1);
        Assert.Same(hud, TovikCanvas.instance);
        Assert.Single(level.World.FindAll<TovikCanvas>());

        level.World.Scenes.Load(1);
        level.Run(1);
        Assert.Same(hud, TovikCanvas.instance);
        Assert.Single(level.World.FindAll<TovikCanvas>());
    }

    [Theory]
    [InlineData("main", false)]
    [InlineData("levelsec", false)]
    [InlineData("Level_1", true)]
    public void TheHudHidesInTheMainMenuAndTheLevelSelectAndShowsEverywhereElse(string scene, bool shown)
    {
        var level = LevelFixture.Load(2);
        level.World.Scenes.Load(scene);
        level.Run(2);
        // Shown and hidden are read separately, so a HUD that is only partly switched over fails
        // one of the two.
        Assert.Equal(shown, level.HudShown);
        Assert.Equal(!shown, level.HudHidden);
    }

    [Theory]
    [InlineData(1, "Home Sweet Home", "Welcome to new Ball World.")]
    [InlineData(7, "Driver", "You have to use the car to reach the flag. Use the rolling bush to jump higher.")]
    [InlineData(21, "Thank You for Playing", "You completed the game, Now it's to to go back your home.")]
    [InlineData(22, "Level Started", "...")]
    public void TheOpeningPanelShowsTheTitleAndStoryOfTheLevelsBuildIndex(int buildIndex, string title, string story)
    {
        var level = LevelFixture.Load(buildIndex);
        Assert.Equal(title, level.HudText("OpenLayer/Levelismii"));
        Assert.Equal(story, level.HudText("OpenLayer/Details"));
        Assert.Equal("Level:" + buildIndex, level.HudText("LevelSay"));
    }

    [Fact]
    public void TheCounterCountsToCompletedAndTheTotalIsTakenShortlyAfterTheLevelStarts()
    {
        var level = LevelFixture.Load(2, w =>
        {
            for (int i = 0; i < 5; i++)
            {
                _ = new GameObject(w, "star" + i) { Tag = "yildiz" };
            }
        });
        // Thirty frames with the opening panel still up leave the total at 0; it is taken only
        // within the five frames after HideStartii.
        level.Run(30);
        Assert.Equal(0, level.Hud.ToplamPara);
        Assert.Equal("0", level.HudText("ParaSay"));

        level.Hud.HideStartii();
        level.Run(5);
        Assert.Equal(5, level.Hud.ToplamPara);
        for (int i = 0; i < 4; i++)
        {
            level.Hud.ParaSayac();
        }
        Assert.Equal("4 / 5", level.HudText("ParaSay"));
        // The completed text needs the count to equal the total: 4 of 5 gives "4 / 5", the fifth
        // gives "Completed : 5", and a sixth goes back to the plain form.
        level.Hud.ParaSayac();
        Assert.Equal("Completed : 5", level.HudText("ParaSay"));
        // A star made after the stars were counted still counts on.
        level.Hud.ParaSayac();
        Assert.Equal("6 / 5", level.HudText("ParaSay"));
    }

    [Fact]
    public void EveryLoadOfALevelShowsTheCounterAtZeroThenCountsItsStarsFromNone()
    {
        var level = LevelFixture.WithStars(new Vector2(3, 0.3f), new Vector2(6, 0.3f));
        level.Run(10);
        level.Take("star0");
        level.Take("star1");
        Assert.Equal("Completed : 2", level.HudText("ParaSay"));

        // The same HUD lives through this load, so a count left at 2 would make the next star the
        // third. "1 / 2" also shows that the total is 2 again, not 4.
        level.World.Scenes.Load("Level_1");
        level.Run(10);
        Assert.Equal("0", level.HudText("ParaSay"));
        level.Take("star0");
        Assert.Equal("1 / 2", level.HudText("ParaSay"));
    }

    [Fact]
    public void LevelSifirlaStartsTheCounterAgainAtZero()
    {
        var level = LevelFixture.WithStars(new Vector2(3, 0.3f), new Vector2(6, 0.3f));
        level.Run(10);
        level.Take("star0");
        // Only the count goes back to 0. The total stays 2 although star0 is already taken, so
        // star1 reads "1 / 2" rather than "Completed : 2".
        level.Hud.LevelSifirla();
        Assert.Equal("0", level.HudText("ParaSay"));
        level.Take("star1");
        Assert.Equal("1 / 2", level.HudText("ParaSay"));
    }

    [Fact]
    public void ButtonsLookPressedWhileHeldAndReleasedAfter()
    {
        var level = LevelFixture.Load(2);
        Color Of(string path) => level.HudPart(path).GetComponent<Image>()!.Color;

        // The number picks the button: 4 is the start button, whose alpha drops to 0.8 while held,
        // and 1 is the right arrow, which rises from half to full alpha. Its touch area must stay
        // fully transparent after release.
        level.Hud.pEnter(4);
        Assert.Equal(new Color(1, 0, 0, 0.8f), Of("OpenLayer/ButtStartii"));
        level.Hud.pExit(4);
        Assert.Equal(Color.Red, Of("OpenLayer/ButtStartii"));
        level.Hud.pEnter(1);
        Assert.Equal(Color.White, Of("OkSag"));
        level.Hud.pExit(1);
        Assert.Equal(new Color(1, 1, 1, 0.5f), Of("OkSag"));
        Assert.Equal(new Color(1, 1, 1, 0), Of("TouchSag"));
    }
}
