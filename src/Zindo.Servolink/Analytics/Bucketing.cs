namespace Zindo.Servolink.Analytics;

/// <summary>Finds the bucket a value falls in, given ascending lower bounds.</summary>
internal static class Bucketing
{
    /// <summary>
    /// The index of the last bound not greater than <paramref name="value"/>; the last bucket for values at or
    /// above the last bound; -1 when the value lies below every bound or there are none.
    /// </summary>
    public static int IndexOf<T>(int value, IReadOnlyList<T> bounds, Func<T, int> boundOf)
    {
        int count = bounds.Count;
        if (count == 0)
        {
            return -1;
        }

        if (value >= boundOf(bounds[count - 1]))
        {
            return count - 1;
        }

        for (int i = 0; i < count; i++)
        {
            if (boundOf(bounds[i]) > value)
            {
                return i - 1;
            }
        }

        return count - 1;
    }
}
