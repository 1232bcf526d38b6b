/*
 * Plays small levels frame by frame to check what happens when something enters a finish flag.
 * WithFlag loads a level with a flag near the ball, RollIntoTheFlag drives the ball in, and each
 * test then reads the stored progress, the sounds, the log and the RadialSc transition. The win
 * freezes game time, so the transition tests measure real time instead. The last test loads its
 * own level, with a tutorial flag that needs no ball.
 */
using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Ads;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.LevelUi;

public class BayrakTests
{
    /// <summary>A level with the finish flag's trigger a little to the right of the ball.</summary>
    private static LevelFixture WithFlag(int buildIndex, Preferences? prefs = null)
    {
        var level = LevelFixture.Load(buildIndex, w => LevelFixture.Flag(w, 2), prefs);
        level.Hud.HideStartii();
        return level;
    }

    private static void RollIntoTheFlag(LevelFixture level)
    {
        level.RollIntoTheFlag();
        // Player.Win is static, so it belongs to no single level; checking it here stops a test
        // early if the roll missed the trigger.
        Assert.True(Player.Win);
    }

    /// <summary>
    /// Level 2 over a stored 0 gives 3, while level 20 gives 20, not 21. Level 21 over 5 gives 21,
    /// and level 3 leaves a stored 10 alone because 4 would lower it.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 3)]
    [InlineData(19, 0, 20)]
    [InlineData(20, 0, 20)]
    [InlineData(21, 5, 21)]
    [InlineData(3, 10, 10)]
    [InlineData(20, 20, 20)]
    public void ReachingTheFlagWinsAndOpensTheNextLevelUpToTwentyNeverLowering(int level, int stored, int after)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("sonLevel", stored);
        var run = WithFlag(level, prefs);
        run.Run(3);
        RollIntoTheFlag(run);
        Assert.Equal(after, run.World.Prefs.GetInt("sonLevel"));
        Assert.Contains("cue5", run.World.Audio.PlayedNames);
        Assert.False(run.Camera.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void OnlyTheBallWinsAndOnlyOnce()
    {
        var level = WithFlag(2);
        level.Run(3);
        // Dropped from y = 3 straight above the flag at x = 2, so a body other than the ball
        // passes through the trigger.
        var crate = GameObject.CreateTemplate("Crate");
        crate.Transform.LocalPosition = new Vector3(2, 3, 0);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.3f);
        level.World.Attach(crate);
        level.Run(60);
        Assert.False(Player.Win);

        RollIntoTheFlag(level);
        level.Run(1);
        // Even with time let run again, leaving the flag and entering it anew wins nothing more.
        var flag = level.World.Find("Flag")!;
        // The win set the time scale to 0, so it is put back to 1 before both the exit and the
        // entry; otherwise a missing second win could merely mean that time stood still.
        for (int i = 0; i < 3; i++)
        {
            level.World.Time.TimeScale = 1f;
            level.Ball.Transform.Position = new Vector3(-3, 0.3f, 0);
            level.Run(2);
            level.World.Time.TimeScale = 1f;
            level.Ball.Transform.Position = flag.Transform.Position;
            level.Run(2);
        }
        Assert.Single(level.World.FindAll<RadialSc>());
        Assert.Equal(1, level.World.Audio.PlayedNames.Count(n => n == "cue5"));
    }

    [Fact]
    public void TheWinTransitionFreezesTimeForTwoRealSecondsAsksForTheAdvertThenLetsTheWinMenuIn()
    {
        var level = WithFlag(2);
        level.Run(90);
        RollIntoTheFlag(level);
        level.Run(1);
        var radial = level.World.FindAll<RadialSc>().Single();
        Assert.Equal(0f, level.World.Time.TimeScale);
        float started = level.World.Time.RealTime;

        // At 60 frames a second the advert is still absent after about 0.33 s and has been asked
        // for by about 0.67 s.
        level.Run(20);
        Assert.DoesNotContain("REKLAM Instance goster", level.World.LogLines);
        level.Run(20);
        Assert.Contains("REKLAM Instance goster", level.World.LogLines);
        Assert.NotNull(level.World.Ads.ShownInterstitial);
        Assert.False(level.Controller.WinMenu!.ActiveSelf);
        Assert.True(AdsCenter.instance!.ReklamBekle);

        while (radial.GameObject.ActiveSelf)
        {
            level.Run(1);
        }
        Assert.InRange(level.World.Time.RealTime - started, 1.95f, 2.05f);
        Assert.False(AdsCenter.instance.ReklamBekle);
        Assert.Contains("menu goster", level.World.LogLines);
        // ReklamBekle has only just cleared as the transition ended; the menu is checked one frame
        // later.
        level.Run(1);
        Assert.True(level.Controller.WinMenu!.ActiveSelf);
    }

    [Fact]
    public void TheTransitionRunsOnRealTimeSoAOneSecondHitchAdvancesItByOneSecond()
    {
        var level = WithFlag(2);
        level.Run(3);
        RollIntoTheFlag(level);
        level.Run(2);
        var radial = level.World.FindAll<RadialSc>().Single();
        var piece = radial.Transform.GetChild(0);
        float before = piece.LocalPosition.X;
        level.World.Input.Submit(default);
        level.World.Step(1f);
        // The piece moves left one unit per real second, even with game time frozen. The second
        // one-second step takes the total past two seconds and ends the transition.
        Assert.Equal(before - 1f, piece.LocalPosition.X, 3);
        Assert.True(radial.GameObject.ActiveSelf);
        level.World.Step(1f);
        Assert.False(radial.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnythingEnteringTheTutorialFlagGoesBackToTheMainMenu()
    {
        var level = LevelFixture.Load(2, w =>
        {
            var flag = GameObject.CreateTemplate("TutorialFlag");
            flag.Transform.LocalPosition = new Vector3(3, 3, 0);
            var box = flag.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            flag.AddComponent<BayrakHowTo>();
            w.Attach(flag);
            // A crate falls in from two units above, showing that this flag does not ask who
            // enters.
            var crate = GameObject.CreateTemplate("Crate");
            crate.Transform.LocalPosition = new Vector3(3, 5, 0);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.3f);
            w.Attach(crate);
        });
        level.Hud.HideStartii();
        level.Run(90);
        Assert.Equal("main", level.World.Scenes.Active.Name);
    }
}
