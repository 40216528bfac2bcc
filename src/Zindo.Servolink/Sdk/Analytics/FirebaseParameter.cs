/*
 * Carries one typed value of a Firebase event: the Of overload chosen by the argument's type sets
 * the kind, and Value boxes the matching field for the journal.
 */
namespace Zindo.Servolink.Sdk.Analytics;

public enum FirebaseParameterKind
{
    Text,
    Floating,
    Integer,
}

/// <summary>One event parameter: a text, a floating value or an integer.</summary>
public readonly record struct FirebaseParameter(string Name, FirebaseParameterKind Kind, string? Text, double Floating, long Integer)
{
    public static FirebaseParameter Of(string name, string value) => new(name, FirebaseParameterKind.Text, value, 0, 0);

    public static FirebaseParameter Of(string name, double value) => new(name, FirebaseParameterKind.Floating, null, value, 0);

    /// <summary>
    /// An int argument binds here too, since C# prefers long over double.
    /// </summary>
    public static FirebaseParameter Of(string name, long value) => new(name, FirebaseParameterKind.Integer, null, 0, value);

    /// <summary>
    /// Null text becomes "", so the result is never null.
    /// </summary>
    public object Value => Kind switch
    {
        FirebaseParameterKind.Text => Text ?? "",
        FirebaseParameterKind.Floating => Floating,
        _ => Integer,
    };
}
