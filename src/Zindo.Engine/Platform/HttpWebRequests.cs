using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Zindo.Engine.Platform;

/// <summary><see cref="IWebRequests"/> over one shared <see cref="HttpClient"/>. Plain http is allowed for loopback hosts only.</summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    private readonly HttpClient _client;

    public HttpWebRequests(HttpMessageHandler? handler = null)
    {
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = Timeout.InfiniteTimeSpan; // each request carries its own
    }

    /// <summary>True for https addresses, and for http addresses on a loopback host.</summary>
    public static bool IsAllowedAddress(Uri address)
    {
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

    public Task<WebResponse> PostAsync(Uri address, string body, string contentType, IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, address)
        {
            Content = new StringContent(body, Encoding.UTF8),
        };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        foreach (var (name, value) in headers)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        return SendAsync(request, timeout, maxBytes, cancellation);
    }

    public Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancellation = default) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, address), timeout, maxBytes, cancellation);

    private async Task<WebResponse> SendAsync(HttpRequestMessage request, TimeSpan timeout, long maxBytes, CancellationToken cancellation)
    {
        using (request)
        {
            if (request.RequestUri is null || !IsAllowedAddress(request.RequestUri))
            {
                return WebResponse.Failure(WebResult.Refused, $"address not allowed: {request.RequestUri?.Scheme}://{request.RequestUri?.Host}");
            }

            using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
            timeoutSource.CancelAfter(timeout);
            try
            {
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeoutSource.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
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
                    return new WebResponse(WebResult.ProtocolError, status, body, $"HTTP/1.1 {status} {response.ReasonPhrase}");
                }

                return new WebResponse(WebResult.Success, status, body, null);
            }
            catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
            {
                return WebResponse.Failure(WebResult.Timeout, "Request timeout");
            }
            catch (OperationCanceledException)
            {
                return WebResponse.Failure(WebResult.ConnectionError, "Request aborted");
            }
            catch (HttpRequestException e)
            {
                return WebResponse.Failure(WebResult.ConnectionError, e.Message, e.StatusCode is HttpStatusCode code ? (int)code : 0);
            }
            catch (IOException e)
            {
                return WebResponse.Failure(WebResult.ConnectionError, e.Message);
            }
        }
    }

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

    public void Dispose() => _client.Dispose();
}
