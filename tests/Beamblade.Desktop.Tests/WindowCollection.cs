namespace Beamblade.Desktop.Tests;

/// <summary>Tests that open windows run one after another: the window library is one global per process, and parallel windows would only compete for the software renderer.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
