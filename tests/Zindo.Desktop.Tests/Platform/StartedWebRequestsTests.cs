/*
 * Checks that StartedWebRequests accepts requests while its client is still being made, holds
 * them, and then passes them and later ones through that client. An event keeps the factory
 * blocked until the test releases it, and EchoHandler stands in for the network by answering with
 * the method and path it was sent. Disposing the wrapper must reach the handler through the
 * client.
 */
using System.Net;
using Zindo.Desktop.Platform;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Tests.Platform;

public sealed class StartedWebRequestsTests
{
    [Fact]
    public async Task Requests_made_before_the_client_exists_wait_for_it_and_go_through_it_like_later_ones()
    {
        using var made = new ManualResetEventSlim();
        var handler = new EchoHandler();
        var web = new StartedWebRequests(() =>
        {
            // The test thread calls Set only after making both early requests, so the factory must
            // run on another thread; run on this one, it would block here for good.
            made.Wait();
            return new HttpWebRequests(handler);
        });

        var early = web.GetAsync(new Uri("https://example.org/early"), TimeSpan.FromSeconds(5), 1024);
        var earlyPost = web.PostAsync(new Uri("https://example.org/post"), "body", "text/plain", new Dictionary<string, string>(), TimeSpan.FromSeconds(5), 1024);
        Assert.False(early.IsCompleted);
        Assert.Equal(0, handler.Calls);

        made.Set();
        Assert.Equal("GET /early", (await early).Text);
        Assert.Equal("POST /post", (await earlyPost).Text);
        Assert.Equal("GET /late", (await web.GetAsync(new Uri("https://example.org/late"), TimeSpan.FromSeconds(5), 1024)).Text);

        // Refusing a plain http address is still the client's rule.
        Assert.Equal(WebResult.Refused, (await web.GetAsync(new Uri("http://example.org/"), TimeSpan.FromSeconds(5), 1024)).Result);
        // Early, post and late make three; the refused plain http request never reached the
        // handler.
        Assert.Equal(3, handler.Calls);

        web.Dispose();
        Assert.True(handler.Disposed);
    }

    private sealed class EchoHandler : HttpMessageHandler
    {
        private int _calls;

        public int Calls => Volatile.Read(ref _calls);

        public bool Disposed { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Interlocked, with a volatile read in Calls, because requests may be sent from
            // threads other than the test's.
            Interlocked.Increment(ref _calls);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent($"{request.Method} {request.RequestUri!.AbsolutePath}") });
        }

        protected override void Dispose(bool disposing)
        {
            Disposed = true;
            base.Dispose(disposing);
        }
    }
}
