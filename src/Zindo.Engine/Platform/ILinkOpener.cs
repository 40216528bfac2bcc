namespace Zindo.Engine.Platform;

/// <summary>Opens an address in the system's handler. Only http, https and mailto addresses are opened.</summary>
public interface ILinkOpener
{
    /// <summary>True when the address was handed to the system; false when refused.</summary>
    bool Open(string address);
}

/// <summary>Which addresses may be opened.</summary>
public static class LinkPolicy
{
    /// <summary>True for absolute http, https and mailto addresses.</summary>
    public static bool IsAllowed(string address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeMailto)
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
