using System.Net;
using Zindo.Engine.Platform;

namespace Zindo.Engine.Tests.Platform;

public class HttpWebRequestsTests
{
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
        var handler = new FixedHandler(new string('x', 2048));
        using var web = new HttpWebRequests(handler);

        var big = await web.GetAsync(new Uri("https://example.org/big"), TimeSpan.FromSeconds(5), maxBytes: 1024);
        var fits = await web.GetAsync(new Uri("https://example.org/big"), TimeSpan.FromSeconds(5), maxBytes: 4096);
        var refused = await web.GetAsync(new Uri("http://example.org/"), TimeSpan.FromSeconds(5), 1024);

        Assert.Equal(WebResult.TooLarge, big.Result);
        Assert.Equal(WebResult.Success, fits.Result);
        Assert.Equal(2048, fits.Body.Length);
        Assert.Equal(WebResult.Refused, refused.Result);
        Assert.Equal(2, handler.Calls);
    }

    [Fact]
    public async Task A_slow_answer_times_out_and_an_error_status_is_a_protocol_error()
    {
        using var slow = new HttpWebRequests(new FixedHandler("late", delay: TimeSpan.FromSeconds(10)));
        using var failing = new HttpWebRequests(new FixedHandler("nope", HttpStatusCode.InternalServerError));

        var timedOut = await slow.PostAsync(new Uri("https://example.org/"), "{}", "application/json", new Dictionary<string, string>(), TimeSpan.FromMilliseconds(100), 1024);
        var error = await failing.PostAsync(new Uri("https://example.org/"), "{}", "application/json", new Dictionary<string, string>(), TimeSpan.FromSeconds(5), 1024);

        Assert.Equal(WebResult.Timeout, timedOut.Result);
        Assert.Equal(WebResult.ProtocolError, error.Result);
        Assert.Equal(500, error.StatusCode);
    }

    private sealed class FixedHandler(string body, HttpStatusCode status = HttpStatusCode.OK, TimeSpan? delay = null) : HttpMessageHandler
    {
        public int Calls;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Calls);
            if (delay is TimeSpan d)
            {
                await Task.Delay(d, cancellationToken);
            }

            return new HttpResponseMessage(status) { Content = new StringContent(body) };
        }
    }
}
