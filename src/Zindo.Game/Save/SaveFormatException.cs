namespace Zindo.Game.Save;

/// <summary>A stored record that cannot be read back; the message says which step failed, never the content.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message) { }

    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}
