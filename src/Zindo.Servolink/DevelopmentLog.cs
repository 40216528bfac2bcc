using System.Globalization;
using Zindo.Engine.Platform;

namespace Zindo.Servolink;

/// <summary>How development managers report the calls they receive: one info line per call, arguments quoted.</summary>
internal sealed class DevelopmentLog
{
    private readonly ILog _log;
    private readonly string _manager;

    public DevelopmentLog(ILog log, string manager)
    {
        _log = log;
        _manager = manager;
    }

    public void Call(string operation, params object?[] arguments)
    {
        string list = string.Join(", ", arguments.Select(Describe));
        _log.Info($"[development] {_manager}.{operation}({list})");
    }

    /// <summary>Logs the call of a query that a development manager always answers with no.</summary>
    public bool No(string operation, params object?[] arguments)
    {
        Call(operation, arguments);
        return false;
    }

    private static string Describe(object? argument) => argument switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        System.Collections.IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Describe)) + "]",
        _ => argument.ToString() ?? "",
    };
}
