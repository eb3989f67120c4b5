using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Handheld;

/// <summary>Plays one swing sound, at a random pitch and sometimes with a buzz, each time its object is activated.</summary>
public sealed class WavingControl : Component
{
    public AudioSource? aud;
    public AudioClip[] audClips = [];

    /// <summary>Replaces the swing sounds (each beam set hands over its own when shown).</summary>
    public void SetAudClips(AudioClip[] auds) => audClips = auds;

    protected override void OnEnable()
    {
        if (aud is null || aud.IsPlaying || audClips.Length == 0) return;
        aud.Pitch = Random.Range(1.0f, 1.2f);
        aud.Clip = audClips[Random.Range(0, audClips.Length)];
        aud.Play();
        if (Random.Range(0, 2) == 0) Platform.Haptics.Pop(Random.Range(100, 400));
    }
}
