using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>
/// The launch's web requests, whose HTTP client is made on a worker from the composition root's first steps: its
/// first use loads the whole HTTP stack, several milliseconds the services' path need not wait for. A request made
/// before the client exists waits for it without blocking the caller.
/// </summary>
internal sealed class StartedWebRequests : IWebRequests, IDisposable
{
    private readonly Task<HttpWebRequests> _web;

    public StartedWebRequests()
        : this(static () => new HttpWebRequests())
    {
    }

    /// <param name="make">Makes the client (tests hand one over a stand-in network).</param>
    internal StartedWebRequests(Func<HttpWebRequests> make) => _web = OwnThread.Run(make);

    public Task<WebResponse> PostAsync(Uri address, string body, string contentType, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        _web.IsCompletedSuccessfully
            ? _web.Result.PostAsync(address, body, contentType, headers, timeout, maxBytes, cancellation)
            : PostLater(address, body, contentType, headers, timeout, maxBytes, cancellation);

    public Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        _web.IsCompletedSuccessfully
            ? _web.Result.GetAsync(address, timeout, maxBytes, cancellation)
            : GetLater(address, timeout, maxBytes, cancellation);

    public void Dispose() => _web.GetAwaiter().GetResult().Dispose();

    private async Task<WebResponse> PostLater(Uri address, string body, string contentType, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long maxBytes, CancellationToken cancellation) =>
        await (await _web.ConfigureAwait(false)).PostAsync(address, body, contentType, headers, timeout, maxBytes, cancellation).ConfigureAwait(false);

    private async Task<WebResponse> GetLater(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation) =>
        await (await _web.ConfigureAwait(false)).GetAsync(address, timeout, maxBytes, cancellation).ConfigureAwait(false);
}
