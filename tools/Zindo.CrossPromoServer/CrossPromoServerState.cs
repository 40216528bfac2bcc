using System.Collections.Concurrent;

namespace Zindo.CrossPromoServer;

/// <summary>One action the server received and could read.</summary>
/// <param name="Type">"REQUEST" or "CLICK".</param>
/// <param name="PlainText">The deciphered JSON record as the client wrote it.</param>
/// <param name="ContentType">The request's Content-Type header.</param>
public sealed record ReceivedAction(string Type, int SessionId, string BundleId, string PlainText, string ContentType, string? ReqId);

/// <summary>The running server's campaigns, answer behaviour and what it has received (the latest actions and request ids only).</summary>
public sealed class CrossPromoServerState
{
    private readonly ConcurrentQueue<ReceivedAction> _actions = new();
    private readonly ConcurrentDictionary<string, string> _requestIds = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requestIdOrder = new();
    private int _imageDownloads;
    private int _fills;
    private volatile ServerBehaviour _behaviour;

    public CrossPromoServerState(CrossPromoServerOptions options)
    {
        Options = options;
        _behaviour = options.Behaviour;
    }

    public CrossPromoServerOptions Options { get; }

    /// <summary>How the server answers from now on.</summary>
    public ServerBehaviour Behaviour
    {
        get => _behaviour;
        set => _behaviour = value;
    }

    public IReadOnlyList<ReceivedAction> Actions => _actions.ToArray();

    public int ImageDownloads => Volatile.Read(ref _imageDownloads);

    internal void Record(ReceivedAction action)
    {
        _actions.Enqueue(action);
        while (_actions.Count > Options.KeptActions && _actions.TryDequeue(out _))
        {
        }
    }

    internal void CountImageDownload() => Interlocked.Increment(ref _imageDownloads);

    /// <summary>Round robin over the campaigns of other apps than the asking one.</summary>
    internal Campaign? Choose(string askingBundleId)
    {
        var candidates = Options.Campaigns.Where(c => !string.Equals(c.BundleId, askingBundleId, StringComparison.Ordinal)).ToArray();
        if (candidates.Length == 0)
        {
            return null;
        }

        int turn = Interlocked.Increment(ref _fills) - 1;
        return candidates[turn % candidates.Length];
    }

    /// <summary>Remembers which campaign a request id filled, so a click report can be checked against it.</summary>
    internal string NewRequestId(string campaignKey)
    {
        string id = Guid.NewGuid().ToString("N");
        _requestIds[id] = campaignKey;
        _requestIdOrder.Enqueue(id);
        while (_requestIdOrder.Count > Options.KeptRequestIds && _requestIdOrder.TryDequeue(out var oldest))
        {
            _requestIds.TryRemove(oldest, out _);
        }

        return id;
    }

    internal bool IsKnownRequest(string reqId, string campaignKey) => _requestIds.TryGetValue(reqId, out var key) && key == campaignKey;
}
