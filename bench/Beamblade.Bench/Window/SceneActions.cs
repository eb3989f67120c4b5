using Beamblade.Engine;

namespace Beamblade.Bench.Window;

/// <summary>A scene's busy state scripted by calling its components, as its controls would, before each step.</summary>
internal interface ISceneActions
{
    /// <summary>Called before each step with the running game.</summary>
    void BeforeStep(Runtime runtime);

    /// <summary>What was done and what was missing, for the report.</summary>
    IReadOnlyList<string> Notes { get; }

    /// <summary>A closing figure for the report (how often the busy part ran).</summary>
    string Summary { get; }

    /// <summary>The actions of build index <paramref name="index"/>: the first-person mode's, or the handheld's for any other.</summary>
    static ISceneActions For(int index) => index == Beamblade.Game.BeambladeGame.FirstPerson ? new FirstPersonActions() : new HandheldActions();
}
