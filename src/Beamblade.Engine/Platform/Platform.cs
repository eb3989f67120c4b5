using Beamblade.Engine.Content;

namespace Beamblade.Engine.Platform;

/// <summary>
/// The device services a game can call. The desktop host fills it with real implementations,
/// tests with scripted ones; nothing here is static, so a test holds every input.
/// </summary>
public sealed class PlatformServices
{
    public required IPreferences Preferences { get; init; }

    /// <summary>The player's settings; in memory unless the host keeps them in a file.</summary>
    public IGameSettings Settings { get; init; } = new GameSettingsValues();

    public required IRemoteConfig RemoteConfig { get; init; }
    public required IHaptics Haptics { get; init; }
    public required IScreen Screen { get; init; }
    public required ISystemInfo System { get; init; }
    public required IClock Clock { get; init; }
    public required ILinkOpener Links { get; init; }
    public required IStoreLinks StoreLinks { get; init; }
    public required IScreenCapture ScreenCapture { get; init; }
    public required IKeyboard Keyboard { get; init; }

    /// <summary>The first game controller; none unless the host has one to offer.</summary>
    public IGamepad Gamepad { get; init; } = NoGamepad.Instance;

    /// <summary>The mouse's buttons and cursor capture; none unless the host has a mouse to offer.</summary>
    public IMouse Mouse { get; init; } = NoMouse.Instance;

    public required IAccelerometer Accelerometer { get; init; }
    public required IGyroscope Gyroscope { get; init; }
    public required ICameraService Camera { get; init; }

    /// <summary>Where built content is kept between runs; nothing unless the host has a place for it.</summary>
    public IContentStore ContentStore { get; init; } = NoContentStore.Instance;
}
