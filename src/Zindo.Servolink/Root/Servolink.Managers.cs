namespace Zindo.Servolink;

public sealed partial class Servolink
{
    private static partial void CreateManagers(ServolinkEnvironment environment)
    {
        // Filled in as the managers land.
        _ = environment;
    }

    private static partial void ResetAdSideForTests()
    {
    }
}
