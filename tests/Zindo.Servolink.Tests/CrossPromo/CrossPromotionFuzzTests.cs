/*
 * Feeds the cross-promotion client damaged and hostile input at two levels. The first test drives
 * a CrossPromoRig through many sessions with random answers and images, and checks after each that
 * nothing was thrown and that a kept promotion is complete. The second sends fixed broken byte
 * sequences over a loopback socket to the real HttpWebRequests. Random choices come from one
 * seeded generator, so their order is part of what makes a failure repeatable.
 */
using System.Net.Sockets;
using System.Text;
using Zindo.Engine.Platform;
using Zindo.Servolink.Security;
using Zindo.Testing;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;

namespace Zindo.Servolink.Tests.CrossPromo;

/// <summary>Hostile cross-promotion services: garbage, huge, wrong status, slow and closed answers never crash the game.</summary>
public class CrossPromotionFuzzTests
{
    /// <summary>
    /// The sound answer that the mutated variants start from; it has each section of a normal
    /// promotion.
    /// </summary>
    private const string GoodFill = "{\"status\":\"FILL\",\"req_id\":\"r-1\",\"project\":{\"store_url\":\"https://store.test/app/x\",\"bundle_id\":\"com.maker.other\"},\"campaign\":{\"id\":\"c-7\",\"version\":\"3\",\"image_url\":\"https://cdn.promo.test/i.png\"},\"strategy\":{\"id\":\"s-2\",\"version\":\"5\"}}";

    private static readonly WebResult[] Failures = [WebResult.Timeout, WebResult.ConnectionError, WebResult.TooLarge, WebResult.ProtocolError, WebResult.Refused];

    /// <summary>
    /// The closing range check guards the test itself: with 2000 sessions it wants between 40 and
    /// 1000 load events, so neither a client that refuses everything nor one that accepts
    /// everything can pass.
    /// </summary>
    [Fact]
    public void Hostile_answers_leave_no_promotion_or_a_sound_one_and_never_crash()
    {
        const string family = "cross-promotion answer";
        var random = Fuzz.Random(family);
        var mutator = new Mutator(random);
        var rig = new CrossPromoRig();
        byte[] goodImage = new ImageCodec().EncodePng(rig.Icon);
        // Shares the generator and mutator with the image answers below, so adding or removing a
        // draw in either changes every later case.
        rig.RequestAnswer = _ => Answer(random, mutator);
        // One download in four is intact; the others are a damaged PNG, pure garbage or a failed
        // transfer.
        rig.ImageAnswer = _ => (random.Next(4)) switch
        {
            0 => new WebResponse(WebResult.Success, 200, goodImage, null),
            1 => new WebResponse(WebResult.Success, 200, mutator.Mutate(goodImage), null),
            2 => new WebResponse(WebResult.Success, 200, mutator.Garbage(), null),
            _ => WebResponse.Failure(Failures[random.Next(Failures.Length)], "closed"),
        };
        rig.Initialize();
        int cases = Fuzz.Cases(2000);

        for (int session = 1; session <= cases; session++)
        {
            try
            {
                rig.Request(session);
                // The click path runs only when a promotion survived, and three frames let its
                // exchange finish.
                if (rig.Manager.IsAdLoaded())
                {
                    rig.Manager.ShowStorePage(session);
                    rig.World.Step(3);
                }
            }
            catch (Exception e)
            {
                // Reports the session and seed, which are needed to run the same case again.
                Assert.Fail(Fuzz.Crash(e, $"{family} session {session} (seed {Fuzz.Seed})"));
            }

            if (rig.Manager.Result is { } result)
            {
                // A kept result must have both a campaign and a decoded image; half a promotion is
                // not acceptable.
                Assert.True(result.response.campaign is not null && result.texture.Width > 0, $"session {session}");
            }
        }

        // Both ends must be reached: promotions shown from the sound answers, refusals from the rest.
        Assert.InRange(rig.Loaded.Count, cases / 50, cases / 2);
    }

