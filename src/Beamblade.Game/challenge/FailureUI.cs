using System.Globalization;
using Beamblade.Engine.Audio;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;
using Beamblade.Game.Shell.UI;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The failure screen the spawner puts over the grey picture: the record reached, and a restart or the
/// way home. All sound is paused while it shows; either button resumes it as it leaves.
/// </summary>
public sealed class FailureUI : Component, IBackLayer
{
    /// <summary>The text before the record's number.</summary>
    public const string RecordPrefix = "Record: Lv ";

    public Label? RecordText;

    private bool isLeaving;

    protected override void Start()
    {
        var record = Platform.Preferences.GetInt(PrefKeys.Record, 0) + 1;
        if (RecordText is not null) RecordText.Text = RecordPrefix + record.ToString(CultureInfo.InvariantCulture);
        Runtime.Systems.Require<AudioSystem>().PauseAll();
    }

    /// <summary>Plays the challenge again, from the level this run ended on.</summary>
    public void OnRestart() => Leave(BeambladeGame.ChallengeSceneName, -1);

    /// <summary>Goes back to the home screen.</summary>
    public void OnReturnHome() => Leave(null, BeambladeGame.Home);

    // The first press decides; a second one before the scene changes does nothing more.
    private void Leave(string? scene, int index)
    {
        if (isLeaving) return;
        isLeaving = true;
        Runtime.Systems.Require<AudioSystem>().ResumeAll();
        if (scene is not null) Runtime.Scenes.Load(scene);
        else Runtime.Scenes.Load(index);
    }

    int IBackLayer.BackOrder => BackOrders.Dialog;

    bool IBackLayer.IsOpen => !isLeaving;

    void IBackLayer.Back() => OnReturnHome();
}
