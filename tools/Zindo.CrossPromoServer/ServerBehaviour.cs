namespace Zindo.CrossPromoServer;

/// <summary>
/// How the server answers, so client authors can see their client cope with a misbehaving service. Anything but
/// <see cref="Normal"/> is for testing clients only.
/// </summary>
public enum ServerBehaviour
{
    /// <summary>Speaks the protocol.</summary>
    Normal,

    /// <summary>Answers every protocol request only after <see cref="CrossPromoServerOptions.SlowDelay"/>.</summary>
    Slow,

    /// <summary>Answers 200 with a body that is not an envelope.</summary>
    Garbage,

    /// <summary>Answers an envelope enciphered under a key other than the game's secret.</summary>
    WrongKey,

    /// <summary>Answers 500 with an error record.</summary>
    ServerError,

    /// <summary>Answers 200 with a body of 2 MiB.</summary>
    Oversized,

    /// <summary>Answers every request with status "NO_FILL".</summary>
    NoFill,

    /// <summary>Serves campaign images as bytes that are not an image.</summary>
    BrokenImages,

    /// <summary>Serves campaign images of 5 MiB.</summary>
    OversizedImages,
}
