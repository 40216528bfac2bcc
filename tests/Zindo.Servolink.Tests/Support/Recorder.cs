/*
 * Builds a fake for an interface at run time through DispatchProxy. The generated class derives
 * from Recorder and implements the interface, so the fake and its recorder are the same object,
 * and calls on the interface arrive in Invoke. Invoke deals with event subscriptions first, then
 * logs the call unless it is a query, and finally looks up an answer.
 */
using System.Globalization;
using System.Reflection;

namespace Zindo.Servolink.Tests.Support;

/// <summary>
/// A recording fake of any interface: every call is appended to a shared log as "Role.Method(args)"; answers
/// come from <c>Answer</c> or default to false, zero or null. Event subscriptions are kept so the test
/// can raise them.
/// </summary>
public class Recorder<T> : DispatchProxy where T : class
{
    private string _role = typeof(T).Name;
    /// <summary>
    /// DispatchProxy needs a parameterless constructor, so Create replaces the role and log after
    /// the object exists.
    /// </summary>
    private List<string> _log = new();
    private readonly Dictionary<string, Delegate?> _events = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the bare method name, so overloads share one answer and a later Answer replaces an
    /// earlier one.
    /// </summary>
    private readonly Dictionary<string, Func<object?[], object?>> _answers = new(StringComparer.Ordinal);

    public static (T Fake, Recorder<T> Recorder) Create(List<string> log, string? role = null)
    {
        var fake = DispatchProxy.Create<T, Recorder<T>>();
        // The compiler knows no conversion from T to Recorder, hence the detour through object.
        var recorder = (Recorder<T>)(object)fake;
        recorder._log = log;
        recorder._role = role ?? typeof(T).Name.TrimStart('I');
        return (fake, recorder);
    }

    /// <summary>What a method (or a property getter "get_Name") answers.</summary>
    public Recorder<T> Answer(string method, Func<object?[], object?> answer)
    {
        _answers[method] = answer;
        return this;
    }

    public Recorder<T> Answer(string method, object? value) => Answer(method, _ => value);

    /// <summary>
    /// Removing the last handler leaves the entry with a null value, so finding the key is not
    /// enough.
    /// </summary>
    public bool HasSubscriber(string eventName) => _events.TryGetValue(eventName, out var d) && d is not null;

    /// <summary>
    /// Does nothing without a subscriber. The arguments must fit the event's delegate, and an
    /// exception from a handler arrives wrapped in a TargetInvocationException.
    /// </summary>
    public void Raise(string eventName, params object?[] arguments)
    {
        if (_events.TryGetValue(eventName, out var handler) && handler is not null)
        {
            handler.DynamicInvoke(arguments);
        }
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var method = targetMethod!;
        args ??= Array.Empty<object?>();
        string name = method.Name;
        // Event accessors reach the proxy as "add_X" and "remove_X". Subscribing is logged as
        // "Role.+X", unsubscribing is not logged.
        if (name.StartsWith("add_", StringComparison.Ordinal))
        {
            string evt = name[4..];
            _events[evt] = Delegate.Combine(_events.GetValueOrDefault(evt), (Delegate?)args[0]);
            _log.Add($"{_role}.+{evt}");
            return null;
        }

        if (name.StartsWith("remove_", StringComparison.Ordinal))
        {
            string evt = name[7..];
            _events[evt] = Delegate.Remove(_events.GetValueOrDefault(evt), (Delegate?)args[0]);
            return null;
        }

        // Calls with these prefixes are treated as queries and kept out of the log, though they
        // are still answered below. Property setters are logged, as "Role.set_X(value)".
        bool query = name.StartsWith("get_", StringComparison.Ordinal) || name.StartsWith("Is", StringComparison.Ordinal)
            || name.StartsWith("Has", StringComparison.Ordinal) || name.StartsWith("Get", StringComparison.Ordinal)
            || name.StartsWith("Should", StringComparison.Ordinal) || name.StartsWith("Can", StringComparison.Ordinal);
        if (!query)
        {
            _log.Add($"{_role}.{name}({string.Join(", ", args.Select(Describe))})");
        }

        if (_answers.TryGetValue(name, out var answer))
        {
            return answer(args);
        }

        var type = method.ReturnType;
        // Value types give their zero value, such as false or 0. Reference types, tasks included,
        // give null.
        return type == typeof(void) || !type.IsValueType ? null : Activator.CreateInstance(type);
    }

    /// <summary>
    /// Numbers are written in the invariant culture, so 1.5 reads the same on each machine.
    /// Booleans need their own case because they are not IFormattable and would end up as their
    /// type name.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        int[] numbers => "[" + string.Join(",", numbers) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };
}
