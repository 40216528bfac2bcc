/*
 * Gathers the data of one attribution event until AdjustStandIn.TrackEvent reads it. Only the
 * token is fixed at construction. The optional properties stay null until their setter runs, and a
 * later call overwrites an earlier one.
 */
namespace Zindo.Servolink.Sdk.Attribution;

/// <summary>An attribution event as the SDK takes it.</summary>
public sealed class AdjustEvent
{
    /// <summary>
    /// Lists rather than dictionaries: adding the same key twice keeps both pairs, in call order.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> _callbackParameters = new();
    private readonly List<KeyValuePair<string, string>> _partnerParameters = new();

    public AdjustEvent(string eventToken) => EventToken = eventToken;

    public string EventToken { get; }

    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    public string? TransactionId { get; private set; }

    public string? CallbackId { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => _callbackParameters;

    public IReadOnlyList<KeyValuePair<string, string>> PartnerParameters => _partnerParameters;

    /// <summary>
    /// Amount and currency are set together, so a revenue never lacks its currency argument.
    /// </summary>
    public void setRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }

    public void addCallbackParameter(string key, string value) => _callbackParameters.Add(new(key, value));

    public void addPartnerParameter(string key, string value) => _partnerParameters.Add(new(key, value));

    public void setTransactionId(string transactionId) => TransactionId = transactionId;

    public void setCallbackId(string callbackId) => CallbackId = callbackId;
}
