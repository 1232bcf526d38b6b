/*
 * Checks how the desktop host picks its cache and content folders and decides whether a display
 * exists. Each test passes a lookup function built by Env instead of changing real environment
 * variables, so the cases share no state and do not depend on the variables set on the machine.
 */
using BallWorld.Desktop.Window;
using Xunit;

namespace BallWorld.Desktop.Tests;

public class HostPathsTests
{
    /// <summary>
    /// A name not listed finds the default tuple, whose Value is null, just as an unset variable
    /// reads; an empty string stays distinct from that.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    [Theory]
    [InlineData("/xdg/cache", "/home/p", "/xdg/cache/ballworld")]
    [InlineData("relative/cache", "/home/p", "/home/p/.cache/ballworld")]
    [InlineData("", "/home/p", "/home/p/.cache/ballworld")]
    public void CacheFollowsXdgAndIgnoresARelativeValue(string xdg, string home, string expected)
    {
        Assert.Equal(expected, HostPaths.CacheDirectory(Env(("XDG_CACHE_HOME", xdg), ("HOME", home))));
    }

    [Fact]
    public void ContentFolderCanBeNamedByTheEnvironment()
    {
        Assert.Equal("/games/ballworld/content", HostPaths.ContentDirectory(Env(("BALLWORLD_CONTENT", "/games/ballworld/content"))));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void ADisplayMustBeNamed(string? display, string? wayland, bool expected)
    {
        var env = Env(("DISPLAY", display!), ("WAYLAND_DISPLAY", wayland!));

        Assert.Equal(expected, DisplayCheck.HasDisplay(env));
    }

    [Fact]
    public void NoDisplayIsAProblemThatSaysHowToRunWithoutOne()
    {
        var problem = DisplayCheck.Problem(Env());

        Assert.NotNull(problem);
        Assert.Contains("--headless", problem);
    }
}
