using System.Globalization;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell.UI;

namespace Beamblade.Game.Shell;

/// <summary>
/// The home scene's controller: initialises the game once per process, picks a background, fills the
/// cross-guard lock odds from the remote setting, and opens a mode after a short buzz and wait.
/// Its statics are the only state besides the preferences that outlives a change of scene.
/// </summary>
public sealed class StartScene : Component
{
    /// <summary>Period in seconds of the repeating steps of the modes; 0.03 once home has started.</summary>
    public static float FrameRate = 0.025f;

    /// <summary>True when the system language is a Chinese variant.</summary>
    public static bool isCn;

    /// <summary>Odds of the cross-guard lock: one in <c>interval2</c>; 0 or less switches it off.</summary>
    public static int interval2;

    private static bool isGameInitialized;

    // The shared values are set up once per process, by whichever scene opens first: home, or a mode
    // named on the command line. These keep that apart from the home screen's own first visit.
    private static bool sharedWoken;
    private static bool processInitialized;
    private static IRemoteConfig? subscribedConfig;
    private static ILog? remoteLog;

    /// <summary>Start-up overlay covering the home screen while it settles.</summary>
    public Node? LoadingG;

    /// <summary>Candidate background pictures; the scene's build picks one at random every time it runs.</summary>
    public Sprite[] backgroundSpr = [];

    /// <summary>The home screen's background.</summary>
    public Image? backgroundImage;

    /// <summary>Overlay shown while a mode's scene loads.</summary>
    public Node? LoadingSceneG;

    /// <summary>The remote setting that fills <see cref="interval2"/>.</summary>
    public const string RemoteKey = "interval2And";

    protected override void Awake()
    {
        if (isGameInitialized) Schedule(nameof(LoadingFalse), LoadingFalse, 1.0f);
        WakeShared(Platform, Log);
    }

    protected override void Start()
    {
        if (!isGameInitialized) Runtime.Destroy(LoadingG, 1.0f);
        InitializeProcess(Platform);

        if (isGameInitialized) Platform.Screen.Orientation = ScreenOrientation.Portrait;
        if (!isGameInitialized) StartSequence(RequestAuthorization());
        isGameInitialized = true;
    }

    /// <summary>
    /// Sets up the shared values as the home scene's first start does, for a process that opens in a mode
    /// (a start from the command line) without showing the home screen. Runs once; a later first visit
    /// home still asks for the camera and drops its splash, but keeps the values found here.
    /// </summary>
    public static void InitializeWithoutHome(PlatformServices platform, ILog log)
    {
        if (sharedWoken && processInitialized) return;
        WakeShared(platform, log);
        InitializeProcess(platform);
    }

    // Every wake of home: the marker preference, the language, and the remote odds' listener; the odds
    // start at 0 once per process.
    private static void WakeShared(PlatformServices platform, ILog log)
    {
        var prefs = platform.Preferences;
        if (!prefs.HasKey(PrefKeys.Interval2Marker)) prefs.SetInt(PrefKeys.Interval2Marker, 1);

        ReadLanguage(platform);

        if (!sharedWoken) interval2 = 0;
        sharedWoken = true;

        // The handler only touches statics, so one subscription per settings service is enough; it stays
        // after the home scene is left so that a value arriving during a mode still counts.
        var remote = platform.RemoteConfig;
        remoteLog = log;
        if (!ReferenceEquals(subscribedConfig, remote))
        {
            if (subscribedConfig is not null) subscribedConfig.Updated -= HandleRemoteUpdate;
            remote.Updated += HandleRemoteUpdate;
            subscribedConfig = remote;
        }
    }

    /// <summary>Reads the language the shared texts follow (<see cref="isCn"/>): at each wake of home, and when the player picks one.</summary>
    public static void ReadLanguage(PlatformServices platform)
    {
        var lang = platform.System.LanguageName;
        isCn = lang == "Chinese" || lang == "ChineseSimplified" || lang == "ChineseTraditional";
    }

    private static void InitializeProcess(PlatformServices platform)
    {
        if (processInitialized) return;
        processInitialized = true;
        platform.Screen.KeepAwake();
        FrameRate = 0.03f;
        platform.Haptics.Initialize();
    }

    /// <summary>Opens the mode at build index <paramref name="inx"/> (bound to the mode buttons).</summary>
    public void OnLoadScene(int inx) => StartSequence(LoadSceneing(inx));

    /// <summary>Opens the maker's page of games.</summary>
    public void OtherAppLink() => LinkButton.Open(this, Platform.StoreLinks.MakerPage);

    /// <summary>End of the start-up overlay on a return home.</summary>
    public void LoadingFalse()
    {
        Platform.Screen.Orientation = ScreenOrientation.Portrait;
        LoadingG?.SetActive(false);
    }

    /// <summary>Fills <see cref="interval2"/> from the remote setting while it is still 0.</summary>
    public static void HandleRemoteUpdate()
    {
        var remote = subscribedConfig;
        if (remote is null) return;
        if (interval2 == 0) interval2 = remote.GetInt(RemoteKey, 0);
        remoteLog?.Info("interval2 = " + interval2.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator<Wait> RequestAuthorization()
    {
        yield return Wait.Seconds(0.1);
        var camera = Platform.Camera;
        camera.RequestPermission();
        yield return Wait.Seconds(0.1);
        // Touching the device once warms it up for the camera modes; the feed is neither started nor kept.
        if (camera.Devices.Count > 0) camera.CreateFeed();
    }

    private IEnumerator<Wait> LoadSceneing(int inx)
    {
        LoadingSceneG?.SetActive(true);
        Platform.Haptics.Pop(50);
        yield return Wait.Seconds(0.1);
        if (inx == 4) Platform.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Runtime.Scenes.Load(inx);
    }

    /// <summary>Puts the statics back to a fresh process's values (tests start each case as a new process).</summary>
    internal static void ResetStatics()
    {
        FrameRate = 0.025f;
        isCn = false;
        interval2 = 0;
        isGameInitialized = false;
        sharedWoken = false;
        processInitialized = false;
        if (subscribedConfig is not null) subscribedConfig.Updated -= HandleRemoteUpdate;
        subscribedConfig = null;
        remoteLog = null;
    }

    internal static bool IsGameInitialized => isGameInitialized;
}
