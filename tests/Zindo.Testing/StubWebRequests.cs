/*
 * Plays the network for code under test: both methods build a Request, queue it, then call Handler
 * at once and wrap its answer in a finished task. Recording comes first, so a request is listed
 * even when Handler throws. Timeouts and size limits are recorded for the test to check, not
 * enforced.
 */
using System.Collections.Concurrent;
using Zindo.Engine.Platform;

namespace Zindo.Testing;

/// <summary>Web requests answered by a handler in the test; every request is recorded.</summary>
public sealed class StubWebRequests : IWebRequests
{
    public sealed record Request(string Method, Uri Address, string? Body, IReadOnlyDictionary<string, string> Headers, TimeSpan Timeout, long MaxBytes);

    /// <summary>
    /// A concurrent queue lets several threads send while a test reads Requests, which copies it on
    /// each call.
    /// </summary>
    private readonly ConcurrentQueue<Request> _requests = new();

    /// <summary>Answers a request; by default every request fails to connect.</summary>
    public Func<Request, WebResponse> Handler { get; set; } = _ => WebResponse.Failure(WebResult.ConnectionError, "Cannot resolve destination host");

    public IReadOnlyList<Request> Requests => _requests.ToArray();

    public Task<WebResponse> PostAsync(Uri address, string body, string contentType, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default)
    {
        // Copies the headers, so a caller that reuses its dictionary cannot change the record.
        var request = new Request("POST", address, body, new Dictionary<string, string>(headers), timeout, maxBytes);
        _requests.Enqueue(request);
        return Task.FromResult(Handler(request));
    }

    public Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default)
    {
        var request = new Request("GET", address, null, new Dictionary<string, string>(), timeout, maxBytes);
        _requests.Enqueue(request);
        return Task.FromResult(Handler(request));
    }
}
