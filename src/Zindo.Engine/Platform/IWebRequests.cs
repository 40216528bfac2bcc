namespace Zindo.Engine.Platform;

/// <summary>Web requests with a timeout and a cap on the answer's size. Completions run on a worker thread;
/// callers hand results to the main thread through <see cref="MainThreadQueue"/>.</summary>
public interface IWebRequests
{
    /// <summary>Posts <paramref name="body"/>; network failures, timeouts and oversize answers come back as results.</summary>
    Task<WebResponse> PostAsync(Uri address, string body, string contentType, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default);

    /// <summary>Fetches at most <paramref name="maxBytes"/>; network failures, timeouts and oversize answers come back as results.</summary>
    Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default);
}
