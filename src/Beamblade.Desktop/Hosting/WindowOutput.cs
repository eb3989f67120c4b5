using Beamblade.Desktop.Audio;
using Beamblade.Desktop.Camera;
using Beamblade.Desktop.Capture;
using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Rendering;
using Raylib_cs;

namespace Beamblade.Desktop.Hosting;

/// <summary>
/// The window's side of a drawn frame: draws the engine's picture into the letterboxed viewport with
/// the view shake, the halo and the consent prompt over it, writes a requested screenshot, presents,
/// then keeps the settings file, camera feeds, sound streams, textures and fonts going. Shared by the
/// game's host and the bench, so both run the same frame.
/// </summary>
public sealed class WindowOutput : IFrameOutput, IDisposable
{
    private readonly GameWindow _window;
    private readonly DrawListRenderer _renderer;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly FramebufferCapture _capture;
    private readonly ViewShake _shake;
    private readonly IAudioOutput _audio;
    private readonly JsonRemoteConfig? _remote;
    private readonly DesktopCameraService? _camera;

    internal WindowOutput(GameWindow window, DesktopRig rig, ConsentDialog? consent = null)
        : this(window, rig.Textures, rig.Fonts, rig.Capture, rig.Shake, rig.Audio, rig.Remote, rig.Camera, rig.Bloom, consent)
    {
    }

    public WindowOutput(GameWindow window, TextureCache textures, FontLibrary fonts, FramebufferCapture capture, ViewShake shake, IAudioOutput audio,
        JsonRemoteConfig? remote, DesktopCameraService? camera, BloomPass? bloom, ConsentDialog? consent, ILog? log = null)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _textures = textures ?? throw new ArgumentNullException(nameof(textures));
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _capture = capture ?? throw new ArgumentNullException(nameof(capture));
        _shake = shake ?? throw new ArgumentNullException(nameof(shake));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _renderer = new DrawListRenderer(textures, new TextRenderer(fonts), log);
        _remote = remote;
        _camera = camera;
        Bloom = bloom;
        Consent = consent;
    }

    /// <summary>Frees the drawing's GPU objects (shaders, uploaded meshes).</summary>
    public void Dispose() => _renderer.Dispose();

    /// <summary>The optional halo around light; null leaves it out.</summary>
    public BloomPass? Bloom { get; }

    /// <summary>The camera consent prompt drawn over the game while the service asks; null leaves it out.</summary>
    public ConsentDialog? Consent { get; }

    /// <summary>Frames presented so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Commands of the last drawn picture.</summary>
    public int LastCommandCount => _renderer.LastCommandCount;

    /// <summary>Instanced mesh draws of the last picture's world passes.</summary>
    public int LastWorldDrawCalls => _renderer.World.LastDrawCalls;

    /// <summary>The host's wall clock in seconds.</summary>
    public static double WallTime => Raylib.GetTime();

    public bool TryGetTarget(out int width, out int height)
    {
        var viewport = _window.Viewport;
        width = viewport.Width;
        height = viewport.Height;
        return width > 0 && height > 0 && !_window.IsMinimized;
    }

    public void Draw(DrawList? picture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (picture is not null)
        {
            var viewport = _window.Viewport;
            picture.Shake += _shake.Offset(WallTime);
            _renderer.Render(picture, viewport);
            Bloom?.Apply(picture, viewport, _renderer.World);
            Consent?.Draw(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        }

        _capture.WritePending();
    }

    public void Present()
    {
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    public void Upkeep()
    {
        var now = WallTime;
        _remote?.Pump();
        _camera?.Pump(now);
        if (_audio is RaylibAudioOutput device) device.Update();
        _textures.EndFrame();
        _fonts.EndFrame(now);
    }
}
