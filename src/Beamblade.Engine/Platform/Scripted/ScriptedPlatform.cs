using Beamblade.Engine.Diagnostics;

namespace Beamblade.Engine.Platform.Scripted;

/// <summary>
/// Every scripted device service, each exposed as its concrete type for a test to drive, and the
/// <see cref="PlatformServices"/> built from them for the game.
/// </summary>
public sealed class ScriptedPlatform
{
    public ScriptedPlatform(ILog? log = null)
    {
        Log = log ?? new MemoryLog();
        Links = new ScriptedLinks(Log);
        Services = new PlatformServices
        {
            Preferences = Preferences,
            Settings = Settings,
            RemoteConfig = RemoteConfig,
            Haptics = Haptics,
            Screen = Screen,
            System = System,
            Clock = Clock,
            Links = Links,
            StoreLinks = StoreLinks,
            ScreenCapture = ScreenCapture,
            Keyboard = Keyboard,
            Gamepad = Gamepad,
            Mouse = Mouse,
            Accelerometer = Accelerometer,
            Gyroscope = Gyroscope,
            Camera = Camera,
        };
    }

    public ILog Log { get; }

    public PlatformServices Services { get; }

    public ScriptedPreferences Preferences { get; } = new();
    public ScriptedGameSettings Settings { get; } = new();
    public ScriptedRemoteConfig RemoteConfig { get; } = new();
    public ScriptedHaptics Haptics { get; } = new();
    public ScriptedScreen Screen { get; } = new();
    public ScriptedSystemInfo System { get; } = new();
    public ScriptedClock Clock { get; } = new();
    public ScriptedLinks Links { get; }
    public ScriptedStoreLinks StoreLinks { get; } = new();
    public ScriptedScreenCapture ScreenCapture { get; } = new();
    public ScriptedKeyboard Keyboard { get; } = new();
    /// <summary>Unplugged until a test connects it, as most desktops have no controller.</summary>
    public ScriptedGamepad Gamepad { get; } = new() { IsConnected = false };
    public ScriptedMouse Mouse { get; } = new();
    public ScriptedAccelerometer Accelerometer { get; } = new();
    public ScriptedGyroscope Gyroscope { get; } = new();
    public ScriptedCameraService Camera { get; } = new();

    /// <summary>Ends a frame for the per-frame inputs; the headless host calls it after each frame.</summary>
    public void EndFrame()
    {
        Keyboard.EndFrame();
        Gamepad.EndFrame();
        Mouse.EndFrame();
    }
}
