/*
 * Answers camera requests without opening a device: consent is read from the permission store at
 * each query, and each feed paints its own small picture once, on construction, which stays the
 * same whether the feed plays or not.
 */
using Beamblade.Desktop.Platform;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Platform;

namespace Beamblade.Desktop.Hosting;

// Stand-in until the desktop camera service lands: the consent comes from the stored answer (or
// --camera), no device is found, and every feed shows a still backdrop.
internal sealed class StandInCamera(CameraPermissionStore permission) : ICameraService
{
    public bool HasPermission => permission.Effective == CameraPermission.Allowed;

    public IReadOnlyList<string> Devices => [];

    /// <summary>
    /// Completes at once with the current consent and prompts nobody, so any stored answer but
    /// Allowed yields false.
    /// </summary>
    public Pending<bool> RequestPermission() => Pending<bool>.Completed(HasPermission);

    public ICameraFeed CreateFeed(string? deviceName = null) => new Feed();

    private sealed class Feed : ICameraFeed
    {
        public Feed()
        {
            Picture = new Picture("camera backdrop", 16, 9);
            // Dividing by 8 takes the nine rows from 0 to 1: row 0 is the darker colour, row 4 the
            // midpoint, row 8 the lighter.
            for (var y = 0; y < 9; y++)
                for (var x = 0; x < 16; x++)
                    Picture.SetPixel(x, y, Color.Lerp(new Color(0.05f, 0.07f, 0.12f), new Color(0.15f, 0.17f, 0.22f), y / 8f).ToRgba32());
        }

        public bool IsPlaying { get; private set; }
        public bool IsLive => false;
        public int Width => Picture.Width;
        public int Height => Picture.Height;
        public Picture Picture { get; }
        public bool TorchOn { get; private set; }

        public Pending<bool> Play()
        {
            // Set although the result is false, so IsPlaying alone does not mean live images.
            IsPlaying = true;
            return Pending<bool>.Completed(false);
        }

        public void Stop() => IsPlaying = false;

        public void SetTorch(bool on) => TorchOn = on;
    }
}
