namespace Zindo.Servolink;

public sealed partial class Servolink
{
    /// <summary>
    /// Makes the class-wide state of the environment's scene on first use: every manager, in the order the package
    /// relies on. A second call for the same scene does nothing. No manager talks to an outside service here.
    /// </summary>
    public static void InitializeClass(ServolinkEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var state = environment.Scene.Registry.GetOrCreate<ClassState>();
        if (state.Environment is not null)
        {
            return;
        }

        state.Environment = environment;
        CreateManagers(environment, state);
    }

    private static partial void CreateManagers(ServolinkEnvironment environment, ClassState state);
}
