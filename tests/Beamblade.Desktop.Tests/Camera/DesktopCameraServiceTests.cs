/*
 * Checks how the service settles camera permission and what it then allows. RequestPermission
 * finishes at once if the store or a run override has an answer; otherwise it raises
 * ConsentRequested and stays pending until AnswerConsent. The device list depends on that
 * permission and is cached against the time given to Pump. Fresh stores on the same temporary
 * folder show what was really saved.
 */
using Beamblade.Desktop.Camera;
using Beamblade.Desktop.Platform;
using Beamblade.Desktop.Tests.Platform;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Camera;

/// <summary>Camera consent (stored, overridden for a run, asked through the dialog) and the device list.</summary>
public sealed class DesktopCameraServiceTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLog _log = new();
    private readonly FakeCaptureBackend _backend = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(CameraPermission.Allowed, true)]
    [InlineData(CameraPermission.Denied, false)]
    public void A_stored_answer_is_given_at_once_without_asking(CameraPermission stored, bool granted)
    {
        // A separate store writes the answer before the service is built, as an earlier run of the
        // game would have.
        new CameraPermissionStore(_temp.Path, _log).Remember(stored);
        using var service = Service();
        var asked = 0;
        service.ConsentRequested += () => asked++;

        var request = service.RequestPermission();

        Assert.True(request.IsDone);
        Assert.Equal(granted, request.Result);
        Assert.Equal(granted, service.HasPermission);
        Assert.False(service.IsAsking);
        Assert.Equal(0, asked);
    }

    [Fact]
    public void A_run_override_wins_over_the_stored_answer_and_is_not_stored()
    {
        new CameraPermissionStore(_temp.Path, _log).Remember(CameraPermission.Denied);
        using var service = Service(CameraPermission.Allowed);

        var request = service.RequestPermission();
        // The override already completed the request, so this refusal has no open question to
        // answer. It must change neither the run's permission nor the saved one.
        service.AnswerConsent(false);

        Assert.True(request.IsDone && request.Result);
        Assert.True(service.HasPermission);
        Assert.Equal(CameraPermission.Denied, new CameraPermissionStore(_temp.Path, _log).Stored);
    }

    [Theory]
    [InlineData(true, CameraPermission.Allowed)]
    [InlineData(false, CameraPermission.Denied)]
    public void An_unknown_answer_waits_for_the_dialog_which_answers_every_request_and_is_remembered(bool allowed, CameraPermission remembered)
    {
        using var service = Service();
        var asked = 0;
        service.ConsentRequested += () => asked++;

        var first = service.RequestPermission();
        // A second request while the question is open shares the first operation. The event
        // therefore fires once, and one answer completes both callers.
        var second = service.RequestPermission();

        Assert.False(first.IsDone);
        Assert.Same(first, second);
        Assert.True(service.IsAsking);
        Assert.False(service.HasPermission);
        Assert.Equal(1, asked);

        service.AnswerConsent(allowed);

        Assert.True(first.IsDone);
        Assert.Equal(allowed, first.Result);
        Assert.False(service.IsAsking);
        Assert.Equal(allowed, service.HasPermission);
        // A new store has to read the folder, so this proves the answer was saved and not merely
        // held in the service's memory.
        Assert.Equal(remembered, new CameraPermissionStore(_temp.Path, _log).Stored);
        var later = service.RequestPermission();
        Assert.True(later.IsDone);
        Assert.Equal(allowed, later.Result);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void An_answer_with_no_request_open_changes_nothing()
    {
        using var service = Service();

        service.AnswerConsent(true);

        Assert.Equal(CameraPermission.Unknown, service.Permission);
        // A missing file shows that the stray answer was not saved either; otherwise a later run
        // would take it as the player's consent.
        Assert.False(File.Exists(Path.Combine(_temp.Path, CameraPermissionStore.FileName)));
    }

    [Fact]
    public void Cameras_are_listed_only_with_permission_and_listed_again_after_a_while()
    {
        using var service = Service();
        Assert.Empty(service.Devices);
        // The empty list comes from the permission check: the backend was not even asked, so no
        // device is touched before consent.
        Assert.Equal(0, _backend.ListCount);

        service.RequestPermission();
        service.AnswerConsent(true);
        service.Pump(10);
        Assert.Equal(["Fake Camera"], service.Devices);
        _backend.Names.Add("Second Camera");
        // The second camera is already present but the list made at time 10 is still in use, so
        // one name comes back and the backend is not asked again.
        Assert.Single(service.Devices);
        Assert.Equal(1, _backend.ListCount);

        // The list expires when its age reaches the lifetime exactly, and the next read asks the
        // backend again.
        service.Pump(10 + DesktopCameraService.DeviceListLifetime);
        Assert.Equal(["Fake Camera", "Second Camera"], service.Devices);
        Assert.Equal(2, _backend.ListCount);
    }

    [Fact]
    public void A_camera_system_that_cannot_be_asked_gives_no_cameras_and_one_log_line()
    {
        using var service = Service(CameraPermission.Allowed);
        _backend.ListFailure = new DllNotFoundException("libv4l2 missing");

        Assert.Empty(service.Devices);
        // A failed listing is also kept for the lifetime. Moving time past it forces a second
        // attempt, which fails the same way but must not log again.
        service.Pump(DesktopCameraService.DeviceListLifetime);
        Assert.Empty(service.Devices);

        Assert.Equal(2, _backend.ListCount);
        Assert.Equal(1, _log.Count(m => m.Contains("cannot be listed", StringComparison.Ordinal) && m.Contains("libv4l2 missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void Disposing_stops_playing_feeds_and_releases_their_cameras()
    {
        // There is no using here because Dispose is the step under test, and a second call would
        // blur the session's dispose count.
        var service = Service(CameraPermission.Allowed);
        var feed = service.CreateFeed();
        feed.Play();
        service.Pump(0);

        service.Dispose();

        Assert.False(feed.IsPlaying);
        Assert.Equal(1, _backend.Sessions.Single().DisposeCount);
    }

    /// <summary>
    /// With no override, the stored answer decides; with one, it holds for this service only.
    /// </summary>
    private DesktopCameraService Service(CameraPermission? runOverride = null) =>
        new(new CameraPermissionStore(_temp.Path, _log, runOverride), _backend, _log);
}
