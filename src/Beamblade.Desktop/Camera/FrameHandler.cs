namespace Beamblade.Desktop.Camera;

/// <summary>Receives one raw camera frame on the capture thread; the bytes are valid only during the call.</summary>
public delegate void FrameHandler(ReadOnlySpan<byte> pixels, in FrameLayout layout);
