/*
 * Drives the desktop camera feed through opening, going live, stalling, failing, stopping and
 * torch use, with no device or real clock. The helpers at the end build a service over a temporary
 * permission folder and the shared fake backend; tests then call Play, hand frames to the fake and
 * call Pump, which moves time on and lets the feed act on what arrived. Whenever the camera is
 * missing or lost, the feed is expected to keep playing the service's backdrop. Outcomes are read
 * from the feed, the fake's counters and the shared log.
 */
using Beamblade.Desktop.Camera;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Tests.Platform;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Platform;
using Beamblade.Engine.Platform.Scripted;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>
/// The webcam feed without a webcam: the fake capture library stands for the device, frames are handed in
/// by the test, and time is the argument of Pump.
/// </summary>
public sealed class DesktopCameraFeedTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();
    private readonly FakeCaptureBackend _backend = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(null, "not been asked")]
    [InlineData(CameraPermission.Denied, "declined")]
    public void Without_permission_no_camera_is_opened_and_the_backdrop_plays(CameraPermission? answer, string reason)
    {
        // A null answer stores nothing, so this case covers a player who has not been asked yet.
        var (service, feed) = Feed(answer);

        var play = feed.Play();

        // No Pump has run yet, so Play itself must finish the operation when permission is
        // missing.
        Assert.True(play.IsDone);
        Assert.False(play.Result);
        Assert.Equal(0, _backend.OpenCount);
        Assert.True(feed.IsPlaying);
        Assert.False(feed.IsLive);
        Assert.Same(service.Backdrop.Picture, feed.Picture);
        Assert.Single(_log.Lines);
        Assert.Contains(reason, _log.Lines[0].Message, StringComparison.Ordinal);

        // The backdrop moves with time: one second of Pump has to change the version, which tells
        // a viewer that the pixels are new.
        var version = feed.Picture.Version;
        service.Pump(1.0);
        Assert.NotEqual(version, feed.Picture.Version);
    }

    [Fact]
    public void Without_a_camera_play_completes_false_over_the_backdrop_with_one_log_line()
    {
        var (service, feed) = Feed(CameraPermission.Allowed);
        // With no names left, the fake returns a failed task from OpenAsync instead of throwing,
        // so the feed has to observe the task to learn the reason.
        _backend.Names.Clear();

        var play = feed.Play();
        service.Pump(0);

        Assert.True(play.IsDone);
        Assert.False(play.Result);
        Assert.False(feed.IsLive);
        Assert.True(feed.IsPlaying);
        Assert.Same(service.Backdrop.Picture, feed.Picture);
        Assert.Equal(1, _log.Count(m => m.Contains("no camera was found", StringComparison.Ordinal)));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_named_camera_that_is_not_there_falls_back_saying_so()
    {
        // Only the service is wanted here; the helper's own feed has no device name, so a second
        // one is created with a name the fake does not list.
        var (service, _) = Feed(CameraPermission.Allowed);
        var feed = service.CreateFeed("Document Camera");

        var play = feed.Play();
        service.Pump(0);

        Assert.Equal("Document Camera", _backend.LastDeviceName);
        Assert.False(play.Result);
        Assert.True(_log.Contains("no camera is named \"Document Camera\""));
    }

    [Fact]
    public void The_first_real_frame_makes_the_feed_live_and_each_new_frame_bumps_the_version_once()
    {
        var (service, feed) = Feed(CameraPermission.Allowed);
        var play = feed.Play();
        service.Pump(0);
        // The fake has already opened its session, but an open camera is not enough: Play stays
        // pending until a picture arrives.
        Assert.False(play.IsDone);
        Assert.True(feed.IsOpening);

        _backend.DeliverSolid(4, 2, 200, 100, 50);
        service.Pump(0.1);

        Assert.True(play.IsDone && play.Result);
        Assert.True(feed.IsLive);
        Assert.Equal((4, 2), (feed.Width, feed.Height));
        // 200, 100, 50 is 0xC8, 0x64, 0x32, so the expected colour also proves that the fake's BGR
        // bytes were not swapped.
        Assert.All(feed.Picture.Pixels, p => Assert.Equal(SampleFrames.Rgba(0xC86432), p));
        var version = feed.Picture.Version;

        // Time passes without a frame, so the version must stand still and the same picture is not
        // treated as new.
        service.Pump(0.2);
        Assert.Equal(version, feed.Picture.Version);

        // Two frames arrive between pumps. Only the second is shown (9, 8, 7 gives 0x090807), and
        // the version rises by one, not two.
        _backend.DeliverSolid(4, 2, 1, 2, 3);
        _backend.DeliverSolid(4, 2, 9, 8, 7);
        service.Pump(0.3);
        Assert.Equal(version + 1, feed.Picture.Version);
        Assert.Equal(SampleFrames.Rgba(0x090807), feed.Picture.Pixels[0]);
        Assert.True(_log.Contains("is live"));
    }

    [Fact]
    public void Frames_that_cannot_be_converted_are_skipped_with_one_log_line()
    {
        var (service, feed) = Feed(CameraPermission.Allowed);
        var play = feed.Play();
        service.Pump(0);

        // A packed 640x480 YUYV frame needs 640 * 480 * 2 = 614400 bytes, so 100 bytes cannot be
        // converted. The pair of bad frames must produce a single log line, or a broken camera
        // would flood the log.
        var layout = FrameLayout.Packed(FramePixels.Yuyv, 640, 480);
        _backend.Deliver(new byte[100], layout);
        _backend.Deliver(new byte[100], layout);
        service.Pump(0.5);

        Assert.False(play.IsDone);
        Assert.False(feed.IsLive);
        Assert.Equal(1, _log.Count(m => m.Contains("cannot be converted", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_camera_that_sends_nothing_within_three_seconds_is_released_and_later_frames_are_ignored()
    {
        var (service, feed) = Feed(CameraPermission.Allowed);
        var play = feed.Play();
        // The wait is counted from the first Pump after Play, here time 10, not from zero. With
        // the three seconds named in the log line, the feed is still waiting at 12.95 and gives up
        // at exactly 13.
        service.Pump(10);
        service.Pump(10 + DesktopCameraFeed.FirstFrameTimeout - 0.05);
        Assert.False(play.IsDone);

        service.Pump(10 + DesktopCameraFeed.FirstFrameTimeout);

        Assert.True(play.IsDone);
        Assert.False(play.Result);
        Assert.Equal(1, _backend.Sessions.Single().DisposeCount);
        Assert.True(_log.Contains("sent no picture within 3 s"));

        // The fake keeps its frame handler after the session is disposed, so this plays a late
        // frame from a camera that was already given up.
        _backend.DeliverSolid(4, 2, 1, 2, 3);
        service.Pump(14);
        Assert.False(feed.IsLive);
        Assert.Same(service.Backdrop.Picture, feed.Picture);
    }

    [Fact]
    public void A_camera_still_opening_after_the_timeout_is_released_once_it_opens()
    {
        var (service, feed) = Feed(CameraPermission.Allowed);
        // The open task stays pending, so this timeout runs out before any session has been handed
        // to the feed, unlike a camera that opens but sends nothing.
        _backend.HoldOpens = true;
        var play = feed.Play();
        service.Pump(0);
        service.Pump(DesktopCameraFeed.FirstFrameTimeout);

        Assert.False(play.Result);
        Assert.True(_log.Contains("did not open within 3 s"));
        // Cancellation is only a request. The fake ignores the token and completes the open later,
        // as a slow driver could.
        Assert.True(_backend.LastCancel.IsCancellationRequested);

        _backend.FinishOpen();
        // The session arrives after the feed gave up, so nobody else would dispose it. It must be
        // released without another Pump.
        Assert.Equal(1, _backend.Sessions.Single().DisposeCount);
    }

    [Fact]
    public void A_camera_that_goes_quiet_hands_over_to_the_backdrop_and_the_feed_goes_on()
    {
        // The last frame came at 0.
        var (service, feed) = LiveFeed();
        service.Pump(1.0);
        // Pumping without frames must not restart the stall clock: the limit counts from the last
        // frame, so the feed is live just before it and falls back exactly on it.
        service.Pump(DesktopCameraFeed.StallTimeout - 0.1);
        Assert.True(feed.IsLive);

        service.Pump(DesktopCameraFeed.StallTimeout);

        Assert.False(feed.IsLive);
        Assert.True(feed.IsPlaying);
        Assert.Same(service.Backdrop.Picture, feed.Picture);
        Assert.Equal(1, _backend.Sessions.Single().DisposeCount);
        Assert.Equal(1, _log.Count(m => m.Contains("stopped sending pictures", StringComparison.Ordinal)));
        // The version must keep changing after the hand-over, which shows that the backdrop is
        // running and not frozen on one picture.
        var version = feed.Picture.Version;
        service.Pump(5.0);
        Assert.NotEqual(version, feed.Picture.Version);
    }

    [Fact]
    public void An_error_reported_by_the_capture_hands_over_to_the_backdrop()
    {
        var (service, feed) = LiveFeed();

        // A fault is a property that the feed reads during Pump; nothing is thrown at the test.
        // Its text has to reach the log so that the cause can be found.
        _backend.Sessions.Single().Fault = "\"Fake Camera\" reported an error (IOException: device removed)";
        service.Pump(0.5);

        Assert.False(feed.IsLive);
        Assert.True(feed.IsPlaying);
        Assert.True(_log.Contains("device removed"));
        Assert.Equal(1, _backend.Sessions.Single().DisposeCount);
    }

    [Fact]
    public void Stop_releases_the_camera_once_however_often_it_is_called()
    {
        var (_, feed) = LiveFeed();
        // The torch is switched on first so that the later check proves Stop turns it off.
        feed.SetTorch(true);

        feed.Stop();
        feed.Stop();

        Assert.Equal(1, _backend.Sessions.Single().DisposeCount);
        Assert.False(feed.IsPlaying);
        Assert.False(feed.IsLive);
        Assert.False(feed.TorchOn);
    }

    [Fact]
    public void Stop_while_opening_ends_the_play_and_releases_the_camera_when_it_opens()
    {
        var (service, feed) = Feed(CameraPermission.Allowed);
        _backend.HoldOpens = true;
        var play = feed.Play();
        // A second Play during opening joins the pending operation. Starting another open would
        // leave two sessions competing for one device, which the open count at the end rules out.
        Assert.Same(play, feed.Play());

        feed.Stop();
        Assert.True(play.IsDone);
        Assert.False(play.Result);
        Assert.True(_backend.LastCancel.IsCancellationRequested);

        _backend.FinishOpen();
        // The pump after the late open gives the feed a chance to pick the session up again; it
        // must stay stopped, with the session disposed once.
        service.Pump(1);
        Assert.Equal(1, _backend.Sessions.Single().DisposeCount);
        Assert.Equal(1, _backend.OpenCount);
    }

    [Fact]
    public void Play_again_on_a_live_feed_keeps_the_camera()
    {
        var (_, feed) = LiveFeed();

        var again = feed.Play();

        // Play on a live feed completes at once with true, and the open count shows that no second
        // session was made.
        Assert.True(again.IsDone && again.Result);
        Assert.Equal(1, _backend.OpenCount);
    }

    [Fact]
    public void The_torch_flashes_the_live_picture_white_while_on_and_restores_it_after()
    {
        var (service, feed) = LiveFeed();
        var plain = feed.Picture.Pixels[0];

        feed.SetTorch(true);
        service.Pump(0.5);
        var lit = feed.Picture.Pixels[0];
        // The helper's frame is 100 in each colour channel, so lit pixels must be above 160 in
        // red, green and blue alike.
        Assert.All(Channels(lit).Zip(Channels(plain)), c => Assert.True(c.First > c.Second + 60));

        // A fresh frame of the same colour must come out equally lit, so the flash applies to
        // frames that arrive while the torch is on, not only to the picture shown when it was
        // switched.
        _backend.DeliverSolid(4, 2, 100, 100, 100);
        service.Pump(0.6);
        Assert.Equal(lit, feed.Picture.Pixels[0]);

        feed.SetTorch(false);
        var version = feed.Picture.Version;
        // No frame arrives after the torch goes off, so the feed must get the unlit colour back by
        // itself. The version must change too, or a viewer that watches it would keep the lit
        // picture.
        service.Pump(0.7);
        Assert.Equal(plain, feed.Picture.Pixels[0]);
        Assert.NotEqual(version, feed.Picture.Version);
    }

    [Fact]
    public void The_torch_flashes_the_backdrop_too()
    {
        var (service, feed) = Feed(CameraPermission.Denied);
        feed.Play();
        service.Pump(0);
        // The low byte is red. The mean over the whole picture is used because backdrop pixels
        // need not share one colour.
        var dark = feed.Picture.Pixels.Average(p => (double)(p & 0xFF));

        feed.SetTorch(true);
        // The step is only a millisecond, so the backdrop's own movement should hardly add to the
        // measured brightness.
        service.Pump(0.001);

        Assert.True(feed.Picture.Pixels.Average(p => (double)(p & 0xFF)) > dark + 100);
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, true)]
    [InlineData(ScreenOrientation.LandscapeLeft, false)]
    public void The_backdrop_takes_the_shape_of_the_screen(ScreenOrientation orientation, bool portrait)
    {
        var screen = new ScriptedScreen { Orientation = orientation };
        // Denied is given as a run override, so the backdrop plays without anything being stored
        // first.
        using var service = new DesktopCameraService(new CameraPermissionStore(_temp.Path, _log, CameraPermission.Denied), _backend, _log, screen);
        var feed = service.CreateFeed();

        feed.Play();

        Assert.Equal(portrait, feed.Height > feed.Width);
    }

    /// <summary>
    /// Builds a service and feed, storing the answer first if there is one. One store writes it and
    /// a second store on the same folder reads it, so the answer travels through the saved file.
    /// </summary>
    private (DesktopCameraService Service, DesktopCameraFeed Feed) Feed(CameraPermission? answer)
    {
        if (answer is { } a) new CameraPermissionStore(_temp.Path, _log).Remember(a);
        var service = new DesktopCameraService(new CameraPermissionStore(_temp.Path, _log), _backend, _log);
        return (service, (DesktopCameraFeed)service.CreateFeed());
    }

    /// <summary>
    /// Brings a feed to live at time 0. Play must come before the frame, because the fake gets its
    /// handler in OpenAsync, and Pump must follow to take the frame in. The log is cleared last so
    /// that callers count only lines from their own steps.
    /// </summary>
    private (DesktopCameraService Service, DesktopCameraFeed Feed) LiveFeed()
    {
        var (service, feed) = Feed(CameraPermission.Allowed);
        feed.Play();
        _backend.DeliverSolid(4, 2, 100, 100, 100);
        service.Pump(0);
        Assert.True(feed.IsLive);
        _log.Clear();
        return (service, feed);
    }

    /// <summary>
    /// Splits a pixel into red, green and blue, lowest byte first. Alpha is left out because a
    /// flash has no reason to change it.
    /// </summary>
    private static int[] Channels(uint p) => [(int)(p & 0xFF), (int)((p >> 8) & 0xFF), (int)((p >> 16) & 0xFF)];
}
