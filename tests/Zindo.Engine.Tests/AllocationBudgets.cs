namespace Zindo.Engine.Tests;

/// <summary>
/// Tests that assert allocation budgets over a busy scene run alone, after the parallel ones: with other scenes
/// stepping beside them, the lone-body budget failed now and then (7,752 B), more often beside the crowd test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationBudgets
{
    public const string Name = "Allocation budgets";
}
