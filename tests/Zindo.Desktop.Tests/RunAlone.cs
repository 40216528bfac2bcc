namespace Zindo.Desktop.Tests;

/// <summary>
/// Tests that run alone, after the others, because a machine busy with the other tests changes what they
/// measure: a drag through the X server moves as far as the frames drawn meanwhile let it, and code the JIT has
/// not optimised yet allocates what optimised code does not.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAlone
{
    public const string Name = "Run alone";
}
