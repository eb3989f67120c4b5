namespace Beamblade.Game.Content.Sounds;

/// <summary>Responses a <see cref="Biquad"/> can take.</summary>
public enum BiquadKind
{
    LowPass,
    HighPass,

    /// <summary>Band-pass with 0 dB at the centre, so sweeping it keeps the level steady.</summary>
    BandPass,

    /// <summary>Bell boost or cut of <c>gainDb</c> around the centre.</summary>
    Peak,
}
