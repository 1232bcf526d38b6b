using System.Diagnostics;
using System.Runtime.Versioning;
using Xunit;

namespace BallWorld.Desktop.Tests;

/// <summary>
/// The window's opener itself, with a small script started in place of xdg-open that writes down the
/// arguments it was given: one file per start, the arguments separated by NUL bytes.
/// </summary>
[UnsupportedOSPlatform("windows")]
public class DesktopPlatformTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bw-open-").FullName;
    private readonly StringWriter _errors = new();

    public DesktopPlatformTests()
    {
        string script = Path.Combine(_dir, "opener");
        File.WriteAllText(script, """
            #!/bin/sh
            out="$(dirname "$0")/calls/$$"
            for a in "$@"; do printf '%s\0' "$a"; done > "$out.part"
            mv "$out.part" "$out"
            """);
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Calls);
        Platform = new DesktopPlatform(script, _errors);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private DesktopPlatform Platform { get; }

    private string Calls => Path.Combine(_dir, "calls");

    /// <summary>The argument lists of the starts so far, once at least one has finished writing (the opener is not waited for).</summary>
    private string[][] StartsAfterOne()
    {
        var clock = Stopwatch.StartNew();
        while (Directory.GetFiles(Calls).All(f => f.EndsWith(".part", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(10);
        }
        return Directory.GetFiles(Calls)
            .Where(f => !f.EndsWith(".part", StringComparison.Ordinal))
            .Select(f => File.ReadAllText(f).Split('\0')[..^1])
            .ToArray();
    }

    [Theory]
    [InlineData("https://example.com/ballworld/store", "https://example.com/ballworld/store")]
    [InlineData("HTTPS://Bücher.example:443/a/../spiel?q=x y#top", "https://xn--bcher-kva.example/spiel?q=x%20y#top")]
    public void TheOpenerIsGivenTheNormalisedAddressAsItsOnlyArgument(string url, string handedOn)
    {
        Assert.True(Platform.OpenUrl(url));

        var start = Assert.Single(StartsAfterOne());
        Assert.Equal(new[] { handedOn }, start);
    }

    [Fact]
    public void AnAddressFullOfShellSyntaxReachesTheOpenerWholeAndRunsNothing()
    {
        // Already in its normal form, so it is handed on as written. Through "sh -c", the ; would end the command and $IFS become a space: a folder would appear.
        string marker = Path.Combine(_dir, "ran");
        string url = $"https://example.com/?a=1;mkdir$IFS{marker}&b=$(mkdir$IFS{marker})";

        Assert.True(Platform.OpenUrl(url));

        var start = Assert.Single(StartsAfterOne());
        Assert.Equal(new[] { url }, start);
        Assert.False(Directory.Exists(marker));
    }

    [Fact]
    public void ARefusedAddressNeverStartsTheOpener()
    {
        string[] refused =
        {
            " https://example.com/", "https://example.com/\n", "https://example.com/\r\nX: y", "https://exa\tmple.com/",
            "javascript:alert(1)", "file:///etc/passwd", "ftp://example.com/", "--help", "",
        };
        foreach (string url in refused)
        {
            Assert.False(Platform.OpenUrl(url), url);
        }
        // One address that opens, so the test waits as long as a start takes to be written down.
        Assert.True(Platform.OpenUrl("https://example.com/after"));

        var start = Assert.Single(StartsAfterOne());
        Assert.Equal(new[] { "https://example.com/after" }, start);
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void AMissingOpenerIsReportedAndNothingOpens()
    {
        var platform = new DesktopPlatform(Path.Combine(_dir, "no-such-opener"), _errors);

        Assert.False(platform.OpenUrl("https://example.com/store"));
        Assert.Contains("Could not open https://example.com/store", _errors.ToString(), StringComparison.Ordinal);
    }
}
