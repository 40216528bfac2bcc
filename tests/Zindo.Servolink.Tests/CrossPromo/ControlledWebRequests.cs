/*
 * A fake IWebRequests that records requests and lets the test decide when and how each ends.
 * PostAsync and GetAsync build a Request and pass it to Add, which queues it, offers it to Answer
 * and returns the request's task. If Answer gives null, that task stays pending until the test
 * calls Respond.
 */
using System.Collections.Concurrent;
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Tests.CrossPromo;

/// <summary>Web requests that stay open until the test answers them, or are answered at once by <see cref="Answer"/>.</summary>
internal sealed class ControlledWebRequests : IWebRequests
{
    public sealed class Request
    {
        public required string Method { get; init; }

        public required Uri Address { get; init; }

        public string? Body { get; init; }

        public string? ContentType { get; init; }

        public required TimeSpan Timeout { get; init; }

        public required long MaxBytes { get; init; }

        /// <summary>
        /// Kept only for inspection: cancelling it does not complete the task, and neither does the
        /// timeout.
        /// </summary>
        public required CancellationToken Cancellation { get; init; }

        internal TaskCompletionSource<WebResponse> Completion { get; } = new();

        public bool IsAnswered => Completion.Task.IsCompleted;

        /// <summary>
        /// The first answer wins; a later one is ignored without an exception. Code awaiting the
        /// task may continue inside this call.
        /// </summary>
        public void Respond(WebResponse response) => Completion.TrySetResult(response);
    }

    private readonly ConcurrentQueue<Request> _requests = new();

    /// <summary>Answers a request at once; null leaves it open.</summary>
    public Func<Request, WebResponse?> Answer { get; set; } = _ => null;

    /// <summary>
    /// Returns a snapshot, so a test can loop over it while new requests arrive.
    /// </summary>
    public IReadOnlyList<Request> Requests => _requests.ToArray();

    public IEnumerable<Request> Posts => Requests.Where(r => r.Method == "POST");

    public IEnumerable<Request> Gets => Requests.Where(r => r.Method == "GET");

    public Task<WebResponse> PostAsync(Uri address, string body, string contentType, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        Add(new Request { Method = "POST", Address = address, Body = body, ContentType = contentType, Timeout = timeout, MaxBytes = maxBytes, Cancellation = cancellation });

    public Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        Add(new Request { Method = "GET", Address = address, Timeout = timeout, MaxBytes = maxBytes, Cancellation = cancellation });

    private Task<WebResponse> Add(Request request)
    {
        // Queued before Answer runs, so the callback already finds the request in Requests.
        _requests.Enqueue(request);
        if (Answer(request) is { } response)
        {
            request.Respond(response);
        }

        return request.Completion.Task;
    }
}
