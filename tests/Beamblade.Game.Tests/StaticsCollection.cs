namespace Beamblade.Game.Tests;

/// <summary>
/// Tests that read or set the process-wide statics of the game (the home scene's values) run one after
/// another, each starting from <c>StartScene.ResetStatics()</c>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Statics";
}
