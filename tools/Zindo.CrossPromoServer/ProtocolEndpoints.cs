/*
 * Answers the ad and click requests of games and serves the campaign images. Both POST routes run
 * through one handler, which checks key, media type, size, envelope, cipher and record in that
 * order and stops with an error record at the first failure. A record that passes is stored in the
 * shared CrossPromoServerState, and then the current test behaviour or the real answer is written.
 * A fill registers its request id with that state, and a later click is accepted only if it names
 * that id together with the same campaign.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zindo.Servolink.Security;

namespace Zindo.CrossPromoServer;

/// <summary>
/// The protocol: POST /api/v1/ad and POST /api/v1/action with the API key in the query and an envelope
/// {"data":"…"} holding the action record enciphered under the API secret; answers 200 with an envelope of the
/// same kind, or a plain error record with status 400 or above. Campaign images are served under /images/.
/// </summary>
internal static class ProtocolEndpoints
{
    /// <summary>
    /// Counts raw bytes before decoding; a body of exactly 65,536 bytes still passes.
    /// </summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// Enciphers the WrongKey answers. It has the 32 characters demanded of the API secret, so only
    /// its content differs from a usable key.
    /// </summary>
    private const string OtherKey = "0123456789abcdef0123456789abcdef";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The handlers fetch CrossPromoServerState with GetRequiredService, which throws if it was not
    /// registered before the application was built.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapGet("/", async context =>
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync("Zindo cross-promotion reference server\n", context.RequestAborted);
        });
        app.MapPost("/api/v1/ad", context => HandleAction(context, "REQUEST"));
        app.MapPost("/api/v1/action", context => HandleAction(context, "CLICK"));
        app.MapGet("/images/{name}", ServeImage);
    }

    private static async Task HandleAction(HttpContext context, string expectedType)
    {
        var state = context.RequestServices.GetRequiredService<CrossPromoServerState>();
        var options = state.Options;
        try
        {
            // The wait comes before the checks, so rejected requests are held as well. A client
            // that disconnects cancels it.
            if (state.Behaviour == ServerBehaviour.Slow)
            {
                await Task.Delay(options.SlowDelay, context.RequestAborted);
            }

            if (!string.Equals(context.Request.Query["api_key"].ToString(), options.ApiKey, StringComparison.Ordinal))
            {
                await Error(context, StatusCodes.Status401Unauthorized, "UNAUTHORIZED", "Unknown api key");
                return;
            }

            // The header is parsed rather than compared as text, so "application/json;
            // charset=utf-8" passes; a missing or malformed header gets 415.
            if (!MediaTypeHeaderValue.TryParse(context.Request.ContentType, out var mediaType) || !string.Equals(mediaType.MediaType, "application/json", StringComparison.OrdinalIgnoreCase))
            {
                await Error(context, StatusCodes.Status415UnsupportedMediaType, "UNSUPPORTED_MEDIA_TYPE", "The body must be application/json");
                return;
            }

            string? body = await ReadBody(context.Request, context.RequestAborted);
            if (body is null)
            {
                await Error(context, StatusCodes.Status413PayloadTooLarge, "PAYLOAD_TOO_LARGE", $"The body must not exceed {MaxBodyBytes} bytes");
                return;
            }

            string? cipherText = ReadEnvelope(body);
            if (cipherText is null)
            {
                await Error(context, StatusCodes.Status400BadRequest, "BAD_ENVELOPE", "The body must be {\"data\":\"<cipher text>\"}");
                return;
            }

            string plain;
            try
            {
                // Only FormatException and ArgumentException become a 400 answer; another
                // exception type would leave this handler once the finally block has run.
                plain = QuillonSecurity.DecryptStringAES(cipherText, options.ApiSecret);
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                await Error(context, StatusCodes.Status400BadRequest, "BAD_CIPHER", "The data does not decipher under this game's secret");
                return;
            }

            // The record's shape is checked completely here, which is what lets Click read its
            // members later without testing for them.
            var action = ReadAction(plain, expectedType, context.Request.ContentType ?? "");
            if (action is null)
            {
                await Error(context, StatusCodes.Status400BadRequest, "BAD_ACTION", $"The data must be a {expectedType} action record");
                return;
            }

            // Recorded before the answer is chosen, so actions met with a test behaviour, or
            // clicks refused afterwards, can still be inspected.
            state.Record(action);
            // Behaviours without a case here go on to the real answer: Slow has already waited,
            // NoFill acts in Fill, and the two image behaviours act in ServeImage.
            switch (state.Behaviour)
            {
                case ServerBehaviour.Garbage:
                    await Write(context, StatusCodes.Status200OK, "text/html", "<html><body>Service temporarily busy</body></html>");
                    return;
                case ServerBehaviour.WrongKey:
                    // The envelope itself is well formed, so a client gets past its JSON check and
                    // fails only when deciphering.
                    await Write(context, StatusCodes.Status200OK, "application/json", Envelope(Json(w => Status(w, "FILL", "wrong")), OtherKey));
                    return;
                case ServerBehaviour.ServerError:
                    await Error(context, StatusCodes.Status500InternalServerError, "INTERNAL", "Something went wrong");
                    return;
                case ServerBehaviour.Oversized:
                    // 2,097,152 letters plus 11 characters of wrapping make a body of 2,097,163
                    // bytes.
                    await Write(context, StatusCodes.Status200OK, "application/json", "{\"data\":\"" + new string('A', 2 * 1024 * 1024) + "\"}");
                    return;
            }

            // An empty string is Click's sign for an unknown request. Fill cannot return one,
            // because Json writes at least the braces.
            string answer = expectedType == "REQUEST" ? Fill(context, state, action) : Click(state, plain, action);
            if (answer.Length == 0)
            {
                await Error(context, StatusCodes.Status400BadRequest, "UNKNOWN_REQUEST", "The click names no request this server filled");
                return;
            }

            await Write(context, StatusCodes.Status200OK, "application/json", Envelope(answer, options.ApiSecret));
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client gave up waiting.
        }
        finally
        {
            // Runs after early returns too, so rejected requests are logged. Path leaves out the
            // query string, which keeps the API key off the console.
            if (options.LogRequests)
            {
                Console.WriteLine($"{context.Request.Method} {context.Request.Path} -> {context.Response.StatusCode}");
            }
        }
    }

    // Image addresses come from the configured public address or the address the server listens on: the Host
    // header is the client's to choose and would let one client point fills at any host.
    private static string PublicBase(HttpContext context, CrossPromoServerOptions options)
    {
        // The trailing slash is cut because Fill appends "/images/", which would otherwise give a
        // double slash.
        if (options.PublicAddress.Length > 0)
        {
            return options.PublicAddress.TrimEnd('/');
        }

        // Falls back to the default address when the server exposes no address feature or an empty
        // list.
        var addresses = context.RequestServices.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()?.Addresses;
        return (addresses?.FirstOrDefault() ?? CrossPromoServerOptions.DefaultUrls).TrimEnd('/');
    }

    private static string Fill(HttpContext context, CrossPromoServerState state, ReceivedAction action)
    {
        // NoFill skips Choose, so the round robin does not move on while that behaviour is set.
        // Choose itself gives null when only the asking app's own campaigns are listed.
        var campaign = state.Behaviour == ServerBehaviour.NoFill ? null : state.Choose(action.BundleId);
        if (campaign is null)
        {
            // This id is not registered with the state, so a click that names it is answered with
            // UNKNOWN_REQUEST.
            return Json(w => Status(w, "NO_FILL", Guid.NewGuid().ToString("N")));
        }

        // Click must build its key in exactly this form. The newline keeps id "a1" with version
        // "2" apart from id "a" with version "12".
        string reqId = state.NewRequestId(campaign.Id + "\n" + campaign.Version);
        // Escaping keeps the name a single path segment, with a space becoming %20; routing
        // decodes it again before ServeImage compares it.
        string imageUrl = $"{PublicBase(context, state.Options)}/images/{Uri.EscapeDataString(campaign.ImageName)}";
        return Json(w =>
        {
            Status(w, "FILL", reqId);
            w.WriteStartObject("project");
            w.WriteString("store_url", campaign.StoreUrl);
            w.WriteString("bundle_id", campaign.BundleId);
            w.WriteEndObject();
            w.WriteStartObject("campaign");
            w.WriteString("id", campaign.Id);
            w.WriteString("version", campaign.Version);
            w.WriteString("image_url", imageUrl);
            w.WriteEndObject();
            w.WriteStartObject("strategy");
            w.WriteString("id", state.Options.StrategyId);
            w.WriteString("version", state.Options.StrategyVersion);
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Relies on ReadAction having checked the record, since GetProperty throws on a missing
    /// member. The id is only looked up, not used up, so a repeated click gets OK again until newer
    /// fills push the id out.
    /// </summary>
    private static string Click(CrossPromoServerState state, string plain, ReceivedAction action)
    {
        using var document = JsonDocument.Parse(plain);
        var data = document.RootElement.GetProperty("data");
        var campaign = data.GetProperty("campaign");
        string key = campaign.GetProperty("id").GetString() + "\n" + campaign.GetProperty("version").GetString();
        return state.IsKnownRequest(action.ReqId ?? "", key) ? Json(w => Status(w, "OK", action.ReqId!)) : "";
    }

    private static async Task ServeImage(HttpContext context)
    {
        var state = context.RequestServices.GetRequiredService<CrossPromoServerState>();
        string name = (string?)context.Request.RouteValues["name"] ?? "";
        // The name is only compared with the loaded campaigns and is not used as a file path. If
        // two campaigns share an image name, the first one listed is served.
        var campaign = state.Options.Campaigns.FirstOrDefault(c => c.ImageName == name);
        if (campaign is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        // Counted before the bytes are sent and under the broken-image behaviours too, but not for
        // unknown names.
        state.CountImageDownload();
        // Both faulty variants still go out as image/png with a correct length, so a client can
        // notice them only by size or content. The oversized one is 5,242,880 zero bytes.
        byte[] bytes = state.Behaviour switch
        {
            ServerBehaviour.BrokenImages => "this is not an image"u8.ToArray(),
            ServerBehaviour.OversizedImages => new byte[5 * 1024 * 1024],
            _ => campaign.Image,
        };
        context.Response.ContentType = "image/png";
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }

    /// <summary>
    /// Gives null for a record of the wrong type or shape, which the caller answers with
    /// BAD_ACTION. On success the record keeps the plain text unchanged next to the members read
    /// from it.
    /// </summary>
    private static ReceivedAction? ReadAction(string plain, string expectedType, string contentType)
    {
        try
        {
            using var document = JsonDocument.Parse(plain);
            var root = document.RootElement;
            // Order matters: TryGetProperty throws on anything but an object, so the kind is
            // tested first. A type or session_id of the wrong kind throws
            // InvalidOperationException, caught below; a session_id of 2147483648 does not fit an
            // int and is refused here.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("type", out var type) || type.GetString() != expectedType
                || !root.TryGetProperty("meta", out var meta) || meta.ValueKind != JsonValueKind.Object
                || !meta.TryGetProperty("session_id", out var session) || !session.TryGetInt32(out int sessionId)
                || !meta.TryGetProperty("bundle_id", out var bundle) || bundle.ValueKind != JsonValueKind.String)
            {
                return null;
            }

            string? reqId = null;
            if (expectedType == "REQUEST")
            {
                // Only the presence of a placement object is required; its content is not
                // examined.
                if (!root.TryGetProperty("placement", out var placement) || placement.ValueKind != JsonValueKind.Object)
                {
                    return null;
                }
            }
            else
            {
                // Click reads the campaign's id and version and matches the request id, so these
                // must be proven strings here; the strategy is checked but not compared with
                // anything.
                if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object
                    || !data.TryGetProperty("req_id", out var req) || req.ValueKind != JsonValueKind.String
                    || !IsPair(data, "campaign") || !IsPair(data, "strategy"))
                {
                    return null;
                }

                reqId = req.GetString();
            }

            return new ReceivedAction(expectedType, sessionId, bundle.GetString()!, plain, contentType, reqId);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The parent must already be known to be an object. Empty strings count as valid values, and
    /// extra members are ignored.
    /// </summary>
    private static bool IsPair(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var pair) && pair.ValueKind == JsonValueKind.Object
        && pair.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
        && pair.TryGetProperty("version", out var version) && version.ValueKind == JsonValueKind.String;

    /// <summary>
    /// Null covers broken JSON, a root that is not an object, and a missing or non-string data
    /// member. Further members are ignored.
    /// </summary>
    private static string? ReadEnvelope(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.String
                ? data.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async Task<string?> ReadBody(HttpRequest request, CancellationToken cancellation)
    {
        // Refuses a declared oversize before reading anything. A chunked request has no length, so
        // this comparison is false and the loop enforces the limit instead.
        if (request.ContentLength > MaxBodyBytes)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancellation)) > 0)
        {
            // Tested before the chunk is stored, so the buffer stays within the limit: eight full
            // chunks of 8,192 bytes make 65,536 and pass, and one byte more returns null.
            if (buffer.Length + read > MaxBodyBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        // GetBuffer exposes the whole backing array, which can be longer than what was written, so
        // the length has to be passed along.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The cipher text is inserted without JSON escaping, so it must not contain quotes or
    /// backslashes.
    /// </summary>
    private static string Envelope(string json, string key) => "{\"data\":\"" + QuillonSecurity.EncryptStringAES(json, key) + "\"}";

    /// <summary>
    /// Writes members only, so the caller must have an object open; Json and its callbacks provide
    /// that.
    /// </summary>
    private static void Status(Utf8JsonWriter writer, string status, string reqId)
    {
        writer.WriteString("status", status);
        writer.WriteString("req_id", reqId);
    }

    private static string Json(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because disposing flushes it; read any
        // earlier, the text could be incomplete or empty.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Errors go out as plain JSON, not in an envelope, so a client holding the wrong secret can
    /// still read why it was refused. The req_id member is present but empty.
    /// </summary>
    private static Task Error(HttpContext context, int status, string code, string message) =>
        Write(context, status, "application/json", Json(w =>
        {
            Status(w, "ERROR", "");
            w.WriteString("code", code);
            w.WriteString("message", message);
        }));

    private static async Task Write(HttpContext context, int status, string contentType, string body)
    {
        // The length is taken from the encoded bytes, since a non-ASCII character takes more than
        // one. Status and headers must be set before the body, as the first write sends them.
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }
}
