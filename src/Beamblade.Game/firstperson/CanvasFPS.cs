using System.Numerics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;
using Beamblade.Game.Shell;

namespace Beamblade.Game.FirstPerson;

/// <summary>
/// The first-person mode's canvas controller: turns the screen to landscape, asks for the camera, starts
/// the camera picture behind the 3D view and fits it to the screen, shows a dialog when access is
/// missing, opens the menu and leads back home. Without access or a camera the built-in backdrop shows.
/// </summary>
public sealed class CanvasFPS : Component
{
    /// <summary>A screen whose height over width is above this (a tablet in landscape) lays the canvas out for 3200 × 3200.</summary>
    public const float SquarishRatio = 0.74f;

    /// <summary>The reference resolution of squarish screens.</summary>
    public static readonly Vector2 SquarishReference = new(3200f, 3200f);

    /// <summary>Chinese text of the camera dialog.</summary>
    public const string ChinesePrompt = "为了实现增强现实效果，请您允许使用相机权限。";

    /// <summary>The scene's player; handed to every menu opened.</summary>
    public FPSPlayer? fp;

    /// <summary>The menu's template; its root carries <see cref="MenuFPSUI"/>.</summary>
    public Template? MenuFPSUIPre;

    /// <summary>The full-screen image of the camera picture; it carries an aspect-ratio fitter.</summary>
    public RawImage? PreviewPanel;

    /// <summary>The camera picture of the default device; none until the start-up creates it.</summary>
    public ICameraFeed? webCamTexture;

    /// <summary>The camera dialog's template; its root carries <see cref="NoGetCameraPermissions"/>.</summary>
    public Template? NoGetCameraPermissionsPre;

    /// <summary>The scaler of the picture's own canvas, which keeps this canvas's reference resolution so the two agree on widths.</summary>
    public CanvasScaler? PreviewScaler;

    /// <summary>Covers the scene until the start-up has shown what it will show.</summary>
    public Node? LoadingG;

    // The built-in backdrop shown where there is no camera picture (no access, no camera).
    private ICameraFeed? _backdrop;
    private ICameraFeed? _shown;
    private Sequence? _returning;

    protected override void Start() => StartSequence(CameraStarting());

    /// <summary>The running return-home sequence, if home was asked for.</summary>
    public Sequence? Returning => _returning;

    /// <summary>The feed whose picture the panel shows: the camera's, the built-in backdrop's, or none yet.</summary>
    public ICameraFeed? Shown => _shown;

    private IEnumerator<Wait> CameraStarting()
    {
        Platform.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        var camera = Platform.Camera;
        var access = camera.RequestPermission();
        while (!access.IsDone) yield return Wait.Frame;
        yield return Wait.Seconds(0.1);

        if (!camera.HasPermission)
        {
            ShowBackdrop();
            NoGetCameraPermissionsShow();
            // A squarish screen lays out its controls the same whether or not the camera is allowed.
            ApplyScalerRule();
            EndLoading();
            yield break;
        }

        yield return Wait.Seconds(0.1);
        if (camera.Devices.Count > 0)
        {
            webCamTexture = camera.CreateFeed();
            yield return Wait.Seconds(0.1);
            Show(webCamTexture);
            webCamTexture.Play();
            StopBackdrop();
            yield return Wait.Seconds(1.5);
        }
        else
        {
            ShowBackdrop();
            yield return Wait.Seconds(1.5);
        }

        if (webCamTexture is not null) Show(webCamTexture);
        ApplyScalerRule();
        if (webCamTexture is not null) FitPicture(webCamTexture.Width, webCamTexture.Height);
        EndLoading();
    }

    protected override void Update()
    {
        // A feed hands over between the backdrop and camera frames by itself (a camera that starts late or goes away): follow it.
        if (_shown is not null && PreviewPanel is not null && !ReferenceEquals(PreviewPanel.Texture, _shown.Picture)) PreviewPanel.Texture = _shown.Picture;
    }

