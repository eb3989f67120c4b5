namespace Beamblade.Engine.Platform;

/// <summary>The ranges and defaults of <see cref="IGameSettings"/>, shared by every implementation so they clamp alike.</summary>
public static class SettingLimits
{
    public const float DefaultVolume = 1f;
    public const float DefaultSensitivity = 1f;

    /// <summary>The slowest and fastest sensitivity: a quarter and four times the default.</summary>
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 4f;

    /// <summary>A volume in 0..1; NaN is the default.</summary>
    public static float Volume(float value) => float.IsNaN(value) ? DefaultVolume : Math.Clamp(value, 0f, 1f);

    /// <summary>A sensitivity in <see cref="MinSensitivity"/>..<see cref="MaxSensitivity"/>; NaN is the default.</summary>
    public static float Sensitivity(float value) => float.IsNaN(value) ? DefaultSensitivity : Math.Clamp(value, MinSensitivity, MaxSensitivity);
}
