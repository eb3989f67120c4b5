namespace Beamblade.Engine.Platform.Scripted;

/// <summary>Settings kept in memory with the desktop's ranges; counts the saves a real store would make.</summary>
public sealed class ScriptedGameSettings : GameSettingsValues
{
    /// <summary>How many changes would have been saved, so a test can tell "changed" from "left alone".</summary>
    public int SaveCount { get; private set; }

    protected override void OnChanged(GameSetting setting) => SaveCount++;
}
