/*
 * Checks how the canvas panels come and go: Pause, Win and Lost slide, Exit fades, and Win also
 * fills in its stars. Mc.Gelsin brings a panel in by its short name and Mc.Gitsin takes it away,
 * while the tests step frames and read the position, the alpha or AnimDurum. AnimDurum is 1 while
 * a panel comes in, 3 on arrival, 2 while it leaves and 0 at rest.
 */
using BallWorld.Engine;
using BallWorld.Game.LevelUi;
using BallWorld.Game.Menus;
using Xunit;
using static BallWorld.Game.Tests.Menus.CanvasWorld;

namespace BallWorld.Game.Tests.Menus;

public class MenuANIMTests
{
    private static (RectTransform Rect, MenuANIM Anim) Panel(string name) =>
        (Part(name).GetComponent<RectTransform>()!, Part(name).GetComponent<MenuANIM>()!);

    [Theory]
    [InlineData("Pause", "MenuPause")]
    [InlineData("Win", "MenuWin")]
    [InlineData("Lost", "MenuLost")]
    public void APanelSlidesInHalfASecondOfRealTimeWithTheGamePaused(string shortName, string objectName)
    {
        var world = MainMenu();
        // With game time stopped, a slide that counted scaled time would never move. The clock
        // must still be stopped at the end, since showing a panel is not allowed to start it.
        world.Time.TimeScale = 0f;
        var (rect, anim) = Panel(objectName);

        Mc.Gelsin(shortName);
        world.Run(15);
        Assert.Equal(1, anim.AnimDurum);
        Assert.NotEqual(0f, rect.AnchoredPosition.Length());

        // 0.5 s, then one frame to note the arrival and one to settle.
        world.Run(15);
        Assert.Equal(3, anim.AnimDurum);
        world.Run(1);
        Assert.Equal(0, anim.AnimDurum);
        Assert.Equal(0f, rect.AnchoredPosition.Length());
        Assert.Equal(0f, world.Time.TimeScale);
    }

    [Fact]
    public void TheExitPanelFadesInAtTheCentreAndOutAgain()
    {
        var world = MainMenu();
        Mc.Gelsin("Exit");
        // The panel gets its group when it first comes on.
        var group = Part("MenuExit").GetComponent<CanvasGroup>()!;
        world.Run(15);
        // Fifteen frames are a quarter of a second, about half of the fade, hence an alpha near
        // 0.5.
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        world.Settle();
        Assert.Equal(1f, group.Alpha);

        Mc.Gitsin("Exit");
        world.Settle();
        Assert.Equal(0f, group.Alpha);
        Assert.False(Part("MenuExit").ActiveSelf);
    }

    [Fact]
    public void HidingHalfwayInJumpsToTheCentreAndSlidesOutFromThere()
    {
        var world = MainMenu();
        var (rect, anim) = Panel("MenuPause");
        Mc.Gelsin("Pause");
        world.Run(15);
        float halfway = rect.AnchoredPosition.X;

        Mc.Gitsin("Pause");
        world.Run(1);
        // One frame after hiding, a panel that left from where it stood would still be near the
        // halfway point. Being below a quarter of that shows it started from the centre.
        Assert.True(rect.AnchoredPosition.X < halfway / 4, $"{rect.AnchoredPosition.X} should start near the centre, not at {halfway}");
        Assert.Equal(2, anim.AnimDurum);

        world.Settle();
        Assert.False(Part("MenuPause").ActiveSelf);
        Assert.Equal(0, anim.AnimDurum);
    }

    /// <summary>
    /// With ten in the level and four needed, taking 10 earns three stars, 7 earns two and 6 earns
    /// one. A single star goes in slot 2. Taking 4 when 5 are needed still earns that one.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 10, "123")]
    [InlineData(10, 4, 7, "12")]
    [InlineData(10, 4, 6, "2")]
    [InlineData(5, 5, 4, "2")]
    [InlineData(5, 5, 5, "123")]
    public void TheWinPanelShowsItsStarsFromTheHudCountersAndPulsesThemOnArrival(int inLevel, int needed, int taken, string earned)
    {
        var world = MainMenu();
        var hud = world.InstantiateTemplate("CanvasTovik")!.GetComponent<TovikCanvas>()!;
        // The counters have to be set before Gelsin, because the stars are checked right after it
        // with no frame in between.
        hud.LeveldekiPara = inLevel;
        hud.GerekliParaS = needed;
        hud.toplananPara = taken;

        Mc.Gelsin("Win");

        for (int slot = 1; slot <= 3; slot++)
        {
            bool on = earned.Contains((char)('0' + slot));
            Assert.Equal(on, Part("MenuWin/Star" + slot).ActiveSelf);
            Assert.Equal(!on, Part("MenuWin/Starx" + slot).ActiveSelf);
        }
        var star = Part("MenuWin/Star2").Transform;
        world.Settle();
        float a = star.LocalScale.X;
        // Two samples twelve frames apart must differ, which shows that the star keeps pulsing
        // after the panel has come to rest.
        world.Run(12);
        float b = star.LocalScale.X;
        Assert.InRange(a, 0.8f, 1.0f);
        Assert.InRange(b, 0.8f, 1.0f);
        Assert.NotEqual(a, b);
    }
}
