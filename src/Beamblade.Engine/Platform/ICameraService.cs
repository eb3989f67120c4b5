using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Platform;

/// <summary>Camera permission, devices and the live picture.</summary>
public interface ICameraService
{
    /// <summary>Whether the player has allowed camera use (false until asked, or when denied).</summary>
    bool HasPermission { get; }

    /// <summary>Asks for permission (the system shows its dialog the first time); completes with the answer.</summary>
    Pending<bool> RequestPermission();

    /// <summary>Names of the cameras found; empty without a camera or without permission.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>A picture source on the named device (or the first); never null: without a camera it shows a built-in backdrop.</summary>
    ICameraFeed CreateFeed(string? deviceName = null);
}

/// <summary>A live camera picture. Until it is playing and a camera delivers frames, <see cref="Picture"/> is a built-in backdrop.</summary>
public interface ICameraFeed
{
    /// <summary>Starts the preview; completes true once real camera frames arrive, false when it falls back to the backdrop.</summary>
    Pending<bool> Play();

    void Stop();

    bool IsPlaying { get; }

    /// <summary>True while the picture comes from a real camera rather than the built-in backdrop.</summary>
    bool IsLive { get; }

    int Width { get; }
    int Height { get; }

    /// <summary>The picture to draw; its <see cref="Picture.Version"/> changes with each new frame.</summary>
    Picture Picture { get; }

    /// <summary>Switches the torch; on a desktop, a short white flash over the picture.</summary>
    void SetTorch(bool on);

    bool TorchOn { get; }
}
