using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Shell.UI;

/// <summary>
/// A short note at the bottom of the screen for something the player did that shows nothing by itself
/// (a screenshot saved, a link that did not open): shown for <see cref="ShowSeconds"/> of real time,
/// then faded out. A new note replaces the one showing.
/// </summary>
public sealed class Toast : Component
{
    public const float ShowSeconds = 2.6f;
    public const float FadeSeconds = 0.35f;

    /// <summary>The plate and its text; hidden while no note shows.</summary>
    public Node? PanelG;

    public Label? Text;

    /// <summary>Everything drawn of the note, faded together at its end (the text among them).</summary>
    public Graphic[] Parts = [];

    private float _left;
    private float[] _alphas = [];

    /// <summary>The note showing now, or null.</summary>
    public string? Showing => PanelG.Exists() && PanelG!.ActiveSelf ? Text?.Text : null;

    /// <summary>Shows <paramref name="note"/> from now on.</summary>
    public void Show(string note)
    {
        if (!PanelG.Exists() || Text is null) return;
        if (_left <= 0f || _alphas.Length != Parts.Length)
        {
            // Each part's own opacity, which the fade scales.
            if (_alphas.Length != Parts.Length) _alphas = new float[Parts.Length];
            for (var i = 0; i < Parts.Length; i++) _alphas[i] = Parts[i].Color.A;
        }

        Text.Text = note;
        _left = ShowSeconds + FadeSeconds;
        SetAlpha(1f);
        PanelG!.SetActive(true);
    }

    /// <summary>Shows <paramref name="note"/> on the toast of <paramref name="from"/>'s scene, if it has one.</summary>
    public static void Tell(Component from, string note) => from.Node.Scene.FindComponent<Toast>()?.Show(note);

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            PanelG?.SetActive(false);
            return;
        }

        SetAlpha(Math.Clamp(_left / FadeSeconds, 0f, 1f));
    }

    private void SetAlpha(float a)
    {
        for (var i = 0; i < Parts.Length; i++) Parts[i].Color = Parts[i].Color with { A = _alphas[i] * a };
    }
}
