namespace Zindo.Game.Tests;

/// <summary>
/// Tests that assert allocation budgets run alone, after the parallel ones: under a loaded machine the JIT
/// promotes hot code later, and code not yet optimised allocates what the optimised code does not.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationBudgets
{
    public const string Name = "Allocation budgets";
}
