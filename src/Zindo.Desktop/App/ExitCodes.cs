namespace Zindo.Desktop.App;

public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The run failed (an unexpected error, a report that could not be written).</summary>
    public const int Failure = 1;

    /// <summary>The run could not start as asked: bad options, a malformed configuration, no display.</summary>
    public const int Usage = 2;
}
