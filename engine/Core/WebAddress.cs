using System.Diagnostics.CodeAnalysis;

namespace BallWorld.Engine;

/// <summary>Checks addresses before anything is handed to the system.</summary>
public static class WebAddress
{
    /// <summary>True for an absolute http or https address with a host, with no control character and no white space around it.</summary>
    public static bool IsWebAddress(string? url) => TryNormalise(url, out _);

    /// <summary>
    /// Parses an address into the form handed to the system's opener: lower-case scheme and host, the host
    /// in ASCII (punycode), the path resolved and every other part escaped. False, with no address, for
    /// anything else IsWebAddress refuses.
    /// </summary>
    public static bool TryNormalise(string? url, [NotNullWhen(true)] out string? address)
    {
        address = null;
        // The parser would drop surrounding white space and escape a tab or a line break in silence, so
        // text that reads as one address could open another; such text is refused, not mended.
        if (string.IsNullOrEmpty(url) || char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1]) || url.Any(char.IsControl))
        {
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)
            || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(u.Host))
        {
            return false;
        }
        address = new UriBuilder(u) { Host = u.IdnHost }.Uri.AbsoluteUri;
        return true;
    }
}
