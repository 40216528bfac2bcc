namespace Zindo.Desktop.Tests.Window;

/// <summary>
/// Tests that open a real window share one display and its pointer and keyboard focus, so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "the window";
}
