/*
 * Checks which texts WebAddress accepts as http or https addresses and the exact form it hands on.
 * Accepted text comes back normalised through the out parameter; refused text gives false and
 * null, and IsWebAddress and the platform's OpenUrl must agree with that refusal.
 */
using Xunit;

namespace BallWorld.Engine.Tests.Core;

public class WebAddressTests
{
    /// <summary>
    /// In the second case the scheme and host become lower case, the default port 80 goes, /a/../b
    /// shrinks to /b and the space becomes %20. A host outside ASCII turns into punycode, while its
    /// query is percent-encoded as UTF-8.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/ballworld/store", "https://example.com/ballworld/store")]
    [InlineData("HTTP://Example.COM:80/a/../b?q=1 2#f", "http://example.com/b?q=1%202#f")]
    [InlineData("https://Bücher.example:443/spiel?wort=ü", "https://xn--bcher-kva.example/spiel?wort=%C3%BC")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/a;b$IFS(c)&d", "https://example.com/a;b$IFS(c)&d")]
    [InlineData("https://example.com/`x`{y}", "https://example.com/%60x%60%7By%7D")]
    public void AnAddressIsHandedOnAsTheParserReadsIt(string text, string normalised)
    {
        Assert.True(WebAddress.TryNormalise(text, out var address));
        Assert.Equal(normalised, address);
    }

    /// <summary>
    /// Spaces at the ends and control characters cause refusal rather than being trimmed or
    /// escaped, unlike the space inside a query, which is accepted above.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/ ")]
    [InlineData("https://example.com/\n")]
    [InlineData("\u00a0https://example.com/")]
    [InlineData("https://example.com/a\tb")]
    [InlineData("https://example.com/\r\nX: y")]
    [InlineData("https://exa\u0000mple.com/")]
    [InlineData("https://example.com/\u0085")]
    [InlineData("https://example.com/\u007f")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com/store")]
    [InlineData("/store")]
    [InlineData("http:/example.com")]
    public void AnythingButAPlainWebAddressIsRefused(string? text)
    {
        Assert.False(WebAddress.TryNormalise(text, out var address));
        Assert.Null(address);
        Assert.False(WebAddress.IsWebAddress(text));
        Assert.False(new RecordingPlatform().OpenUrl(text!));
    }
}
