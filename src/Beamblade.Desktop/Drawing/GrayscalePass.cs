using System.Numerics;
using System.Runtime.InteropServices;
using Beamblade.Desktop.Window;
using Beamblade.Engine.Diagnostics;
using Raylib_cs;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// Turns what the viewport shows so far grey: the window's pixels are copied into a buffer of the
/// viewport's size and drawn back through a shader that keeps only their brightness. Where the
/// shader or the buffer cannot be made the picture stays in colour, logged once.
/// </summary>
public sealed partial class GrayscalePass : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float y = dot(c, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(y, y, y, 1.0);
        }
        """;

    private readonly ILog _log;
    private Shader _shader;
    private RenderTexture2D _copy;
    private bool _failed;

    public GrayscalePass(ILog log) => _log = log;

    /// <summary>Greys the viewport's current pixels.</summary>
    public void Apply(Viewport viewport)
    {
        if (_failed || viewport.Width <= 0 || viewport.Height <= 0 || !Prepare(viewport)) return;
        Rlgl.DrawRenderBatchActive();
        var bottom = Raylib.GetRenderHeight() - viewport.Y - viewport.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _copy.Id);
        // The native call passes its arguments to glBlitFramebuffer as they are: far corners, not sizes.
        BlitFramebuffer(viewport.X, bottom, viewport.X + viewport.Width, bottom + viewport.Height, 0, 0, viewport.Width, viewport.Height, ColorBufferBit);
        Rlgl.DisableFramebuffer();

        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        Raylib.BeginShaderMode(_shader);
        float x0 = viewport.X, y0 = viewport.Y, x1 = viewport.X + viewport.Width, y1 = viewport.Y + viewport.Height;
        // Off-screen buffers are stored bottom row first, so their texture is sampled upside down.
        Primitives.Quad(_copy.Texture.Id, Color.White,
            new Vector2(x0, y0), new Vector2(0, 1),
            new Vector2(x0, y1), new Vector2(0, 0),
            new Vector2(x1, y1), new Vector2(1, 0),
            new Vector2(x1, y0), new Vector2(1, 1));
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    // The managed binding of this call takes no arguments; the native one takes the two rectangles.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int bufferMask);

    public void Dispose()
    {
        if (_copy.Id != 0) Raylib.UnloadRenderTexture(_copy);
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _copy = default;
        _shader = default;
    }

    private bool Prepare(Viewport viewport)
    {
        if (_shader.Id == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
            if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                _failed = true;
                _log.Warn("Grayscale: the shader could not be made on this OpenGL; the picture stays in colour.");
                return false;
            }
        }

        if (_copy.Id != 0 && _copy.Texture.Width == viewport.Width && _copy.Texture.Height == viewport.Height) return true;
        if (_copy.Id != 0) Raylib.UnloadRenderTexture(_copy);
        _copy = Raylib.LoadRenderTexture(viewport.Width, viewport.Height);
        if (_copy.Id == 0)
        {
            _failed = true;
            _log.Warn("Grayscale: no off-screen buffer could be made; the picture stays in colour.");
            return false;
        }

        return true;
    }
}
