using Zindo.Engine.Platform;
using Zindo.Servolink.CrossPromo.Protocol;

namespace Zindo.Servolink.CrossPromo;

public sealed partial class CrossPromotionManager
{
    /// <summary>Reports one click, whatever the answer, then opens the store page. One report at a time.</summary>
    private IEnumerator<object?> ClickRoutine(string url, int session)
    {
        if (clickSending)
        {
            yield break;
        }

        clickSending = true;
        try
        {
            var shown = result;
            if (shown is null || clickAction is null)
            {
                yield break;
            }

            FillMeta(session);
            var data = clickAction.data;
            data.req_id = shown.response.req_id;
            data.campaign.id = shown.response.campaign.id;
            data.campaign.version = shown.response.campaign.version;
            data.strategy.id = shown.response.strategy.id;
            data.strategy.version = shown.response.strategy.version;

            using var exchange = new Exchange(this, ActionAddress(ClickPath), Envelope(clickAction, indented: true));
            while (!exchange.IsDone)
            {
                yield return null;
            }

            var response = exchange.Response;
            if (response.Result == WebResult.Success && response.StatusCode == 200)
            {
                // Read like a request's answer; its content changes nothing.
                string? plain = ReadAnswer(response);
                if (plain is not null && CrossPromotionJson.ReadResponse(plain) is null)
                {
                    _log.Warning("cross - click report answer is not a response record");
                }
            }
            else
            {
                ReportFailure(response);
            }

            OpenStorePage(url);
        }
        finally
        {
            clickSending = false;
        }
    }

    private void OpenStorePage(string url)
    {
        // The address comes from the service: web pages, and store details addresses (which the store page helper
        // turns into the store's web page where the scheme cannot be opened); never other schemes.
        bool storeDetails = url.StartsWith(Social.StoreAddress.MarketPrefix, StringComparison.OrdinalIgnoreCase);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (!storeDetails && address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            _log.Warning("cross - store page refused - not a web or store address");
            return;
        }

        _openStore(url);
    }
}
