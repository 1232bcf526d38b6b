/*
 * Checks the lamp-lit buttons of the win and pause menus, which turn red under a press and act
 * only when the pressing finger or mouse button lifts. The win tests start from WonLevel, while
 * the finger tests pause level 1 with the Back key and wait for the menu to come to rest. Each
 * test then feeds press and lift frames at the button's pixel and reads the lamp colour, the
 * active scene, the time scale or the paused flag. Scene changes are read one frame after the
 * lift.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.LevelUi;

public class ButtonLambaliTests
{
    /// <summary>A won level 2 with its win menu up and slid into place.</summary>
    private static LevelFixture WonLevel()
    {
        var level = LevelFixture.Load(2);
        // Level 2 opens frozen behind its opening panel, so the panel is dismissed before the win
        // is staged.
        level.Hud.HideStartii();
        level.Run(5);
        // The win menu stays down while ReklamBekle is set, so it is cleared before the win; the
        // 60 frames then cover the menu's slide, because a button's pixel is only useful once it
        // has stopped moving.
        AdsCenter.instance!.ReklamBekle = false;
        Player.Win = true;
        level.Run(60);
        return level;
    }

    /// <summary>
    /// The lookup goes through the named menu because both menus are searched by child name; a
    /// missing menu or button fails here, not in a later assert.
    /// </summary>
    private static GameObject Button(LevelFixture level, string menu, string name) =>
        level.World.Find(menu)!.Transform.Find(name)!.GameObject;

    private static Color Lamp(GameObject button) => button.Transform.Find("renk")!.GameObject.GetComponent<SpriteRenderer>()!.Color;

    [Fact]
    public void TheMouseLightsTheButtonWhilePressedAndNextLoadsTheFollowingLevelWithTheFlagsCleared()
    {
        var level = WonLevel();
        var next = Button(level, "WinMenu", "next");
        var at = level.Pixel(next);
        Assert.Equal(Color.Grey, Lamp(next));
        level.Run(1, new InputFrame { Mouse = at, Mouse0 = true });
        Assert.Equal(Color.Red, Lamp(next));
        // The movement flags are raised by hand between press and release, so finding them false
        // afterwards proves that the button cleared them.
        Player.k_sag = true;
        Player.k_sol = true;
        Player.k_ust = true;
        // The mouse is still over the button but no longer held: this is the release that acts,
        // and the next frame lets the scene change take place.
        level.Run(1, new InputFrame { Mouse = at });
        level.Run(1);

        Assert.Equal("Level_3", level.World.Scenes.Active.Name);
        Assert.False(Player.Win || Player.Geberdi || Player.k_sag || Player.k_sol || Player.k_ust);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    [Fact]
    public void NextAfterTheLastLevelInTheBuildGoesToTheMainMenu()
    {
        var level = WonLevel();
        // Build indices start at 0, so count - 1 is the last scene; nothing follows it and "next"
        // has to fall back to the main menu.
        Player.LevelNo = level.World.Scenes.SceneCountInBuild - 1;
        var next = Button(level, "WinMenu", "next");
        level.Tap(level.Pixel(next).X, level.Pixel(next).Y);
        level.Run(1);
        Assert.Equal("main", level.World.Scenes.Active.Name);
    }

    [Theory]
    [InlineData("restart", "Level_2")]
    [InlineData("main", "main")]
    public void RestartReloadsTheLevelAndMainGoesToTheMainMenu(string name, string scene)
    {
        var level = WonLevel();
        var button = Button(level, "WinMenu", name);
        level.Tap(level.Pixel(button).X, level.Pixel(button).Y);
        level.Run(1);
        Assert.Equal(scene, level.World.Scenes.Active.Name);
        Assert.False(Player.Win);
    }

    [Fact]
    public void AButtonPressedByOneFingerDoesNotActWhenAnotherFingerLifts()
    {
        var level = LevelFixture.Load(1);
        level.Run(5);
        level.Run(1, new InputFrame { Back = true });
        level.Run(30);
        var resume = Button(level, "PauseMenu", "continue");
        var on = level.Pixel(resume);
        var off = new Vector2(100, 400);
        // Finger 1 presses the button while finger 2 rests on empty screen; the lamp answers to
        // finger 1 alone.
        level.Run(1, new InputFrame { Touches = new[] { new TouchPoint(1, on), new TouchPoint(2, off) } });
        Assert.Equal(Color.Red, Lamp(resume));
        level.Run(1, new InputFrame { Touches = new[] { new TouchPoint(1, on), new TouchPoint(2, off) } });
        // Only finger 2 lifts here. A button that reacted to any lift would resume the level at
        // this point.
        level.Run(1, new InputFrame { Touches = new[] { new TouchPoint(1, on) } });
        Assert.True(level.Controller.paused);

        // Now finger 1 lifts as well, and this is the lift that resumes.
        level.Run(1);
        Assert.False(level.Controller.paused);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    [Fact]
    public void AFingerIsForgottenOnceItsButtonHasActedSoTheSameFingerLiftingElsewhereLaterDoesNothing()
    {
        var level = LevelFixture.Load(1);
        level.Run(5);
        level.Run(1, new InputFrame { Back = true });
        level.Run(30);
        var resume = Button(level, "PauseMenu", "continue");
        // Tap is one frame down and one frame up, so the button has already acted when it returns.
        level.Tap(level.Pixel(resume).X, level.Pixel(resume).Y, finger: 3);
        Assert.False(level.Controller.paused);

        // Paused again, finger 3 (touch screens reuse ids) taps empty screen away from the menu's buttons.
        level.Run(1, new InputFrame { Back = true });
        level.Run(30);
        level.Tap(100, 400, finger: 3);
        level.Run(1);
        Assert.True(level.Controller.paused);
        Assert.Equal(0f, level.World.Time.TimeScale);
    }

    [Fact]
    public void AFingerSlidingOffTheButtonIsForgottenAndItsLiftDoesNothing()
    {
        var level = LevelFixture.Load(1);
        level.Run(5);
        level.Run(1, new InputFrame { Back = true });
        level.Run(30);
        var resume = Button(level, "PauseMenu", "continue");
        level.Run(1, new InputFrame { Touches = new[] { new TouchPoint(4, level.Pixel(resume)) } });
        // Finger 4 stays down but moves off the button: the lamp goes back to grey at once, and
        // the lift in the next frame must not resume.
        level.Run(1, new InputFrame { Touches = new[] { new TouchPoint(4, new Vector2(60, 60)) } });
        Assert.Equal(Color.Grey, Lamp(resume));
        level.Run(1);
        Assert.True(level.Controller.paused);
    }
}
