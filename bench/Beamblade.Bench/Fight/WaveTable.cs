namespace Beamblade.Bench.Fight;

/// <summary>The wave spawner's default quantities per level (0-based): robot soldiers, drone guards and mechs.</summary>
internal static class WaveTable
{
    /// <summary>Levels every kind has an entry for: 0 to 25.</summary>
    public const int Levels = 26;

    /// <summary>The heaviest wave.</summary>
    public const int Heaviest = 25;

    private static readonly int[] Soldiers = [0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9];
    private static readonly int[] Drones = [1, 4, 6, 8, 10, 12, 14, 16, 0, 4, 6, 8, 10, 12, 14, 16, 0, 4, 6, 8, 10, 12, 14, 16, 18, 20];
    private static readonly int[] Mechs = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 1, 1, 2, 2, 3, 3, 4];

    public static (int Soldiers, int Drones, int Mechs) At(int level) => (Soldiers[level], Drones[level], Mechs[level]);
}
