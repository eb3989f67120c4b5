using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Platform.Scripted;

/// <summary>
/// A camera service whose answers a test sets: the permission answer (or none yet), the devices found,
/// and whether feeds start at once. Every feed it creates is kept in <see cref="Feeds"/>.
/// </summary>
public sealed class ScriptedCameraService : ICameraService
{
    private readonly List<ScriptedCameraFeed> _feeds = [];
    private readonly List<Pending<bool>> _pendingRequests = [];
    private List<string> _devices = ["Scripted Camera"];

    /// <summary>
    /// The answer a permission request gets at once; null leaves requests pending until
    /// <see cref="AnswerPermission"/>, as while the system dialog is open.
    /// </summary>
    public bool? PermissionAnswer { get; set; } = true;

    public bool HasPermission { get; set; }

    public int RequestCount { get; private set; }

    /// <summary>Size of the live picture of feeds created from now on (a real camera's frame size).</summary>
    public (int Width, int Height) FrameSize { get; set; } = (8, 6);

    /// <summary>When false, <see cref="ScriptedCameraFeed.Play"/> stays pending until the feed's CompletePlay.</summary>
    public bool StartFeedsAtOnce { get; set; } = true;

    public IReadOnlyList<string> Devices => HasPermission ? _devices : [];

    /// <summary>The devices the system reports once permission is given; empty means no camera.</summary>
    public void SetDevices(params string[] names) => _devices = [.. names];

    public IReadOnlyList<ScriptedCameraFeed> Feeds => _feeds;

    public Pending<bool> RequestPermission()
    {
        RequestCount++;
        if (PermissionAnswer is { } answer)
        {
            HasPermission = answer;
            return Pending<bool>.Completed(answer);
        }

        var pending = new Pending<bool>();
        _pendingRequests.Add(pending);
        return pending;
    }

    /// <summary>Answers every request still pending, as the player closing the system dialog.</summary>
    public void AnswerPermission(bool allowed)
    {
        HasPermission = allowed;
        foreach (var p in _pendingRequests) p.Complete(allowed);
        _pendingRequests.Clear();
    }

    public ICameraFeed CreateFeed(string? deviceName = null)
    {
        var feed = new ScriptedCameraFeed(this, deviceName);
        _feeds.Add(feed);
        return feed;
    }

    /// <summary>Whether a feed on <paramref name="deviceName"/> (or the first device) would get real frames now.</summary>
    internal bool CanDeliver(string? deviceName) =>
        HasPermission && (deviceName == null ? _devices.Count > 0 : _devices.Contains(deviceName));

    /// <summary>The built-in backdrop shown while no camera delivers: a tiny dark two-tone picture.</summary>
    internal static Picture MakeBackdrop()
    {
        var p = new Picture("CameraBackdrop", 4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                p.SetPixel(x, y, y < 2 ? 0xFF302010u : 0xFF100804u);
        return p;
    }

    /// <summary>A tiny gradient standing for a camera frame; <paramref name="frame"/> shifts it so frames differ.</summary>
    internal static void PaintFrame(Picture p, int frame)
    {
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                var r = (uint)((x * 60 + frame * 16) & 0xFF);
                var g = (uint)((y * 60) & 0xFF);
                p.SetPixel(x, y, 0xFF000000u | (0x80u << 16) | (g << 8) | r);
            }
        p.MarkChanged();
    }
}
