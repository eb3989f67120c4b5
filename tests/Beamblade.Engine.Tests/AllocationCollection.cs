namespace Beamblade.Engine.Tests;

/// <summary>
/// Test classes that count the bytes a steady frame allocates run alone: on a loaded machine the other
/// classes running beside them made the count move (a steady 3D render once read 6,200 bytes, never
/// when run alone), so a real per-frame allocation and that noise could not be told apart.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
