namespace Beamblade.Engine.Platform.Scripted;

/// <summary>Store addresses a test can read or replace.</summary>
public sealed class ScriptedStoreLinks : IStoreLinks
{
    public string RatingPage { get; set; } = "https://beamblade.example/rate";

    public string MakerPage { get; set; } = "https://beamblade.example/games";
}
