namespace Zindo.Engine.Platform;

/// <summary>Outcome of a web request. Failures are values, never exceptions.</summary>
public sealed record WebResponse(WebResult Result, int StatusCode, byte[] Body, string? Error)
{
    public bool IsSuccess => Result == WebResult.Success;

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    public static WebResponse Failure(WebResult result, string error, int status = 0) => new(result, status, Array.Empty<byte>(), error);
}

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

/// <summary>Web requests with a timeout and a cap on the answer's size. Completions run on a worker thread;
/// callers hand results to the main thread through <see cref="MainThreadQueue"/>.</summary>
public interface IWebRequests
{
    Task<WebResponse> PostAsync(Uri address, string body, string contentType, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default);

    Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default);
}
