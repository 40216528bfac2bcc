namespace Zindo.CrossPromoServer;

/// <summary>One promoted app: which campaign, where its store page is, and the image the client shows.</summary>
public sealed class Campaign
{
    public required string Id { get; init; }

    public required string Version { get; init; }

    /// <summary>The promoted app; never offered to a client of that same app.</summary>
    public required string BundleId { get; init; }

    public required string StoreUrl { get; init; }

    /// <summary>The image, PNG bytes (generated or read from a file).</summary>
    public required byte[] Image { get; init; }

    /// <summary>The image's file name in the served address (its name without extension is part of the client's cache key).</summary>
    public string ImageName => $"{Id}-v{Version}.png";
}
