/*
 * Runs WarmUp.Begin against the repository's content, awaits its result and then passes the same
 * task to WarmUp.Finish. True means that the first scene was played and has set the game's static
 * state, which Finish puts back; false means that the scene or the art failed, without an
 * exception reaching the caller.
 */
using BallWorld.Engine;
using BallWorld.Game;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Play;
using Xunit;

namespace BallWorld.Desktop.Tests;

public class WarmUpTests
{
    private static SpriteLibrary Sprites()
    {
        var sprites = new SpriteLibrary();
        SvgSpriteCatalog.Register(Path.Combine(Runs.ContentDir, "art"), sprites, _ => { });
        return sprites;
    }

    [Fact]
    public async Task TheHeadStartPlaysTheFirstSceneAndLeavesTheGamesStaticsAsAtTheStart()
    {
        // The statics outlive a single test, so they are reset first and nothing left by an
        // earlier run can colour the checks.
        GameStatics.ResetForNewRun();
        var warm = WarmUp.Begin(Runs.ContentDir, Task.CompletedTask, Sprites(), "Level_5", null);

        Assert.True(await warm);
        // The level set the shared play state as a level does...
        Assert.Equal(5, Player.LevelNo);
        Assert.NotNull(TovikCanvas.instance);

        WarmUp.Finish(warm);

        // ...and the real start finds it as the program left it.
        Assert.Equal(1, Player.LevelNo);
        Assert.Null(TovikCanvas.instance);
        Assert.False(Player.Win);
    }

    [Theory]
    [InlineData("NoSuchScene", null)]
    [InlineData(null, 999)]
    public async Task AFirstSceneThatCannotBePlayedIsDroppedForTheRealStartToReport(string? scene, int? index)
    {
        var warm = WarmUp.Begin(Runs.ContentDir, Task.CompletedTask, Sprites(), scene, index);
        Assert.False(await warm);
        WarmUp.Finish(warm);
    }

    [Fact]
    public async Task ArtThatFailsLeavesTheHeadStartUndoneWithoutAnError()
    {
        // The art task has already failed when Begin gets it; awaiting the result must give false
        // and not rethrow the IOException.
        var warm = WarmUp.Begin(Runs.ContentDir, Task.FromException(new IOException("the art cache is unreadable")), new SpriteLibrary(), null, null);
        Assert.False(await warm);
        WarmUp.Finish(warm);
    }
}
