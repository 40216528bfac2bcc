/*
 * Checks which addresses HttpWebRequests will contact and how it reports size limits, timeouts,
 * error statuses and redirects. Most tests pass in a message handler that answers from memory, so
 * nothing leaves the process. The redirect rule is also tried over real sockets against a small
 * loopback server, which stores each request before answering it. Tests then compare the result
 * with what the handler or server saw, since a refusal must also mean that nothing was sent.
 */
using System.Net;
using Zindo.Engine.Platform;

namespace Zindo.Engine.Tests.Platform;

public class HttpWebRequestsTests
{
    /// <summary>
    /// Scheme and host count together: plain http passes for a loopback host given by number or by
    /// name, while ftp is turned down even on loopback.
    /// </summary>
    [Theory]
    [InlineData("https://promo.example.org/api", true)]
    [InlineData("http://127.0.0.1:5080/api", true)]
    [InlineData("http://localhost:5080/api", true)]
    [InlineData("http://promo.example.org/api", false)]
    [InlineData("ftp://127.0.0.1/file", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Plain_http_is_allowed_only_for_loopback_hosts(string address, bool allowed)
    {
        Assert.Equal(allowed, HttpWebRequests.IsAllowedAddress(new Uri(address)));
    }

    [Fact]
    public async Task Answers_over_the_cap_are_failures_and_refused_addresses_send_nothing()
    {
        // The body is 2048 ASCII characters, so 2048 bytes in UTF-8: over the cap of 1024 and
        // under the cap of 4096.
        var handler = new FixedHandler(new string('x', 2048));
        using var web = new HttpWebRequests(handler);

        var big = await web.GetAsync(new Uri("https://example.org/big"), TimeSpan.FromSeconds(5), maxBytes: 1024);
        var fits = await web.GetAsync(new Uri("https://example.org/big"), TimeSpan.FromSeconds(5), maxBytes: 4096);
        var refused = await web.GetAsync(new Uri("http://example.org/"), TimeSpan.FromSeconds(5), 1024);

        Assert.Equal(WebResult.TooLarge, big.Result);
        Assert.Equal(WebResult.Success, fits.Result);
        Assert.Equal(2048, fits.Body.Length);
        Assert.Equal(WebResult.Refused, refused.Result);
        // The two https requests reached the handler, the oversized one included; the refused one
        // would have made it three.
        Assert.Equal(2, handler.Calls);
    }

    [Fact]
    public async Task A_slow_answer_times_out_and_an_error_status_is_a_protocol_error()
    {
        // The handler would take ten seconds against a limit of 100 ms, but its delay watches the
        // cancellation token, so the test need not wait it out.
        using var slow = new HttpWebRequests(new FixedHandler("late", delay: TimeSpan.FromSeconds(10)));
        using var failing = new HttpWebRequests(new FixedHandler("nope", HttpStatusCode.InternalServerError));

        var timedOut = await slow.PostAsync(new Uri("https://example.org/"), "{}", "application/json", new Dictionary<string, string>(), TimeSpan.FromMilliseconds(100), 1024);
        var error = await failing.PostAsync(new Uri("https://example.org/"), "{}", "application/json", new Dictionary<string, string>(), TimeSpan.FromSeconds(5), 1024);

        Assert.Equal(WebResult.Timeout, timedOut.Result);
        Assert.Equal(WebResult.ProtocolError, error.Result);
        Assert.Equal(500, error.StatusCode);
    }

    /// <summary>
    /// The last number is how many requests the server should see: one when the hop is refused, two
    /// when it is followed. The relative "/moved" resolves against the server's own address and so
    /// stays on loopback.
    /// </summary>
    [Theory]
    [InlineData("http://outside.invalid/collect", WebResult.Refused, 1)]
    [InlineData("ftp://127.0.0.1/collect", WebResult.Refused, 1)]
    [InlineData("/moved", WebResult.Success, 2)]
    public async Task Every_redirect_hop_meets_the_address_rule(string location, WebResult expected, int served)
    {
        using var server = new RedirectingServer(location);
        // No handler is passed here, so the request and its redirect travel over a real
        // connection.
        using var web = new HttpWebRequests();

        var answer = await web.PostAsync(server.Address, "secret body", "text/plain", new Dictionary<string, string> { ["X-Api-Key"] = "k" }, TimeSpan.FromSeconds(10), 1024);

        Assert.Equal(expected, answer.Result);
        // The server adds a request to its list before it writes the answer, so the count is
        // settled once the answer has arrived.
        Assert.Equal(served, server.Requests.Count);
        if (expected == WebResult.Success)
        {
            // A 307 sends the same request again, key and body included, to the same origin.
            Assert.Equal("moved here", System.Text.Encoding.UTF8.GetString(answer.Body));
            Assert.StartsWith("POST /moved", server.Requests[1], StringComparison.Ordinal);
            Assert.Contains("X-Api-Key: k", server.Requests[1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_redirect_to_another_origin_does_not_carry_the_requests_headers()
    {
        // The two hosts differ, which makes this another origin although both use https; the hop
        // itself is allowed, only the header must stay behind.
        var handler = new RecordingHandler(new Uri("https://cdn.example.org/next"));
        using var web = new HttpWebRequests(handler);

        var answer = await web.PostAsync(new Uri("https://api.example.org/collect"), "{}", "application/json", new Dictionary<string, string> { ["X-Api-Key"] = "k" }, TimeSpan.FromSeconds(5), 1024);

        Assert.Equal(WebResult.Success, answer.Result);
        Assert.Equal(2, handler.Seen.Count);
        // The handler keeps the request objects themselves, so this also shows that the header was
        // left off a second request and not removed from the first.
        Assert.True(handler.Seen[0].Headers.Contains("X-Api-Key"));
        Assert.Equal(new Uri("https://cdn.example.org/next"), handler.Seen[1].RequestUri);
        Assert.False(handler.Seen[1].Headers.Contains("X-Api-Key"));
    }

    /// <summary>
    /// Answers the first request with a 307 to the given address and later ones with 200, keeping
    /// each request for inspection.
    /// </summary>
    private sealed class RecordingHandler(Uri redirectTo) : HttpMessageHandler
    {
        public List<HttpRequestMessage> Seen { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Seen.Add(request);
            // The request was added just above, so a count of one means this is the first.
            var response = Seen.Count == 1
                ? new HttpResponseMessage(HttpStatusCode.TemporaryRedirect) { Headers = { Location = redirectTo } }
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") };
            return Task.FromResult(response);
        }
    }

    /// <summary>A loopback server whose first answer is a 307 to a given place and whose later answers are "moved here".</summary>
    private sealed class RedirectingServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so test runs do not compete for a fixed one.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly string _location;
        private readonly CancellationTokenSource _stop = new();

        public RedirectingServer(string location)
        {
            _location = location;
            _listener.Start();
            // The port is known only once the listener has started, so the address cannot be built
            // earlier.
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/collect");
            // The serving loop runs in the background and is not awaited; Dispose is what ends it.
            _ = Task.Run(ServeAsync);
        }

        public Uri Address { get; }

        public List<string> Requests { get; } = [];

        /// <summary>
        /// Serves one connection at a time and one request on each. Both answers say "Connection:
        /// close", so a client following the redirect has to connect again and is picked up by the
        /// next turn of the loop.
        /// </summary>
        private async Task ServeAsync()
        {
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    var stream = client.GetStream();
                    var buffer = new byte[8192];
                    int read = await stream.ReadAsync(buffer, _stop.Token);
                    var text = System.Text.Encoding.ASCII.GetString(buffer, 0, read);
                    int headerEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                    var lengthLine = text.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                    int length = lengthLine is null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                    // Headers and body may arrive in separate reads. The body starts four bytes
                    // after the header end, past the blank line: with headerEnd at 150 and a
                    // length of 11, reading goes on until 165 bytes are in.
                    while (headerEnd >= 0 && read - (headerEnd + 4) < length)
                    {
                        read += await stream.ReadAsync(buffer.AsMemory(read), _stop.Token);
                    }

                    lock (Requests)
                    {
                        // Storing comes before answering, because the choice of answer below and
                        // the tests' checks both depend on the count.
                        Requests.Add(System.Text.Encoding.ASCII.GetString(buffer, 0, read));
                    }

                    // The count is one only during the first request, so the redirect is sent
                    // once. The stated length of 10 is that of "moved here" and must change with
                    // the text.
                    string answer = Requests.Count == 1
                        ? $"HTTP/1.1 307 Temporary Redirect\r\nLocation: {_location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
                        : "HTTP/1.1 200 OK\r\nContent-Length: 10\r\nConnection: close\r\n\r\nmoved here";
                    await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(answer), _stop.Token);
                }
            }
            catch (OperationCanceledException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }

        /// <summary>
        /// Cancelling ends a pending accept or read through its token, and stopping the listener
        /// frees the port; the loop catches the exceptions this causes and finishes quietly.
        /// </summary>
        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
            _stop.Dispose();
        }
    }

    private sealed class FixedHandler(string body, HttpStatusCode status = HttpStatusCode.OK, TimeSpan? delay = null) : HttpMessageHandler
    {
        /// <summary>
        /// Raised before any delay, so a request that later times out is counted too.
        /// </summary>
        public int Calls;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Calls);
            if (delay is TimeSpan d)
            {
                // A cancelled token makes this throw, so no response is built for a request that
                // was given up.
                await Task.Delay(d, cancellationToken);
            }

            return new HttpResponseMessage(status) { Content = new StringContent(body) };
        }
    }
}
