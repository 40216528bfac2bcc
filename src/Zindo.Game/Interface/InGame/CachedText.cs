using Zindo.Engine.Interface;

namespace Zindo.Game.Interface.InGame;

/// <summary>
/// Writes a number into a text only when it changes, from the label cache, so a label refreshed every frame
/// neither rebuilds nor reallocates its string while the value stands still.
/// </summary>
public struct CachedNumber
{
    private int _value;
    private bool _written;

    /// <summary>Shows <paramref name="value"/> seconds as the match clock ("37", "7:26") if it differs from what was written last.</summary>
    public void WriteClock(Text? text, int value)
    {
        if (text is null || (_written && _value == value))
        {
            return;
        }

        _value = value;
        _written = true;
        text.Content = LabelCache.Clock(value);
    }

    /// <summary>Shows <paramref name="value"/> (as a share with "%" when <paramref name="percent"/>) if it differs from what was written last.</summary>
    public void Write(Text? text, int value, bool percent = false)
    {
        if (text is null || (_written && _value == value))
        {
            return;
        }

        _value = value;
        _written = true;
        text.Content = percent ? LabelCache.Percent(value) : LabelCache.Number(value);
    }

    /// <summary>Forgets the last value, so the next write goes through.</summary>
    public void Invalidate() => _written = false;
}
