using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Opens the game's store page. The address comes from the configuration, which a remote file can
/// change, so only an absolute https address with a host is handed on; anything else is refused with
/// a warning. Without an opener (a headless run) the address is only logged.
/// </summary>
public static class StorePage
{
    /// <summary>True when <paramref name="address"/> was handed to <paramref name="opener"/>.</summary>
    public static bool Open(string? address, IAddressOpener? opener, Log log)
    {
        if (!TryValidate(address, out var safe))
        {
            log.Warning($"Store page: refusing the address '{address}'; only an https address opens.");
            return false;
        }
        if (opener == null)
        {
            log.Info($"Store page: no way to open an address here; it would open {safe}.");
            return false;
        }
        opener.Open(safe);
        return true;
    }

    /// <summary>An absolute https address with a host and no blank or control characters, in its escaped form.</summary>
    public static bool TryValidate(string? address, out string safe)
    {
        safe = "";
        if (string.IsNullOrEmpty(address)) return false;
        foreach (var ch in address)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host)) return false;
        safe = uri.AbsoluteUri;
        return true;
    }
}
