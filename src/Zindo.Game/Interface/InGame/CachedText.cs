using Zindo.Engine.Interface;

namespace Zindo.Game.Interface.InGame;

/// <summary>
/// Writes numbers into a text only when they change, so a label refreshed every frame builds a new string only
/// when its value moves.
/// </summary>
public struct CachedNumber
{
    private int _value;
    private bool _written;

    /// <summary>Shows <paramref name="value"/> (followed by <paramref name="suffix"/>) in <paramref name="text"/> if it differs from what was written last.</summary>
    public void Write(Text? text, int value, string suffix = "")
    {
        if (text is null || (_written && _value == value))
        {
            return;
        }

        _value = value;
        _written = true;
        text.Content = suffix.Length == 0
            ? value.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture), suffix);
    }

    /// <summary>Forgets the last value, so the next write goes through.</summary>
    public void Invalidate() => _written = false;
}
