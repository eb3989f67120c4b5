namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// The sound of one beam set: the pitch and make-up of its hum. Every beam sound of a set
/// (ignition, retraction, swings, hum) is this voice under different controls.
/// </summary>
/// <param name="Fundamental">Hum pitch in Hz.</param>
/// <param name="BeatHz">Detune of the second oscillator: the slow beat of the hum.</param>
/// <param name="PulseWidth">Duty of the second (pulse) oscillator; narrow is nasal.</param>
/// <param name="PulseMix">Level of the pulse against the saw.</param>
/// <param name="SubLevel">Level of a sine at the fundamental: body.</param>
/// <param name="Drive">Saturation of the mix: buzz.</param>
/// <param name="Cutoff">Low-pass cutoff of the tone in Hz: brightness.</param>
/// <param name="Resonance">Q of that low-pass.</param>
/// <param name="NoiseLevel">Level of the band-passed hiss riding on the hum.</param>
/// <param name="NoiseBand">Centre of that hiss in Hz.</param>
/// <param name="CrackleRate">Sparks per second: 0 is a clean beam, high is an unstable one.</param>
/// <param name="WobbleHz">Rate of the slow amplitude wobble.</param>
/// <param name="WobbleDepth">Depth of that wobble, 0..1.</param>
public sealed record BeamCharacter(
    float Fundamental,
    float BeatHz,
    float PulseWidth,
    float PulseMix,
    float SubLevel,
    float Drive,
    float Cutoff,
    float Resonance,
    float NoiseLevel,
    float NoiseBand,
    float CrackleRate,
    float WobbleHz,
    float WobbleDepth)
{
    private static readonly BeamCharacter[] Sets =
    [
        // 0: the single blade of most hilts: warm, steady, classic.
        new(92f, 1.3f, 0.42f, 0.5f, 0.35f, 2.6f, 1500f, 1.1f, 0.05f, 2600f, 0f, 5.3f, 0.07f),
        // 1: the cross-guard blade: low, raw and unstable, it spits.
        new(78f, 2.0f, 0.22f, 0.7f, 0.3f, 4.5f, 1900f, 1.6f, 0.09f, 3400f, 45f, 7.3f, 0.12f),
        // 2: first double blade: brighter and thinner, two blades beating.
        new(106f, 2.7f, 0.33f, 0.6f, 0.25f, 2.8f, 2200f, 1.3f, 0.06f, 3000f, 6f, 4.7f, 0.08f),
        // 3: second double blade: deep and dark, a slow heavy throb.
        new(85f, 0.7f, 0.48f, 0.65f, 0.35f, 4.2f, 1100f, 0.9f, 0.04f, 2000f, 0f, 3.3f, 0.14f),
        // 4: third double blade: high, nasal and crackly.
        new(118f, 3.3f, 0.16f, 0.8f, 0.2f, 1.8f, 2700f, 2.0f, 0.07f, 4200f, 14f, 6.0f, 0.06f),
    ];

    /// <summary>Number of beam sets with a character.</summary>
    public static int SetCount => Sets.Length;

    /// <summary>The character of beam set 0..4.</summary>
    public static BeamCharacter ForSet(int set)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(set);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(set, Sets.Length);
        return Sets[set];
    }

    /// <summary>
    /// The same character with every periodic rate rounded to a whole number of cycles in
    /// <paramref name="loopSeconds"/>, so the tonal part of a loop of that length repeats exactly.
    /// </summary>
    public BeamCharacter SnappedTo(float loopSeconds) => this with
    {
        Fundamental = Snap(Fundamental, loopSeconds),
        BeatHz = Snap(BeatHz, loopSeconds),
        WobbleHz = Snap(WobbleHz, loopSeconds),
    };

    /// <summary>Nearest frequency with a whole, non-zero number of cycles in the loop.</summary>
    public static float Snap(float hz, float loopSeconds) => MathF.Max(1, MathF.Round(hz * loopSeconds)) / loopSeconds;
}
