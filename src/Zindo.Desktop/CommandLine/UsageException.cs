namespace Zindo.Desktop.CommandLine;

/// <summary>The command line cannot be run as given; the message is the one-line reason.</summary>
public sealed class UsageException(string message) : Exception(message);
