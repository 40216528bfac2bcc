/*
 * Sends GET and POST requests and reports refused addresses, oversize answers, timeouts and
 * connection failures as WebResponse values. Both public calls pack what they send into an
 * Outgoing and enter one loop in SendAsync, which checks the address, builds a fresh message for
 * the hop, and then either follows a redirect or reads the body under the byte cap. One linked
 * token carries the timeout and the caller's cancellation through the hops and the body read. The
 * client is shared by all calls and lives until Dispose.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Zindo.Engine.Platform;

/// <summary>
/// <see cref="IWebRequests"/> over one shared <see cref="HttpClient"/>. Plain http is allowed for loopback hosts
/// only, and redirects are followed here rather than by the handler, so every hop meets the same rule and the
/// request's own headers (which may carry a key) never travel to another origin.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    /// <summary>Redirects followed for one request before it fails.</summary>
    public const int MaxRedirects = 5;

    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    private readonly HttpClient _client;

    /// <summary>Requests over a client of their own; <paramref name="handler"/> replaces the network in tests.</summary>
    public HttpWebRequests(HttpMessageHandler? handler = null)
    {
        // A handler that followed redirects itself would bypass the address check and the header
        // rule in SendAsync. Another handler type is used unchanged, so it must hand redirect
        // answers back unfollowed.
        switch (handler)
        {
            case null:
                handler = new SocketsHttpHandler { AllowAutoRedirect = false };
                break;
            case SocketsHttpHandler sockets:
                sockets.AllowAutoRedirect = false;
                break;
            case HttpClientHandler client:
                client.AllowAutoRedirect = false;
                break;
        }

        _client = new HttpClient(handler);
        _client.Timeout = Timeout.InfiniteTimeSpan; // each request carries its own
    }

    /// <summary>True for https addresses, and for http addresses on a loopback host.</summary>
    public static bool IsAllowedAddress(Uri address)
    {
        // Scheme throws on a relative Uri, so this test has to come first.
        if (!address.IsAbsoluteUri)
        {
            return false;
        }

        if (address.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }

        return address.Scheme == Uri.UriSchemeHttp && address.IsLoopback;
    }

    /// <inheritdoc/>
    public Task<WebResponse> PostAsync(Uri address, string body, string contentType, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        SendAsync(new Outgoing(HttpMethod.Post, body, contentType, headers), address, timeout, maxBytes, cancellation);

    /// <inheritdoc/>
    public Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        SendAsync(new Outgoing(HttpMethod.Get, null, null, NoHeaders), address, timeout, maxBytes, cancellation);

    private async Task<WebResponse> SendAsync(Outgoing outgoing, Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation)
    {
        using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        // Set once, outside the loop, so the time covers the whole chain: with 10 seconds and
        // three hops of 3 seconds each, 1 second is left for the body.
        timeoutSource.CancelAfter(timeout);
        // Stays at the first address while address moves on. Headers are judged against it, not
        // against the previous hop, so a chain that leaves the origin and returns carries them
        // again.
        var origin = address;
        try
        {
            for (int hop = 0; ; hop++)
            {
                if (!IsAllowedAddress(address))
                {
                    return WebResponse.Failure(WebResult.Refused, $"address not allowed: {address.Scheme}://{address.Host}");
                }

                using var request = outgoing.For(address, SameOrigin(origin, address));
                // Returns once the headers are in. The default would buffer the body first, before
                // the cap could act.
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeoutSource.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                // A redirect status without a Location falls through and ends as a ProtocolError
                // with its body.
                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is Uri location)
                {
                    // hop equals the redirects already followed: hops 0 to 4 may redirect, and a
                    // redirect answer to the sixth request, hop 5, fails.
                    if (hop >= MaxRedirects)
                    {
                        return WebResponse.Failure(WebResult.ProtocolError, $"more than {MaxRedirects} redirects", status);
                    }

                    // A relative Location resolves against the current hop, so "/b" stays on the
                    // host that sent it.
                    address = location.IsAbsoluteUri ? location : new Uri(address, location);
                    // 307 and 308 skip this and repeat the same method and body.
                    if (status is 301 or 302 or 303)
                    {
                        // As browsers do: the next hop is a plain GET without the body.
                        outgoing = outgoing.AsGet();
                    }

                    continue;
                }

                // The length is absent for chunked answers, so this only saves reading a body
                // already known to be too big; ReadCappedAsync enforces the cap.
                if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                {
                    return WebResponse.Failure(WebResult.TooLarge, $"answer of {declared} bytes exceeds {maxBytes}", status);
                }

                var body = await ReadCappedAsync(response.Content, maxBytes, timeoutSource.Token).ConfigureAwait(false);
                if (body is null)
                {
                    return WebResponse.Failure(WebResult.TooLarge, $"answer exceeds {maxBytes} bytes", status);
                }

                if (!response.IsSuccessStatusCode)
                {
                    // The body is kept, so the caller can read the server's error text.
                    return new WebResponse(WebResult.ProtocolError, status, body, $"HTTP/1.1 {status} {response.ReasonPhrase}");
                }

                return new WebResponse(WebResult.Success, status, body, null);
            }
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The caller's token is not cancelled, so the timer fired. When both have fired, the
            // next handler reports an abort instead.
            return WebResponse.Failure(WebResult.Timeout, "Request timeout");
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failure(WebResult.ConnectionError, "Request aborted");
        }
        catch (HttpRequestException e)
        {
            // StatusCode is null when the request failed before any answer, which gives 0.
            return WebResponse.Failure(WebResult.ConnectionError, e.Message, e.StatusCode is HttpStatusCode code ? (int)code : 0);
        }
        catch (IOException e)
        {
            return WebResponse.Failure(WebResult.ConnectionError, e.Message);
        }
    }

    /// <summary>
    /// Port is filled in from the scheme, so an https address without a port matches the same host
    /// with 443.
    /// </summary>
    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    /// <summary>What one request sends, so a redirect can send it again to the next hop.</summary>
    private sealed record Outgoing(HttpMethod Method, string? Body, string? ContentType, IReadOnlyDictionary<string, string> Headers)
    {
        /// <summary>
        /// Headers stay, because For decides at each hop whether they are sent.
        /// </summary>
        public Outgoing AsGet() => new(HttpMethod.Get, null, null, Headers);

        /// <summary>
        /// Builds a new message each time, since HttpClient refuses to send the same one twice.
        /// </summary>
        public HttpRequestMessage For(Uri address, bool sameOrigin)
        {
            var request = new HttpRequestMessage(Method, address);
            if (Body is not null)
            {
                request.Content = new StringContent(Body, Encoding.UTF8);
                // Replaces the text/plain type StringContent sets. The bytes stay UTF-8 whatever
                // charset the caller's type names.
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType ?? "application/octet-stream");
            }

            if (sameOrigin)
            {
                foreach (var (name, value) in Headers)
                {
                    // A content header such as Content-Type is not accepted here and is left out
                    // without an error; the type comes from ContentType.
                    request.Headers.TryAddWithoutValidation(name, value);
                }
            }

            return request;
        }
    }

    /// <summary>
    /// Gives null as soon as the total would pass maxBytes, so the buffer never holds more than the
    /// cap. With a cap of 20000, reads of 16384 and 3616 bytes fit exactly, and one further byte
    /// gives null.
    /// </summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long maxBytes, CancellationToken cancellation)
    {
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + read > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }
    }

    /// <summary>Releases the HTTP client.</summary>
    public void Dispose() => _client.Dispose();
}
