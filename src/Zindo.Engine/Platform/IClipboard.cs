namespace Zindo.Engine.Platform;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}

/// <summary>A clipboard in memory, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The text last set.</summary>
    public string? Text { get; private set; }

    /// <inheritdoc/>
    public void SetText(string text) => Text = text;
}
