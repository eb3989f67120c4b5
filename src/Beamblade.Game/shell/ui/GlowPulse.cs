using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Shell.UI;

/// <summary>Breathes a glow: the graphic's alpha swings between two values with a steady period.</summary>
public sealed class GlowPulse : Component
{
    public float MinAlpha = 0.65f;
    public float MaxAlpha = 1f;

    /// <summary>Seconds for one full swing.</summary>
    public float Period = 2.8f;

    private Graphic? _graphic;

    protected override void Awake() => _graphic = GetComponent<Graphic>();

    protected override void Update()
    {
        if (_graphic is null || Period <= 0f) return;
        var phase = (float)(Time.RealTime % Period / Period);
        var t = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        _graphic.Color = _graphic.Color.WithAlpha(MinAlpha + (MaxAlpha - MinAlpha) * t);
    }
}
