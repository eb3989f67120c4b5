using Beamblade.Engine;
using Beamblade.Game.Handheld;

namespace Beamblade.Bench.Window;

/// <summary>
/// Puts the handheld mode in its busiest state by calling its controller directly, as its buttons and
/// the swing monitor would: the beam goes out and a touch on it starts the touch sparks, the menu
/// opens, and the clash sparks play again every half second. Whatever the scene lacks is noted and
/// skipped, so the bench runs on any scene of the build list.
/// </summary>
internal sealed class HandheldActions : ISceneActions
{
    private const double SearchAt = 0.5;

    /// <summary>Game seconds to wait for the controller to pick its first hilt before acting anyway.</summary>
    private const double ReadyBy = 5.0;

    private const double MenuAfter = 1.2;
    private const double SparksEvery = 0.5;

    private readonly List<string> _notes = [];
    private CanvasUI? _ui;
    private bool _searched;
    private bool _ignited;
    private bool _menuOpened;
    private double _ignitedAt;
    private double _nextSparks;
    private int _sparkPlays;
    private bool _failed;

    /// <summary>What was done and what was missing, for the report.</summary>
    public IReadOnlyList<string> Notes => _notes;

    public int SparkPlays => _sparkPlays;

    public string Summary => $"clash sparks played {_sparkPlays} times";

    /// <summary>Called before each step with the running game.</summary>
    public void BeforeStep(Runtime runtime)
    {
        if (_failed) return;
        var t = runtime.Time.Time;
        if (t < SearchAt) return;
        if (!_searched)
        {
            _searched = true;
            _ui = runtime.Scene.FindComponent<CanvasUI>();
            if (_ui is null) Note("no handheld controller (CanvasUI) in this scene: nothing scripted");
        }

        if (_ui is null || _ui.Node.IsDestroyed) return;
        try
        {
            Act(t);
        }
        catch (Exception e)
        {
            _failed = true;
            Note($"the scripted actions stopped on {e.GetType().Name}: {e.Message}");
        }
    }

    private void Act(double t)
    {
        var ui = _ui!;
        if (!_ignited)
        {
            // The controller picks its hilt and beam set at the end of its start-up.
            if (ui.BeamsG is null && t < ReadyBy) return;
            _ignited = true;
            _ignitedAt = t;
            _nextSparks = t;
            if (!ui.isBeamOut) ui.BeamOutOrRecover();
            Note(ui.BeamsG is null ? "beam out asked, but the controller has no beam set" : "beam out");
            ui.OnTouchBeam(true);
            Note(ui.TouchSparksT is null ? "touch on the beam asked, but there are no touch sparks" : "touch sparks on");
            if (ui.HitSparksPar is null) Note("no clash sparks (HitSparksPar)");
        }

        if (!_menuOpened && t >= _ignitedAt + MenuAfter)
        {
            _menuOpened = true;
            ui.OnOpenMenu();
            Note(ui.MenuUIPre is null ? "menu asked, but the controller has no menu template" : "menu open");
        }

        if (_ignited && t >= _nextSparks && ui.HitSparksPar is { } sparks)
        {
            _nextSparks = t + SparksEvery;
            sparks.Stop();
            sparks.Play();
            _sparkPlays++;
        }
    }

    private void Note(string text) => _notes.Add(text);
}
