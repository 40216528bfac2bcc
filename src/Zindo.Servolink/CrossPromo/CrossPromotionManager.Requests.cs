/*
 * Carries out the ad request and holds the web and cipher helpers that the click report uses too.
 * RequestRoutine runs as a container routine: it waits for its preconditions, sends the enciphered
 * request record, reads the answer in two passes and hands the campaign image on through the
 * result field. Exchange wraps the asynchronous web call so that a routine can poll it once per
 * frame instead of awaiting it. Initialize must have succeeded first, since the address, the
 * secret and the action records come from there.
 */
using Zindo.Engine.Platform;
using Zindo.Servolink.CrossPromo.Protocol;
using Zindo.Servolink.Security;

namespace Zindo.Servolink.CrossPromo;

public sealed partial class CrossPromotionManager
{
    public const string RequestPath = "/api/v1/ad?api_key=";
    public const string ClickPath = "/api/v1/action?api_key=";
    public const string ContentType = "application/json";

    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    /// <summary>One request per session: wait for the advertising identifier and the network, ask, then fetch the image.</summary>
    private IEnumerator<object?> RequestRoutine(int session)
    {
        // Null means not answered yet, while "" means the platform has none and lets the request
        // go on. Only the callback that Initialize registers after building requestAction sets a
        // value, so requestAction exists past this loop.
        while (advertisingId is null)
        {
            yield return null;
        }

        while (_services.Reachability.Current == NetworkReachability.NotReachable)
        {
            yield return null;
        }

        result = null;
        // Both actions share this meta record, so it is refreshed before Envelope turns it into
        // text; later changes would not reach the body.
        FillMeta(session);
        string body = Envelope(requestAction!, indented: false);
        using var exchange = new Exchange(this, ActionAddress(RequestPath), body);
        while (!exchange.IsDone)
        {
            yield return null;
        }

        var response = exchange.Response;
        if (response.Result == WebResult.Success && response.StatusCode == 200)
        {
            var plain = ReadAnswer(response);
            if (plain is null)
            {
                yield break;
            }

            var answer = CrossPromotionJson.ReadResponse(plain);
            if (answer is null)
            {
                _log.Warning("cross - request failed - the answer is not a response record");
                yield break;
            }

            // The comparison is exact, and a missing status reads as "". An answer without a
            // promotion is a normal outcome, so it ends here without a warning.
            if (answer.status != "FILL")
            {
                yield break;
            }

            // The same text is read again in full only now, so an answer without a promotion is
            // not held to the campaign, project and strategy kinds.
            var fill = CrossPromotionJson.ReadFillResponse(plain);
            if (fill is null)
            {
                _log.Warning("cross - request failed - the answer is not a fill record");
                yield break;
            }

            RgbaImage? image = null;
            // The loader is kept in a field so that RequestAd can stop it along with this routine.
            // The callback fills the local image; null means the loader has already logged the
            // reason.
            imageLoader = container!.StartRoutine(DownloadImageOrLoadFromCache(fill.campaign.image_url, fill.campaign.id, fill.campaign.version, delivered => image = delivered));
            yield return imageLoader;
            imageLoader = null;
            if (image is null)
            {
                yield break;
            }

            // The result is stored and marked shown before the handlers run, so a handler that
            // asks the manager sees the new promotion. Without a subscriber it stays unshown until
            // GetAdTexture takes it.
            result = new CrossPromotionResult(image, fill, showed: false);
            if (OnCrossPromotionLoaded is { } handlers)
            {
                result.showed = true;
                handlers(image);
            }
        }
        else
        {
            ReportFailure(response);
        }
    }

    /// <summary>
    /// Initialize has trimmed trailing slashes from the base address and each path starts with one,
    /// so the two join with a single slash. The key is escaped because it ends up in the query.
    /// </summary>
    private Uri ActionAddress(string path) => new(_baseAddress + path + Uri.EscapeDataString(API_KEY));

    /// <summary>
    /// ReadAnswer undoes these steps in reverse: envelope, then cipher, then JSON.
    /// </summary>
    private string Envelope(CrossPromotionAction action, bool indented) =>
        CrossPromotionJson.Envelope(QuillonSecurity.EncryptStringAES(CrossPromotionJson.ToJson(action, indented), API_SECRET));

    /// <summary>The deciphered record of a successful answer, or null (with a warning) when it cannot be read.</summary>
    private string? ReadAnswer(WebResponse response)
    {
        string? cipherText = CrossPromotionJson.ReadEnvelope(response.Text);
        if (cipherText is null)
        {
            _log.Warning("cross - request failed - the answer is not an envelope");
            return null;
        }

        try
        {
            return QuillonSecurity.DecryptStringAES(cipherText, API_SECRET);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            _log.Warning("cross - request failed - the answer does not decipher");
            return null;
        }
    }

    private void ReportFailure(WebResponse response)
    {
        // An error body is read as plain JSON, not as an enciphered envelope. If it is empty or
        // unreadable, only the status is logged; members it lacks read as "".
        if (response.StatusCode >= 400)
        {
            var error = response.Body.Length > 0 ? CrossPromotionJson.ReadErrorResponse(response.Text) : null;
            _log.Warning(error is null
                ? $"cross - request failed - status {response.StatusCode}"
                : $"cross - request failed - status {response.StatusCode} {OneLine(error.code)}: {OneLine(error.message)}");
            return;
        }

        // Reached by transport failures and by statuses below 400 that were not accepted, such as
        // 204, which logs "status 204" when there is no error text.
        _log.Warning("cross - request failed - " + OneLine(response.Error ?? $"status {response.StatusCode}"));
    }

    // Texts from the service go to the log as one short line.
    private static string OneLine(string text)
    {
        // Line breaks go first, then the cut: 250 characters become the first 200 plus the
        // ellipsis, 201 in all.
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 200 ? line : line[..200] + "…";
    }

    /// <summary>One web request in flight. Disposing it cancels it, so a stopped routine leaves nothing running.</summary>
    private sealed class Exchange : IDisposable
    {
        private readonly CancellationTokenSource _cancel = new();
        private readonly Task<WebResponse> _task;

        public Exchange(CrossPromotionManager manager, Uri address, string body)
        {
            _task = Send(() => manager._services.Web.PostAsync(address, body, ContentType, NoHeaders, manager.RequestTimeout, MaxJsonBytes, _cancel.Token));
        }

        public Exchange(CrossPromotionManager manager, Uri address)
        {
            _task = Send(() => manager._services.Web.GetAsync(address, manager.RequestTimeout, MaxImageBytes, _cancel.Token));
        }

        // A request that cannot even be made is a failed request like any other.
        private static Task<WebResponse> Send(Func<Task<WebResponse>> send)
        {
            try
            {
                return send();
            }
            catch (Exception e)
            {
                return Task.FromException<WebResponse>(e);
            }
        }

        public bool IsDone => _task.IsCompleted;

        /// <summary>
        /// Meant to be read once IsDone is true. A faulted task turns into a connection failure
        /// with its innermost message; a cancelled one has no exception and gives "Request
        /// aborted".
        /// </summary>
        public WebResponse Response => _task.Status == TaskStatus.RanToCompletion
            ? TaskOutcome.Of(_task)
            : WebResponse.Failure(WebResult.ConnectionError, _task.Exception?.GetBaseException().Message ?? "Request aborted");

        public void Dispose()
        {
            if (!_task.IsCompleted)
            {
                _cancel.Cancel();
            }

            _cancel.Dispose();
        }
    }
}
