using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// Starts the camera picture behind the blade, fits it to the screen, switches the torch, and enables
/// the scene controller once the picture runs. Without camera access or a camera it runs the built-in
/// backdrop instead, so the mode stays usable.
/// </summary>
public sealed class CameraBackdrop : Component
{
    /// <summary>Shown until the camera picture runs.</summary>
    public Node? LoadingG;

    /// <summary>Full-screen image of the camera picture.</summary>
    public RawImage? PreviewPanel;

    /// <summary>Keeps the picture at its width-to-height ratio.</summary>
    public AspectRatioFitter? previewAspectFitter;

    /// <summary>The camera picture source; none until the camera start has run.</summary>
    public ICameraFeed? deviceQuery;

    protected override void Start() => StartSequence(CameraStart());

    private IEnumerator<Wait> CameraStart()
    {
        var camera = Platform.Camera;
        var access = camera.RequestPermission();
        while (!access.IsDone) yield return Wait.Frame;

        // Without access the feed is the built-in backdrop (the camera service logs why); the mode goes on over it.
        deviceQuery = camera.CreateFeed();
        var playing = deviceQuery.Play();
        while (!playing.IsDone) yield return Wait.Frame;
        ShowPicture();
        Schedule(nameof(LoadingGFalse), LoadingGFalse, 1.0f);
    }

    protected override void Update()
    {
        // A camera that goes away mid-run hands over to the backdrop picture: follow it.
        if (deviceQuery is not null && PreviewPanel is not null && !ReferenceEquals(PreviewPanel.Texture, deviceQuery.Picture)) ShowPicture();
    }

    private void ShowPicture()
    {
        if (deviceQuery is null) return;
        if (PreviewPanel is not null) PreviewPanel.Texture = deviceQuery.Picture;
        if (previewAspectFitter is not null && deviceQuery.Height > 0)
            previewAspectFitter.AspectRatio = (float)deviceQuery.Width / deviceQuery.Height;
    }

    /// <summary>Switches the torch of the open camera; nothing without one.</summary>
    public void OpenFlash(bool isTrue) => deviceQuery?.SetTorch(isTrue);

    /// <summary>Enables the scene controller and hides the loading object.</summary>
    public void LoadingGFalse()
    {
        var ui = GetComponent<CanvasUI>();
        if (ui is not null) ui.Enabled = true;
        LoadingG?.SetActive(false);
    }

    protected override void OnDisable()
    {
        deviceQuery?.Stop();
    }
}
