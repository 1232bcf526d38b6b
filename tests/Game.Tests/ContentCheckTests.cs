/*
 * Checks the game's whole content directory against the game assembly and expects a clean report.
 */
using BallWorld.Engine;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests;

public class ContentCheckTests
{
    [Fact]
    public void EverySceneTemplateAndAnimationOfTheGameLoads()
    {
        var report = Content.CheckAll(TestWorld.ContentDirectory, GameAssembly.Assembly);

        Assert.True(report.Ok, report.ToString());
        // Shows that the check really reached the scenes, since an empty report could also be Ok.
        Assert.Contains(report.Files, f => f.EndsWith("Level_1.json", StringComparison.Ordinal));
    }
}
