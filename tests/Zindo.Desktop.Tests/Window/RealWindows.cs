namespace Zindo.Desktop.Tests.Window;

/// <summary>
/// Tests that open a real window run alone, after the others: a drag through the X server moves as far as the
/// frames drawn meanwhile let it, and a machine busy with the other tests draws too few.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindows
{
    public const string Name = "Real windows";
}
