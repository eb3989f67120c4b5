namespace Beamblade.Game.Content;

/// <summary>
/// For a worker making many large things in a row (pictures, clips) while the scene runs: each leaves
/// buffers behind, and a scene that allocates nothing per frame may not collect for a long while, so a
/// background collection every <see cref="EveryBytes"/> lets the next ones reuse that memory instead of
/// taking more.
/// </summary>
internal struct BackgroundCollector
{
    public const long EveryBytes = 8L << 20;

    private long _since;

    /// <summary>Starts counting what this thread allocates from now on.</summary>
    public static BackgroundCollector Start() => new() { _since = GC.GetAllocatedBytesForCurrentThread() };

    /// <summary>Called after each thing made: collects without blocking once enough has been allocated since the last time.</summary>
    public void AfterEach()
    {
        if (GC.GetAllocatedBytesForCurrentThread() - _since < EveryBytes) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        _since = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Called once the worker has made everything: one last background collection, so what the last
    /// things made left behind since the previous one does not stay for the rest of the scene.
    /// </summary>
    public static void Finish() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
}
