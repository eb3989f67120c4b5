using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Challenge;

/// <summary>
/// Hands the background music to its source once the clip's samples are made in the background, so that
/// the scene's first frames do not wait for it; from then on the source plays as the scene asks (the
/// spawner's start, the menu's pause and close). If the fight is on when the clip arrives it starts at once.
/// </summary>
public sealed class MusicWhenReady : Component
{
    public AudioClip? clip;
    public AudioSource? source;
    public CanvasChallenge? canvas;
    public EnemysBornPos? spawner;

    private bool handedOver;

    protected override void Start()
    {
        if (clip is { IsReady: false }) _ = SceneKit.Sounds.PrepareInBackground([clip]);
    }

    protected override void Update()
    {
        if (handedOver || clip is not { IsReady: true } || source is null) return;
        handedOver = true;
        source.Clip = clip;
        if (canvas?.OpenMenu is null && spawner is not { IsFailed: true }) source.Play();
        Enabled = false;
    }
}
