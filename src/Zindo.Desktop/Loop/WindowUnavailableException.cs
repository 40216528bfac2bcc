namespace Zindo.Desktop.Loop;

/// <summary>The window could not be opened; the run ends with the usage exit code and this one-line reason.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
