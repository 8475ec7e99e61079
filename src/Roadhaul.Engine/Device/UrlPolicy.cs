namespace Roadhaul.Engine.Device;

/// <summary>
/// Decides which web addresses the game may hand to the system's opener. The opener always receives the address as
/// one program argument, never through a shell (see the desktop's <c>UrlOpener</c>), so the characters an address may
/// legally hold (<c>&amp;</c> between query parameters, <c>;</c>, <c>'</c>, parentheses...) are safe to pass; what is
/// refused is whatever is no plain web address at all.
/// </summary>
public static class UrlPolicy
{
    /// <summary>Longest address accepted, in characters.</summary>
    public const int MaxLength = 2048;

    // Printable ASCII that RFC 3986 allows nowhere in an address: a text holding one is no address as written.
    private const string NotInAddresses = "\"<>\\^`{|}";

    /// <summary>
    /// True for an absolute http or https address whose host is a domain name, an IPv4 address or a bracketed IPv6
    /// address, written as printable ASCII without whitespace, with only the characters an address may hold (RFC 3986:
    /// letters, digits, <c>- . _ ~ : / ? # @ ! $ &amp; ' ( ) * + , ; =</c>, and <c>%</c> followed by two hex digits),
    /// square brackets only around an IPv6 host, and at most <see cref="MaxLength"/> characters.
    /// <paramref name="reason"/> says why an address is refused (empty when accepted).
    /// </summary>
    public static bool IsSafeWebAddress(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "the address is empty";
            return false;
        }
        if (url.Length > MaxLength)
        {
            reason = $"the address is longer than {MaxLength} characters";
            return false;
        }
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the address contains whitespace or control characters";
                return false;
            }
            if (c > '\u007e' || NotInAddresses.Contains(c))
            {
                reason = $"the address contains the character '{c}'";
                return false;
            }
            if (c == '%' && (i + 2 >= url.Length || !Uri.IsHexDigit(url[i + 1]) || !Uri.IsHexDigit(url[i + 2])))
            {
                reason = "the address has a '%' that is not followed by two hex digits";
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
        if (uri.HostNameType is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6))
        {
            reason = $"the host '{uri.Host}' is no domain name or IP address";
            return false;
        }
        if (!BracketsOnlyAroundTheHost(url, uri))
        {
            reason = "the address has square brackets outside an IPv6 host";
            return false;
        }
        reason = "";
        return true;
    }

    private static bool BracketsOnlyAroundTheHost(string url, Uri uri)
    {
        int open = url.IndexOf('['), close = url.IndexOf(']');
        if (open < 0 && close < 0)
            return true;
        if (uri.HostNameType != UriHostNameType.IPv6)
            return false;
        // One pair, and it is the host's: right after "scheme://" (and any user part) and before the port or path.
        int authority = uri.Scheme.Length + 3;
        int hostEnd = url.IndexOfAny(['/', '?', '#'], authority);
        if (hostEnd < 0)
            hostEnd = url.Length;
        return open >= authority && close > open && close < hostEnd
            && url.IndexOf('[', open + 1) < 0 && url.IndexOf(']', close + 1) < 0;
    }
}
