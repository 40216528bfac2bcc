namespace Zindo.Servolink.Tests.Ads;

/// <summary>Tests that change class-wide state of the service package run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideState
{
    public const string Name = "Servolink class-wide state";
}
