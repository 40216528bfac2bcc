namespace Zindo.Engine.Platform;

public interface IClipboard
{
    void SetText(string text);
}

public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
