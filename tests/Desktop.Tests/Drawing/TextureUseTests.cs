using BallWorld.Desktop.Drawing;
using Xunit;

namespace BallWorld.Desktop.Tests.Drawing;

public class TextureUseTests
{
    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="scene"/>, drawing <paramref name="drawn"/> in each; returns what was freed.</summary>
    private static List<string> Frames(TextureUse use, int scene, int frames, params string[] drawn)
    {
        var freed = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            use.NextFrame(scene, freed);
            foreach (var name in drawn)
            {
                use.Drawn(name);
            }
        }
        return freed;
    }

    [Fact]
    public void NewSceneFreesWhatOnlyTheOldSceneDrewOnceItHasSettled()
    {
        var use = new TextureUse();
        Frames(use, 1, 30, "menu_sky", "button");
        const int level = 2;

        // The level has drawn its first frames, those it may show at its start, before anything goes.
        Assert.Empty(Frames(use, level, TextureUse.SettleFrames, "button", "ball"));
        Assert.Equal(["menu_sky"], Frames(use, level, 1, "button", "ball"));
        Assert.Equal(2, use.Count);
    }

    [Fact]
    public void TextureUndrawnForTheIdleTimeIsFreedWithinTheScene()
    {
        var use = new TextureUse();
        const int scene = 1;
        Frames(use, scene, 1, "pause_menu", "ball");

        var freed = Frames(use, scene, TextureUse.IdleFrames + 60, "ball");

        Assert.Equal(["pause_menu"], freed);
        // Drawn again, it is tracked again and stays while it is drawn.
        Assert.Empty(Frames(use, scene, TextureUse.IdleFrames + 60, "ball", "pause_menu"));
    }

    [Fact]
    public void FirstSceneAndAForgottenTextureFreeNothing()
    {
        var use = new TextureUse();
        const int scene = 1;
        Frames(use, scene, 1, "logo");
        use.Forget("logo");

        Assert.Empty(Frames(use, scene, TextureUse.IdleFrames * 2, "sky"));
    }
}
