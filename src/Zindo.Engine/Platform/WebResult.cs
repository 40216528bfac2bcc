namespace Zindo.Engine.Platform;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>A 2xx answer within the size cap.</summary>
    Success,

    /// <summary>No connection, a refused or reset connection, a name that does not resolve.</summary>
    ConnectionError,

    /// <summary>An answer with a non-2xx status.</summary>
    ProtocolError,

    /// <summary>No complete answer within the timeout.</summary>
    Timeout,

    /// <summary>The answer was larger than the cap.</summary>
    TooLarge,

    /// <summary>The address was refused before sending (scheme or host not allowed).</summary>
    Refused,
}