    /// <summary>Step 6 of the start-up: a squarish screen takes the 3200 × 3200 reference resolution; others keep theirs.</summary>
    public void ApplyScalerRule()
    {
        var screen = Platform.Screen;
        if (screen.Width <= 0 || (float)screen.Height / screen.Width <= SquarishRatio) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.ReferenceResolution = SquarishReference;
        if (PreviewScaler is not null) PreviewScaler.ReferenceResolution = SquarishReference;
    }

    // Step 7: the fitter takes the picture's shape, the panel the canvas's width, and no rotation.
    private void FitPicture(int width, int height)
    {
        if (PreviewPanel is null || height <= 0) return;
        var fitter = PreviewPanel.GetComponent<AspectRatioFitter>();
        if (fitter is not null) fitter.AspectRatio = (float)width / height;
        var panel = PreviewPanel.GetComponent<RectLayout>();
        var canvas = GetComponent<RectLayout>();
        if (panel is not null && canvas is not null) panel.SetSize(canvas.Size.X, panel.Size.Y);
        fitter?.Apply();
        PreviewPanel.Node.LocalRotation = Quaternion.Identity;
    }

    private void Show(ICameraFeed feed)
    {
        _shown = feed;
        if (PreviewPanel is not null) PreviewPanel.Texture = feed.Picture;
    }

    private void ShowBackdrop()
    {
        if (_backdrop is null)
        {
            // Without a camera picture the service's feed is its built-in backdrop (the service logs why).
            _backdrop = Platform.Camera.CreateFeed();
            _backdrop.Play();
        }

        Show(_backdrop);
    }

    private void StopBackdrop()
    {
        _backdrop?.Stop();
        _backdrop = null;
    }

    private void EndLoading() => LoadingG?.SetActive(false);

    /// <summary>Shows the camera dialog: a fresh copy under this object; in Chinese when the system speaks it.</summary>
    private void NoGetCameraPermissionsShow()
    {
        if (NoGetCameraPermissionsPre is null) return;
        var copy = Node.Scene.Instantiate(NoGetCameraPermissionsPre, Node);
        if (StartScene.isCn && copy.GetComponent<NoGetCameraPermissions>()?.promptText is { } text) text.Text = ChinesePrompt;
    }

    /// <summary>The menu button: opens another menu copy as a child of this object, whether or not one is open.</summary>
    public void OnOpenMenuUI()
    {
        if (MenuFPSUIPre is null) return;
        var copy = Node.Scene.Instantiate(MenuFPSUIPre, Node.Position, Quaternion.Identity, Node);
        copy.LocalPosition = Vector3.Zero;
        var menu = copy.GetComponent<MenuFPSUI>();
        if (menu is not null) menu.fp = fp;
    }

    /// <summary>The camera dialog's OK: asks again and repeats the start-up.</summary>
    public void OnNoGetCameraPermissionsToOK() => StartSequence(NoGetCameraPermissionsToOKing());

    private IEnumerator<Wait> NoGetCameraPermissionsToOKing()
    {
        yield return Wait.Seconds(0.1);
        Platform.Camera.RequestPermission();
        yield return Wait.Seconds(0.3);
        StartSequence(CameraStarting());
    }

    /// <summary>A sequence, not yet running, that releases the camera and loads home 0.1 s later.</summary>
    public IEnumerator<Wait> OnReturnHome()
    {
        webCamTexture?.Stop();
        StopBackdrop();
        yield return Wait.Seconds(0.1);
        Runtime.Scenes.Load(0);
    }

    /// <summary>
    /// Runs the return-home sequence on this canvas, which lives for the whole scene: a menu removed
    /// right after a choice would otherwise take a home press with it. A second press while one runs is dropped.
    /// </summary>
    public void ReturnHome()
    {
        if (_returning is { IsRunning: true }) return;
        _returning = StartSequence(OnReturnHome());
    }
}
