/*
 * Boots the real challenge scene at level 25, runs 20 s and turns the enemies' positions and the
 * player's HP into text lines to compare. Equal seeds must give equal lists, and a different seed
 * a different one.
 */
using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform.Scripted;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge;
using Beamblade.Game.Shell;

namespace Beamblade.Game.Tests.Challenge;

/// <summary>The heaviest wave, run twice in the real scene with one seed, plays out the same.</summary>
[Collection(StaticsCollection.Name)]
public class LevelReproducibilityTests
{
    private static List<string> Play(int seed)
    {
        StartScene.ResetStatics();
        // Set after the statics are reset and before the scene boots, so the scene starts at this
        // level.
        EnemysBornPos.level = 25;
        var host = new HeadlessHost(BeambladeGame.BuildList, new ScriptedPlatform(), seed);
        host.Platform.Screen.SetSize(1920, 1080);
        host.Boot(BeambladeGame.Challenge);
        host.Advance(20.0);
        var spawner = host.Scene.FindComponent<EnemysBornPos>()!;
        var poses = new List<string>();
        foreach (var enemy in spawner.EnemysParentT!.Children)
            poses.Add(string.Create(CultureInfo.InvariantCulture, $"{enemy.Name} {enemy.Position.X:0.0000} {enemy.Position.Y:0.0000} {enemy.Position.Z:0.0000}"));
        poses.Add("HP " + host.Scene.FindComponent<FPSPlayerChallenge>()!.HP.ToString(CultureInfo.InvariantCulture));
        // The level is static and outlives the host, so it is put back to 0 for whatever runs
        // next.
        EnemysBornPos.level = 0;
        return poses;
    }

    [Fact]
    public void Level_25_run_twice_with_one_seed_ends_in_the_same_poses_and_another_seed_does_not()
    {
        var first = Play(7);
        var second = Play(7);
        // The list ends with the HP line, so more than 20 lines means at least 20 enemies.
        Assert.True(first.Count > 20, $"only {first.Count - 1} enemies in the wave after 20 s");
        Assert.Equal(first, second);
        // The poses say something: another seed plays the wave out differently.
        Assert.NotEqual(first, Play(8));
    }
}
