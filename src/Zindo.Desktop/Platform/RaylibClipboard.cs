using Raylib_cs;
using Zindo.Engine.Platform;

namespace Zindo.Desktop.Platform;

/// <summary>The system clipboard through the window (raylib needs an open window for it).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
