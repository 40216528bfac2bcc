namespace Zindo.Engine.Platform;

/// <summary>Outcome of a web request. Failures are values, never exceptions.</summary>
public sealed record WebResponse(WebResult Result, int StatusCode, byte[] Body, string? Error)
{
    /// <summary>True when the request reached the server and got an answer.</summary>
    public bool IsSuccess => Result == WebResult.Success;

    /// <summary>The body read as UTF-8.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>A failed request.</summary>
    public static WebResponse Failure(WebResult result, string error, int status = 0) => new(result, status, Array.Empty<byte>(), error);
}