    /// <summary>
    /// Picks one of eight kinds of answer with equal chance, each aimed at a different stage:
    /// transport, status, envelope, decryption or JSON.
    /// </summary>
    private static WebResponse Answer(Random random, Mutator mutator)
    {
        switch (random.Next(8))
        {
            case 0:
                return CrossPromoRig.Enciphered(GoodFill);
            case 1:
                // Damaged before encryption, so it deciphers properly and the fault reaches the
                // JSON reader.
                return CrossPromoRig.Enciphered(Encoding.UTF8.GetString(mutator.Mutate(Encoding.UTF8.GetBytes(GoodFill))));
            case 2:
                // Damaged after encryption, so the envelope or the cipher text is broken. Latin-1
                // turns each damaged byte into one character, where UTF-8 decoding would replace
                // invalid ones.
                return CrossPromoRig.Ok(Encoding.Latin1.GetString(mutator.Mutate(Encoding.ASCII.GetBytes(Envelope(GoodFill)))));
            case 3:
                return new WebResponse(WebResult.Success, 200, mutator.Garbage(), null);
            case 4:
                int status = new[] { 0, 100, 204, 301, 400, 401, 404, 500, 503, 999, -1 }[random.Next(11)];
                byte[] body = random.Next(2) == 0 ? mutator.Garbage() : Encoding.UTF8.GetBytes("{\"status\":\"ERROR\",\"code\":" + (random.Next(2) == 0 ? "null" : "\"X\"") + ",\"message\":\"" + new string('m', random.Next(5000)) + "\"}");
                // The result follows the status, so 404 is a protocol error while 204, 0 and -1
                // arrive as successes with an unusual code.
                return new WebResponse(status >= 400 ? WebResult.ProtocolError : WebResult.Success, status, body, random.Next(2) == 0 ? null : "HTTP " + status);
            case 5:
                return WebResponse.Failure(Failures[random.Next(Failures.Length)], random.Next(2) == 0 ? "closed" : new string('e', 3000));
            case 6:
                // Deciphers and parses, but lacks the project and strategy, and its campaign is
                // either null or just an image address of up to 99,999 letters.
                return CrossPromoRig.Enciphered("{\"status\":\"FILL\",\"campaign\":" + (random.Next(2) == 0 ? "null" : "{\"image_url\":\"" + new string('h', random.Next(100_000)) + "\"}") + "}");
            default:
                // A well-formed envelope around a sound answer, encrypted with a different key, so
                // decryption is where it must be refused.
                return CrossPromoRig.Ok("{\"data\":\"" + QuillonSecurity.EncryptStringAES(GoodFill, "another-key-another-key-another!") + "\"}");
        }
    }

    /// <summary>
    /// The same envelope that Enciphered produces, but as text, so that it can be damaged before it
    /// becomes a response.
    /// </summary>
    private static string Envelope(string json) => "{\"data\":\"" + QuillonSecurity.EncryptStringAES(json, CrossPromoRig.ApiSecret) + "\"}";

    /// <summary>
    /// Each entry is the raw bytes a server writes before it closes the connection. The last one is
    /// a marker the server loop recognises and never sends.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenServers => new()
    {
        { "closes at once", [] },
        { "half a status line", "HTTP/1.1 20"u8.ToArray() },
        { "headers, then closes", "HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n{\"data\":"u8.ToArray() },
        { "huge declared length", "HTTP/1.1 200 OK\r\nContent-Length: 99999999999\r\n\r\nabc"u8.ToArray() },
        { "not HTTP", "\0\0\0\u0001garbage\r\n\r\n"u8.ToArray() },
        { "chunked nonsense", "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nZZZ\r\nabc\r\n"u8.ToArray() },
        { "silent until the timeout", "SLOW"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenServers))]
    public async Task Broken_servers_over_a_real_connection_leave_no_promotion(string what, byte[] answer)
    {
        // Port 0 lets the system choose a free port, so parallel runs do not clash.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource();
        var server = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Disposed at the end of each pass, which closes the connection; for the empty
                // answer that close is the whole reply.
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[8192];
                // Takes in the request first, so the client has sent something before it meets the
                // broken reply.
                _ = await stream.ReadAsync(buffer, stop.Token);
                if (answer.AsSpan().SequenceEqual("SLOW"u8))
                {
                    // Much longer than the client's 800 milliseconds, so the client has to give up
                    // by itself.
                    await Task.Delay(3000, stop.Token);
                    continue;
                }

                await stream.WriteAsync(answer, stop.Token);
            }
        });

        using var web = new HttpWebRequests();
        var response = await web.PostAsync(new Uri($"http://127.0.0.1:{port}/api/v1/ad?api_key=k"), "{}", "application/json", new Dictionary<string, string>(), TimeSpan.FromMilliseconds(800), 1024 * 1024);
        // The server loop ends only through this token; awaiting it without cancelling would hang
        // the test.
        await stop.CancelAsync();
        try
        {
            // Cancellation is the expected end and is swallowed; another exception from the server
            // still fails the test.
            await server;
        }
        catch (OperationCanceledException)
        {
        }

        // A short reply may count as a success here, but the 5000 bytes that one server declares
        // and never sends must not be reported as received with status 200.
        Assert.True(response.Result != WebResult.Success || response.StatusCode != 200 || response.Body.Length < 5000, what);
        // Error text can end up in logs, so it must not repeat the query string, which carries the
        // key.
        Assert.DoesNotContain("api_key", response.Error ?? string.Empty, StringComparison.Ordinal);
    }
}
