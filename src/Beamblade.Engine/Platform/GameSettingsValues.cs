namespace Beamblade.Engine.Platform;

/// <summary>
/// The values of <see cref="IGameSettings"/> held in memory, clamped on every set, raising
/// <see cref="Changed"/> only for a real change. Implementations add where the values are kept by
/// overriding <see cref="OnChanged"/>.
/// </summary>
public class GameSettingsValues : IGameSettings
{
    private float _master = SettingLimits.DefaultVolume;
    private float _music = SettingLimits.DefaultVolume;
    private float _effects = SettingLimits.DefaultVolume;
    private float _look = SettingLimits.DefaultSensitivity;
    private float _swing = SettingLimits.DefaultSensitivity;
    private bool _invert;
    private bool _reduceFlashing;
    private CameraAccess _camera;
    private string _language = "";
    private bool _fullScreen;

    public event Action<GameSetting>? Changed;

    public float MasterVolume { get => _master; set => Set(ref _master, SettingLimits.Volume(value), GameSetting.MasterVolume); }

    public float MusicVolume { get => _music; set => Set(ref _music, SettingLimits.Volume(value), GameSetting.MusicVolume); }

    public float EffectsVolume { get => _effects; set => Set(ref _effects, SettingLimits.Volume(value), GameSetting.EffectsVolume); }

    public float LookSensitivity { get => _look; set => Set(ref _look, SettingLimits.Sensitivity(value), GameSetting.LookSensitivity); }

    public float SwingSensitivity { get => _swing; set => Set(ref _swing, SettingLimits.Sensitivity(value), GameSetting.SwingSensitivity); }

    public bool InvertLook { get => _invert; set => Set(ref _invert, value, GameSetting.InvertLook); }

    public bool ReduceFlashing { get => _reduceFlashing; set => Set(ref _reduceFlashing, value, GameSetting.ReduceFlashing); }

    public CameraAccess CameraAccess
    {
        get => _camera;
        set => Set(ref _camera, Enum.IsDefined(value) ? value : CameraAccess.Ask, GameSetting.CameraAccess);
    }

    public string Language { get => _language; set => Set(ref _language, value?.Trim() ?? "", GameSetting.Language); }

    public bool FullScreen { get => _fullScreen; set => Set(ref _fullScreen, value, GameSetting.FullScreen); }

    /// <summary>Called after a change, before <see cref="Changed"/> is raised: the place to save it.</summary>
    protected virtual void OnChanged(GameSetting setting)
    {
    }

    private void Set<T>(ref T field, T value, GameSetting setting)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        OnChanged(setting);
        Changed?.Invoke(setting);
    }
}
