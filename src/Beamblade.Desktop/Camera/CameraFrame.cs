namespace Beamblade.Desktop.Camera;

/// <summary>One converted camera frame: RGBA pixels (0xAABBGGRR, top row first) and the attempt it belongs to.</summary>
public sealed class CameraFrame
{
    public uint[] Pixels { get; private set; } = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The feed's capture attempt that wrote it, so a frame from a closed device is never shown.</summary>
    public int Generation { get; internal set; }

    /// <summary>Makes room for a frame of the size; allocates only when the size changes.</summary>
    internal Span<uint> Prepare(int width, int height)
    {
        if (width != Width || height != Height || Pixels.Length != width * height)
        {
            Pixels = new uint[width * height];
            Width = width;
            Height = height;
        }

        return Pixels;
    }
}
