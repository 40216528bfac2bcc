namespace Zindo.Engine;

/// <summary>What the scene does with an exception thrown by a component step.</summary>
public enum ComponentExceptionPolicy
{
    /// <summary>Log it and carry on with the next component, as a shipped game must.</summary>
    Log,

    /// <summary>Log it and rethrow it, so a test fails at the faulty step.</summary>
    Throw,
}
