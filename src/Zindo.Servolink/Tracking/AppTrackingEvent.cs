/*
 * Collects the data of one event until AppTrackingManager.TrackEvent copies it into the SDK's own
 * event. Null texts for the token, currency and ids become empty strings, which the manager treats
 * as "not set" for the currency and both ids.
 */
namespace Zindo.Servolink.Tracking;

/// <summary>One attribution event to send. Parameter lists hold alternating key and value.</summary>
public sealed class AppTrackingEvent
{
    private string _currency = "";
    private readonly string _eventToken;
    private string _callbackId = "";
    private string _transactionId = "";
    /// <summary>
    /// Null until setRevenue is called, which keeps an amount of 0 distinct from no revenue at all.
    /// </summary>
    private double? _revenue;
    private List<string>? _partnerList;
    private List<string>? _callbackList;

    public AppTrackingEvent(string eventToken) => _eventToken = eventToken ?? "";

    public void setRevenue(double amount, string currency)
    {
        _revenue = amount;
        _currency = currency ?? "";
    }

    public void addCallbackParameter(string key, string value)
    {
        // Created on the first parameter, so null means none were added. Key and value go in
        // together: two calls give key1, value1, key2, value2.
        _callbackList ??= new List<string>();
        _callbackList.Add(key);
        _callbackList.Add(value);
    }

    public void addPartnerParameter(string key, string value)
    {
        _partnerList ??= new List<string>();
        _partnerList.Add(key);
        _partnerList.Add(value);
    }

    public void setTransactionId(string transactionId) => _transactionId = transactionId ?? "";

    public void setCallbackId(string callbackId) => _callbackId = callbackId ?? "";

    public string currency => _currency;

    public string eventToken => _eventToken;

    public string callbackId => _callbackId;

    public string transactionId => _transactionId;

    public double? revenue => _revenue;

    public IReadOnlyList<string>? partnerList => _partnerList;

    public IReadOnlyList<string>? callbackList => _callbackList;
}
