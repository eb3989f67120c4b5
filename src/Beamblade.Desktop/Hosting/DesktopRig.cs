using Beamblade.Desktop.Audio;
using Beamblade.Desktop.Camera;
using Beamblade.Desktop.Capture;
using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Input;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Content;
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Game;
using Beamblade.Game.Shell.Text;
using Raylib_cs;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// The desktop's drawing parts and device services for one window, put together in one place so the
/// game and the bench run the same set-up. Disposing takes them down in reverse order (not the window).
/// </summary>
internal sealed class DesktopRig : IDisposable
{
    private DesktopRig(IAudioOutput audio, TextureCache textures, FontLibrary fonts, FramebufferCapture capture, BloomPass? bloom,
        ViewShake shake, InputMapper input, JsonRemoteConfig remote, DesktopCameraService camera, JsonGameSettings gameSettings, SettingsApplier applier,
        PlatformServices services)
    {
        GameSettings = gameSettings;
        Applier = applier;
        Audio = audio;
        Textures = textures;
        Fonts = fonts;
        Capture = capture;
        Bloom = bloom;
        Shake = shake;
        Input = input;
        Remote = remote;
        Camera = camera;
        Services = services;
    }

    public IAudioOutput Audio { get; }
    public TextureCache Textures { get; }
    public FontLibrary Fonts { get; }
    public FramebufferCapture Capture { get; }
    public BloomPass? Bloom { get; }
    public ViewShake Shake { get; }
    public InputMapper Input { get; }
    public JsonRemoteConfig Remote { get; }
    public DesktopCameraService Camera { get; }
    public PlatformServices Services { get; }
    public JsonGameSettings GameSettings { get; }
    public SettingsApplier Applier { get; }

    /// <summary>What differs between runs: where files live and what the command line or the bench fixes.</summary>
    /// <remarks>
    /// <paramref name="Fonts"/>, from <see cref="PrepareFonts"/>, is taken over by the rig's font library;
    /// <paramref name="Content"/>, from <see cref="PaintAhead"/>, becomes the services' content store.
    /// </remarks>
    public sealed record Settings(UserFolders Folders, CameraPermissionStore Consent, string RemoteConfigPath, string? Language, IClock Clock, ILinkOpener Links, bool Bloom,
        FontPreparation? Fonts = null, IContentStore? Content = null);

    /// <summary>
    /// Starts the fonts' reading and rasterising on a worker, to run beside the display check and the
    /// window's opening; hand it to <see cref="Create"/> through <see cref="Settings"/>.
    /// </summary>
    public static FontPreparation PrepareFonts() => FontPreparation.Start(InstallFolder.Fonts, AlwaysShown);

    /// <summary>
    /// Opens the run's content store and starts painting what the first scene's first frame shows into it,
    /// on workers, beside the window's opening; hand the store to <see cref="Create"/> through <see cref="Settings"/>.
    /// Only the game's own build list paints ahead.
    /// </summary>
    public static IContentStore PaintAhead(UserFolders folders, IReadOnlyList<SceneDefinition> buildList, int startIndex, int seed, ILog log)
    {
        var store = new FolderContentStore(folders.Cache, log);
        if (ReferenceEquals(buildList, GameEntry.BuildList)) _ = BeambladeGame.PaintAhead(startIndex, store, log, new Rng(seed));
        return store;
    }

    // The languages' own names: the settings screen shows them all, whatever the language.
    private static IEnumerable<string> AlwaysShown() => GameTexts.Languages.Select(GameTexts.NativeName);

    public static DesktopRig Create(GameWindow window, Settings settings, ILog log)
    {
        IAudioOutput audio = RaylibAudioOutput.Open(log);
        var textures = new TextureCache(log);
        var fonts = new FontLibrary(InstallFolder.Fonts, log, settings.Fonts);
        var capture = new FramebufferCapture(log);
        var bloom = settings.Bloom ? new BloomPass(textures, log) : null;
        var shake = new ViewShake();
        var keyboard = new DesktopKeyboard();
        var accelerometer = new MouseMotionAccelerometer();
        var gyroscope = new MouseLookGyroscope();
        var input = new InputMapper(keyboard, accelerometer, gyroscope, log);
        var remote = new JsonRemoteConfig(settings.RemoteConfigPath, log);
        var camera = DesktopCameraService.Create(settings.Consent, log, window.Screen);
        var folders = settings.Folders;
        var gameSettings = new JsonGameSettings(folders.Config, log, settings.Consent);
        var system = new DesktopSystemInfo(log, settings.Language);
        var applier = new SettingsApplier(gameSettings, new SettingsApplier.Targets
        {
            Accelerometer = accelerometer,
            Gyroscope = gyroscope,
            System = system,
            HaloLevel = level =>
            {
                if (bloom != null) bloom.Level = level;
            },
            FullScreen = window.SetFullscreen,
        });
        window.FullscreenChanged += applier.OnWindowFullscreen;
        // Rasterise both faces now, for the language the game starts in, rather than in the middle of the
        // first frame that needs them.
        fonts.StartWith(system.LanguageName, AlwaysShown());
        fonts.Face(Engine.Graphics.Font.Regular);
        fonts.Face(Engine.Graphics.Font.Bold);
        var services = new PlatformServices
        {
            Preferences = new JsonPreferenceStore(folders.Data, log),
            Settings = gameSettings,
            RemoteConfig = remote,
            Haptics = new DesktopHaptics(SettingsApplier.QuietableShake(gameSettings, (seconds, strength) => shake.Start(Raylib.GetTime(), seconds, strength)), rumble: null, log),
            Screen = window.Screen,
            System = system,
            Clock = settings.Clock,
            Links = settings.Links,
            StoreLinks = new StoreLinkSettings(log),
            ScreenCapture = new DesktopScreenCapture(new ScreenshotFolder(folders.Screenshots), capture.RequestNew, log),
            Keyboard = keyboard,
            Gamepad = input.Gamepad,
            Mouse = input.Mouse,
            Accelerometer = accelerometer,
            Gyroscope = gyroscope,
            Camera = camera,
            ContentStore = settings.Content ?? new FolderContentStore(folders.Cache, log),
        };
        return new DesktopRig(audio, textures, fonts, capture, bloom, shake, input, remote, camera, gameSettings, applier, services);
    }

    public void Dispose()
    {
        // Pictures painted this run are kept for the next one, unless the disk takes too long.
        (Services.ContentStore as FolderContentStore)?.Flush(TimeSpan.FromSeconds(2));
        Camera.Dispose();
        Input.Dispose();
        if (Audio is RaylibAudioOutput device) device.Dispose();
        Bloom?.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
        Remote.Dispose();
        (Services.Preferences as IDisposable)?.Dispose();
        GameSettings.Dispose();
    }
}
