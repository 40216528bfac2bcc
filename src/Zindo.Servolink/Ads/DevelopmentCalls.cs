/*
 * Formats a development manager's calls as single info lines on the given log, with the manager's
 * name before the operation. Call("ShowBanner", "a1") on a manager named "M" writes "[development]
 * M.ShowBanner(a1)".
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Ads;

/// <summary>The log line of a development manager: which call was made, and nothing else happens.</summary>
internal sealed class DevelopmentCalls
{
    private readonly ILog _log;
    private readonly string _manager;

    public DevelopmentCalls(ILog log, string manager)
    {
        _log = log;
        _manager = manager;
    }

    public void Call(string operation) => _log.Info($"[development] {_manager}.{operation}");

    /// <summary>
    /// A null argument is written as nothing, leaving "()", and an array is written as its type
    /// name; List gives readable text for arrays of strings.
    /// </summary>
    public void Call(string operation, object? argument) => _log.Info($"[development] {_manager}.{operation}({argument})");

    public void Call(string operation, object? first, object? second) => _log.Info($"[development] {_manager}.{operation}({first}, {second})");

    public void Call(string operation, object? first, object? second, object? third) => _log.Info($"[development] {_manager}.{operation}({first}, {second}, {third})");

    /// <summary>
    /// Tells a null list from an empty one: null gives "null", an empty array "[]", and "a", "b"
    /// gives "[a, b]".
    /// </summary>
    public static string List(string[]? units) => units is null ? "null" : "[" + string.Join(", ", units) + "]";
}
