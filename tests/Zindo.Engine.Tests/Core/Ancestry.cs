namespace Zindo.Engine.Tests.Core;

internal static class Ancestry
{
    /// <summary>True when <paramref name="obj"/> is <paramref name="ancestor"/> or lies below it (re-parenting it there would make a loop).</summary>
    public static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
