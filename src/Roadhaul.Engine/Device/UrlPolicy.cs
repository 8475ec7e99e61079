namespace Roadhaul.Engine.Device;

/// <summary>Decides which web addresses the game may hand to the system's opener.</summary>
public static class UrlPolicy
{
    // Characters a shell or the Windows opener gives meaning to; none of them belongs in an address the game opens.
    private const string Forbidden = ";&|`$<>(){}[]\\\"'^!*";

    /// <summary>
    /// True for an absolute http or https address with a host, made of printable ASCII without whitespace and without
    /// any of <c>; &amp; | ` $ &lt; &gt; ( ) { } [ ] \ " ' ^ ! *</c> (characters a shell or an opener could act on;
    /// an address that needs one can percent-encode it).
    /// <paramref name="reason"/> says why an address is refused (empty when accepted).
    /// </summary>
    public static bool IsSafeWebAddress(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "the address is empty";
            return false;
        }
        if (url.Length > 2048)
        {
            reason = "the address is longer than 2048 characters";
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the address contains whitespace or control characters";
                return false;
            }
            if (Forbidden.Contains(c) || c > '\u007e')
            {
                reason = $"the address contains the character '{c}'";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "the address is not an absolute URI";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not '{uri.Scheme}:'";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host) || !url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "the address has no host";
            return false;
        }
        reason = "";
        return true;
    }
}
