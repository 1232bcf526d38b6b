/*
 * Pins down which font file FontFinder picks and which bold face it pairs with it. The file check
 * and the fontconfig answer are passed in as delegates, so the fonts installed on the machine play
 * no part.
 */
using BallWorld.Desktop.Drawing;
using Xunit;

namespace BallWorld.Desktop.Tests.Drawing;

public class FontFinderTests
{
    [Fact]
    public void WellKnownPlacesComeBeforeFontconfig()
    {
        var found = FontFinder.Find(p => p == "/usr/share/fonts/TTF/DejaVuSans.ttf", () => "/x/Other.ttf");

        Assert.Equal("/usr/share/fonts/TTF/DejaVuSans.ttf", found);
    }

    [Theory]
    [InlineData("/opt/fonts/Some.ttf\n", "/opt/fonts/Some.ttf")]
    [InlineData("/opt/fonts/Some.otf", null)]
    [InlineData("/opt/fonts/Missing.ttf", null)]
    [InlineData(null, null)]
    public void FontconfigAnswerIsUsedOnlyForATrueTypeFileThatExists(string? answer, string? expected)
    {
        // Both files exist here, so the .otf is turned down for its extension, while Missing.ttf
        // fails the existence check. The newline ending the first answer has to be trimmed before
        // that check.
        var found = FontFinder.Find(p => p is "/opt/fonts/Some.ttf" or "/opt/fonts/Some.otf", () => answer);

        Assert.Equal(expected, found);
    }

    [Theory]
    [InlineData("/f/DejaVuSans.ttf", "/f/DejaVuSans-Bold.ttf")]
    [InlineData("/f/LiberationSans-Regular.ttf", "/f/LiberationSans-Bold.ttf")]
    [InlineData("/f/FreeSans.ttf", "/f/FreeSansBold.ttf")]
    [InlineData("/f/arial.ttf", "/f/arialbd.ttf")]
    [InlineData("/f/Lonely.ttf", null)]
    public void FindsTheBoldFaceBesideTheRegularOne(string regular, string? bold)
    {
        var existing = new HashSet<string> { "/f/DejaVuSans-Bold.ttf", "/f/LiberationSans-Bold.ttf", "/f/FreeSansBold.ttf", "/f/arialbd.ttf" };

        Assert.Equal(bold, FontFinder.BoldSibling(regular, existing.Contains));
    }
}
