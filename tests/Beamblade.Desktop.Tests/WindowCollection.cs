namespace Beamblade.Desktop.Tests;

/// <summary>
/// Tests that open windows run one after another: the window library is one global per process, and
/// parallel windows would only compete for the software renderer. The collection shares one window
/// for the tests that draw in this process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<TestWindow>
{
    public const string Name = "Window";
}
