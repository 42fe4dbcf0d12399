using System.Net;

namespace Rulo.Engine;

/// <summary>
/// Which addresses a request may go to. Plain http only reaches this machine (127.0.0.0/8, ::1,
/// localhost), where nobody can read it on the way; everything else must be https, whose certificate
/// the transport checks as usual. Any other scheme, or an address that does not parse, is refused.
/// </summary>
public static class WebAddressPolicy
{
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not a web address";
            return false;
        }
        return IsAllowed(uri, out reason);
    }

    public static bool IsAllowed(Uri uri, out string reason)
    {
        reason = "";
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = "only http and https addresses are sent";
            return false;
        }
        if (IsLoopback(uri)) return true;
        reason = "plain http goes only to this machine (loopback); use https";
        return false;
    }

    /// <summary>True for localhost and for literal loopback addresses; a name is never looked up.</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (string.Equals(uri.DnsSafeHost, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>Scheme, host, port and path of an address, without credentials or query, for log lines.</summary>
    public static string Describe(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "(not a web address)";
        return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
    }
}
