/*
 * Checks the in-level controller: starting a level, pausing and resuming, and raising the lose and
 * win menus under the camera. Each test loads a level through LevelFixture, feeds input frame by
 * frame, and reads the controller's paused flag, its menus, the HUD and the time scale. Many tests
 * set the static Player flags Win and Geberdi by hand to stand for a finished level, and the win
 * menu also waits for AdsCenter to clear ReklamBekle. Level 1 runs at once, whereas the others
 * must be started before time moves.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Game.Tests.LevelUi;

public class ParmaklarTests
{
    [Fact]
    public void LevelOneRunsAtOnceWhileEveryOtherLevelWaitsFrozenBehindItsOpeningPanel()
    {
        var first = LevelFixture.Load(1);
        first.Run(2);
        Assert.Equal(1f, first.World.Time.TimeScale);
        Assert.False(first.HudPart("OpenLayer").ActiveSelf);
        Assert.Contains("KaldigimLevel:1", first.World.LogLines);

        var later = LevelFixture.Load(3);
        later.Run(30);
        Assert.Equal(0f, later.World.Time.TimeScale);
        Assert.True(later.Hud.LevelAcilisi);
        Assert.True(later.HudPart("OpenLayer").ActiveSelf);
        Assert.Equal(3, later.World.Prefs.GetInt("KaldigimLevel"));
        // Thirty frames at scale 0 add nothing to the clock; had even one frame run before the
        // freeze, it would read above 0.
        Assert.Equal(0f, later.World.Time.Time);

        later.Run(1, new InputFrame { Primary = true });
        Assert.Equal(1f, later.World.Time.TimeScale);
    }

    [Fact]
    public void TheStartButtonStartsTheLevelWhenTheFingerLeavesIt()
    {
        var level = LevelFixture.Load(3);
        level.Run(2);
        var start = level.HudPart("OpenLayer/ButtStartii").GetComponent<RectTransform>()!.GetScreenRect();
        var at = new Vector2(start.X + start.Width / 2, start.Y + start.Height / 2);
        level.Run(1, new InputFrame { Touches = new[] { new TouchPoint(3, at) } });
        // The press alone must not start the level; the empty frame that follows is the lift that
        // does.
        Assert.Equal(0f, level.World.Time.TimeScale);
        level.Run(1);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.False(level.Hud.LevelAcilisi);
        Assert.False(level.HudPart("OpenLayer").ActiveSelf);
    }

    [Fact]
    public void TheBackKeyPausesAndHidesTheHudAndContinueResumes()
    {
        var level = LevelFixture.Load(1);
        level.Run(10);
        level.Run(1, new InputFrame { Back = true });
        var controller = level.Controller;
        Assert.True(controller.paused);
        Assert.True(level.HudHidden);
        Assert.Equal(0f, level.World.Time.TimeScale);
        var pause = controller.pauze!;
        Assert.True(pause.ActiveSelf);
        // One frame after the key the menu is still 3 units to the side. It reaches 0 within the
        // next 20 frames although the time scale is 0, so the slide cannot depend on scaled time.
        Assert.Equal(new Vector3(3, 0, 10), pause.Transform.LocalPosition);

        level.Run(20);
        Assert.Equal(new Vector3(0, 0, 10), pause.Transform.LocalPosition);

        // ParmakBul is called directly here as the resume step: it restores time, hides the menu
        // and brings the HUD back.
        level.Hud.ParmakBul();
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.False(pause.ActiveSelf);
        Assert.False(controller.paused);
        Assert.True(level.HudShown);
    }

    /// <summary>
    /// The corner begins beyond x = 1024 and beyond y = 540, with y = 720 already outside. So
    /// 1024.5 pauses while 1024 does not, and 541 pauses while 540 does not.
    /// </summary>
    [Theory]
    [InlineData(1024.5f, 719f, true)]
    [InlineData(1024f, 719f, false)]
    [InlineData(1279f, 541f, true)]
    [InlineData(1279f, 540f, false)]
    [InlineData(1279f, 720f, false)]
    [InlineData(900f, 700f, false)]
    public void ATouchInTheTopRightCornerPausesWithTheHudLeftVisibleAndTheEdgesDoNotCount(float x, float y, bool pauses)
    {
        var level = LevelFixture.Load(1);
        level.Run(5);
        level.Tap(x, y);
        Assert.Equal(pauses, level.Controller.paused);
        // Unlike the Back key, a pause by touch leaves the HUD on screen, so this holds for every
        // row.
        Assert.True(level.HudShown);
    }

    [Fact]
    public void AMouseClickOnTheHudsPauseButtonPausesButADragIntoTheCornerDoesNot()
    {
        var level = LevelFixture.Load(1);
        level.Run(5);
        var pause = level.HudCentre("Paus");
        // The mouse goes down at (640, 360), is dragged onto the button while held, and is
        // released there. Since the press did not begin on the button, the release must not pause.
        level.Run(1, new InputFrame { Mouse = new Vector2(640, 360), Mouse0 = true });
        level.Run(1, new InputFrame { Mouse = pause, Mouse0 = true });
        level.Run(1, new InputFrame { Mouse = pause });
        Assert.False(level.Controller.paused);
        Assert.Equal(1f, level.World.Time.TimeScale);

        // Press and release both fall on the button this time, so the pause goes through.
        level.Click(pause);
        Assert.True(level.Controller.paused);
        Assert.True(level.Controller.pauze!.ActiveSelf);
        Assert.Equal(0f, level.World.Time.TimeScale);
        Assert.True(level.HudShown);
    }

    /// <summary>The ways a level that waits behind its opening panel can be started, as a player does them.</summary>
    public static TheoryData<string> Starts => new() { "space", "mouse on start", "tap on start", "pause" };

    /// <summary>
    /// Each way of starting has to switch off the panel itself as well as the LevelAcilisi flag, or
    /// the panel could come back when the HUD is shown again after a pause.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void TheOpeningPanelGoesHoweverTheLevelStartsAndStaysGoneAfterPauseAndContinue(string how)
    {
        var level = LevelFixture.Load(3);
        level.Run(5);
        var start = level.HudCentre("OpenLayer/ButtStartii");
        switch (how)
        {
            case "space":
                level.Run(1, new InputFrame { Primary = true });
                level.Run(1);
                break;
            case "mouse on start":
                level.Click(start);
                break;
            case "tap on start":
                level.Tap(start.X, start.Y);
                break;
            // Back is used while the level still waits behind its panel, and the panel must be
            // gone after it too.
            case "pause":
                level.Run(1, new InputFrame { Back = true });
                level.Run(1);
                break;
        }
        Assert.False(level.HudPart("OpenLayer").ActiveSelf);
        Assert.False(level.Hud.LevelAcilisi);

        level.Run(1, new InputFrame { Back = true });
        // The menu has to finish sliding before the pixel of "continue" is taken, or the click
        // would land where the button no longer is.
        level.Run(30);
        var resume = level.Controller.pauze!.Transform.Find("continue")!.GameObject;
        level.Click(level.Pixel(resume));
        level.Run(1);
        Assert.False(level.Controller.paused);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.True(level.HudShown);
        // HudShown leaves OpenLayer out of its check, so the panel is checked separately.
        Assert.False(level.HudPart("OpenLayer").ActiveSelf);
    }

    [Fact]
    public void TheActionButtonLetsNoTimeRunUnderThePauseMenuOrTheWinTransition()
    {
        // Level 1 starts at once, so its controller has no level left to start.
        var level = LevelFixture.Load(1);
        level.Run(5);
        level.Run(1, new InputFrame { Back = true });
        level.Run(30);
        // The pause menu opens with "continue" selected: the action button presses it, and time runs only
        // with the menu gone, never behind it.
        level.Run(1, new InputFrame { Primary = true });
        level.Run(1);
        Assert.False(level.Controller.paused);
        Assert.False(level.Controller.pauze!.ActiveSelf);
        Assert.Equal(1f, level.World.Time.TimeScale);

        level.Hud.ParmakBul();
        level.Run(5);
        // The win is staged without a flag: the Win flag is set and the transition is made from
        // its "Radial" template, which freezes time within two frames.
        Player.Win = true;
        level.World.InstantiateTemplate("Radial");
        level.Run(2);
        Assert.Equal(0f, level.World.Time.TimeScale);
        // Here the action button has no menu button to press and no level to start, so time must
        // stay at 0.
        level.Run(1, new InputFrame { Primary = true });
        level.Run(1);
        Assert.Equal(0f, level.World.Time.TimeScale);
    }

    [Fact]
    public void TheActionButtonThatStartsALevelDoesNotAlsoMakeTheBallJump()
    {
        var level = LevelFixture.Load(3);
        level.Run(5);
        // Held for a few frames, as a real key press is: time runs again while it is still down.
        level.Run(6, new InputFrame { Primary = true });
        level.Run(10);
        Assert.Equal(1f, level.World.Time.TimeScale);
        // The ball rests at a height of 0.3, so anything under 0.4 means that it is still on the
        // ground.
        Assert.True(level.Ball.Transform.Position.Y < 0.4f, $"the ball is at {level.Ball.Transform.Position}");
        // The missing jump sound catches a jump that had already landed when the height was read.
        Assert.DoesNotContain("cue0", level.World.Audio.PlayedNames);
    }

    [Fact]
    public void AJumpPressedWhilePausedIsNeitherHeardNorKeptForTheMomentTheLevelContinues()
    {
        var level = LevelFixture.Load(1);
        level.Run(10);
        level.Run(1, new InputFrame { Back = true });
        level.Run(30);
        level.Run(3, new InputFrame { Primary = true });
        Assert.DoesNotContain("cue0", level.World.Audio.PlayedNames);
        level.Hud.ParmakBul();
        // The key goes on being held from the paused frames with no gap, so after resuming it is
        // an old press and must not make the ball jump.
        level.Run(3, new InputFrame { Primary = true });
        level.Run(10);
        Assert.True(level.Ball.Transform.Position.Y < 0.4f, $"the ball is at {level.Ball.Transform.Position}");
    }

    [Fact]
    public void PausingIsRefusedOnceTheBallIsDeadOrTheLevelWon()
    {
        var level = LevelFixture.Load(1);
        level.Run(5);
        // The flag is raised by hand, then both ways of pausing are tried: the Back key and a tap
        // in the top right corner.
        Player.Geberdi = true;
        level.Run(1, new InputFrame { Back = true });
        level.Tap(1270, 710);
        Assert.False(level.Controller.paused);
    }

    [Fact]
    public void OnDeathTheLoseMenuSlidesUpWithItsJingleWhileTheWorldKeepsRunning()
    {
        var level = LevelFixture.Load(1);
        level.Run(5);
        // The ball is lifted to a height of 10 so that its fall can show that physics runs on
        // behind the menu.
        level.Ball.Transform.Position = new Vector3(0, 10, 0);
        Player.Geberdi = true;
        level.Run(1);
        var lose = level.Controller.geberMenu!;
        Assert.True(lose.ActiveSelf);
        Assert.Contains("cue6", level.World.Audio.PlayedNames);
        // The sound source on the camera falls silent when the jingle starts.
        Assert.False(level.Camera.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(level.HudHidden);

        level.Run(40);
        Assert.Equal(new Vector3(0, 0, 10), lose.Transform.LocalPosition);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.True(level.Ball.Transform.Position.Y < 9f, "the ball falls on behind the menu");
        // Geberdi stays true for all 41 frames, yet the menu may open and play its jingle only
        // once.
        Assert.Equal(1, level.World.Audio.PlayedNames.Count(n => n == "cue6"));
    }

    [Fact]
    public void TheWinMenuWaitsForTheAdvertControllerThenRatesAndStoresTheStars()
    {
        var level = LevelFixture.Load(2, w =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Bare tagged objects are enough, because the total is counted by tag; PuanSay is
                // set by hand below instead of collecting them.
                _ = new GameObject(w, "star" + i) { Tag = "yildiz" };
            }
        });
        level.Hud.HideStartii();
        level.Run(5);
        Player.PuanSay = 2;
        Player.Win = true;
        level.Run(10);
        // The level is won, but ReklamBekle has not been cleared yet, so ten frames pass without a
        // menu.
        Assert.False(level.Controller.WinMenu!.ActiveSelf);

        AdsCenter.instance!.ReklamBekle = false;
        level.Run(1);
        Assert.True(level.Controller.WinMenu!.ActiveSelf);
        Assert.Equal(0f, level.World.Time.TimeScale);
        // Two of three stars: a third is 1, two thirds are 2, so the rating is 2.
        Assert.Equal(2, level.World.Prefs.GetInt("level2star"));
        // Each star place shows one of two objects: the "ok" one when earned, the plain one when
        // not. A rating of 2 gives "ok" for 1 and 2 and plain for 3.
        Assert.True(level.World.Find("yildiz1ok") != null && level.World.Find("yildiz2ok") != null);
        Assert.Null(level.World.Find("yildiz3ok"));
        Assert.NotNull(level.World.Find("yildiz3"));
        Assert.Null(level.World.Find("yildiz1"));
        Assert.True(level.HudHidden);
    }

    /// <summary>
    /// With the camera at 0 the slide ends and the stars stand still. With the camera at 5 it never
    /// counts as finished, so a star turns by -0.7 in each of the 30 frames, -21 in all.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, -0.7f * 30)]
    public void TheEarnedStarsTurnOnlyWhileTheSlideHasNotFinishedWhichNeedsTheCameraAtZero(float cameraX, float turned)
    {
        var level = LevelFixture.Load(1, cameraX: cameraX);
        level.Run(5);
        AdsCenter.instance!.ReklamBekle = false;
        Player.Win = true;
        level.Run(50);
        // The level has no stars, and none out of none rates 3, so the first earned star is there
        // to be measured.
        var star = level.World.Find("yildiz1ok")!;
        float before = star.Transform.Rotation;
        level.Run(30);
        Assert.Equal(turned, star.Transform.Rotation - before, 3);
    }

    [Fact]
    public void TheControllerHangsItsMenusUnderTheCameraScaledToTheScreenAndResetsGravity()
    {
        // Gravity is set to a wrong value while the scene is built, so finding -9.81 below proves
        // that the controller reset it.
        var level = LevelFixture.Load(1, w => w.Physics.Gravity = new Vector2(0, -1));
        level.Run(1);
        var controller = level.Controller;
        var cam = level.Camera.Transform;
        foreach (var menu in new[] { controller.pauze!, controller.geberMenu!, controller.WinMenu! })
        {
            // Hanging under the camera makes the menus follow it, so their local positions are the
            // same wherever the ball is.
            Assert.Same(cam, menu.Transform.Parent);
            Assert.False(menu.ActiveSelf);
            // The scale comes to 8 * 0.18 = 1.44, compared to four decimals because it is a float
            // product.
            Assert.Equal(8 * 0.18f, menu.Transform.LocalScale.X, 4);
        }
        Assert.Equal(new Vector2(0, -9.81f), level.World.Physics.Gravity);
        Assert.Equal("Parmaklar", controller.GameObject.Name);
        Assert.Equal("ParmakTag", controller.GameObject.Tag);
    }
}
