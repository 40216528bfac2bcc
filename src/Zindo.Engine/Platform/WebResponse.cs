namespace Zindo.Engine.Platform;

/// <summary>Outcome of a web request. Failures are values, never exceptions.</summary>
public sealed record WebResponse(WebResult Result, int StatusCode, byte[] Body, string? Error)
{
    public bool IsSuccess => Result == WebResult.Success;

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    public static WebResponse Failure(WebResult result, string error, int status = 0) => new(result, status, Array.Empty<byte>(), error);
}
