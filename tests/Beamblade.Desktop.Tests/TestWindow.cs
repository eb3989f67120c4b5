using Beamblade.Desktop.Drawing;
using Beamblade.Desktop.Tests.Hosting;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Rendering;
using Raylib_cs;

namespace Beamblade.Desktop.Tests;

/// <summary>
/// One real window for the drawing tests of this process, opened on first use where a display
/// exists. <see cref="Draw"/> renders a draw list into a viewport and reads the frame back.
/// </summary>
public sealed class TestWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private bool _opened;

    public MemoryLog Log { get; } = new();

    public TextureCache Textures { get; private set; } = null!;

    public FontLibrary Fonts { get; private set; } = null!;

    private DrawListRenderer Renderer { get; set; } = null!;

    public BloomPass Bloom { get; private set; } = null!;

    /// <summary>The world-pass path of the drawing, for its draw-call count and mesh uploads.</summary>
    public WorldPassRenderer World => Renderer.World;

    /// <summary>Why the window cannot be opened here, or null once it is open.</summary>
    public string? Unavailable()
    {
        if (_opened) return null;
        if (GameProcess.NoDisplayReason() is { } reason) return reason;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Beamblade drawing tests");
        if (!Raylib.IsWindowReady()) return "the window could not be opened on this display";
        _opened = true;
        Textures = new TextureCache(Log);
        Fonts = new FontLibrary(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), Log);
        Renderer = new DrawListRenderer(Textures, new TextRenderer(Fonts), Log);
        Bloom = new BloomPass(Textures, Log);
        return null;
    }

    /// <summary>Draws <paramref name="list"/> into <paramref name="viewport"/> of a black window and returns the frame as it was shown.</summary>
    public Frame Draw(DrawList list, Viewport viewport, bool bloom = false)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Renderer.Render(list, viewport);
        if (bloom) Bloom.Apply(list, viewport, Renderer.World);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Textures.EndFrame();
        return new Frame(image);
    }

    public void Dispose()
    {
        if (!_opened) return;
        Bloom.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
        Raylib.CloseWindow();
        _opened = false;
    }
}

/// <summary>A frame read back from the window; pixels by window coordinates (top-left origin).</summary>
public sealed class Frame(Image image) : IDisposable
{
    public int Width => image.Width;
    public int Height => image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(image, x, y);

    /// <summary>Writes the frame as a PNG, to look at what a test saw.</summary>
    public bool Save(string path) => Raylib.ExportImage(image, path);

    public void Dispose() => Raylib.UnloadImage(image);
}
