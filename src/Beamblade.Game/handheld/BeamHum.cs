using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Handheld;

/// <summary>
/// The steady hum of a shown beam set: it swells in over <see cref="FadeIn"/> seconds once the set is
/// shown, under the ignition sound, and stops when the set is hidden.
/// </summary>
public sealed class BeamHum : Component
{
    /// <summary>The looping source of the hum, on the beam set.</summary>
    public AudioSource? humAud;

    /// <summary>Loudness the hum settles at.</summary>
    public float volume = 0.55f;

    /// <summary>Seconds the hum takes to reach its loudness.</summary>
    public float FadeIn = 0.45f;

    protected override void OnEnable()
    {
        if (humAud is null || humAud.Clip is null) return;
        humAud.Loop = true;
        humAud.Volume = 0f;
        humAud.Play();
    }

    protected override void Update()
    {
        if (humAud is null || humAud.Volume >= volume) return;
        var step = FadeIn > 0f ? volume * Time.DeltaTime / FadeIn : volume;
        humAud.Volume = MathF.Min(volume, humAud.Volume + step);
    }

    protected override void OnDisable() => humAud?.Stop();
}
