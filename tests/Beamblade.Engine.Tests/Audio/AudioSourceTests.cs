/*
 * Steps a headless host frame by frame and checks a source's state against the calls its device
 * received. Sixty frames make one second, so each expected end is a frame count; many tests stop
 * one frame short, see the source still playing, then step the last frame. The recording output
 * lists started voices in Plays and every kind of call as text in Calls. In these tests voices are
 * numbered from 1 in starting order, so voice 1 is Plays[0].
 */
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Engine.Tests.Audio;

/// <summary>What a source reports, frame by frame, from the engine's own clock.</summary>
public class AudioSourceTests
{
    [Theory]
    [InlineData(1.0, 1f, 60)]
    [InlineData(1.0, 2f, 30)]
    [InlineData(1.0, 0.5f, 120)]
    [InlineData(0.5, 1.25f, 24)]
    public void A_clip_plays_its_length_over_pitch_in_real_seconds_without_a_device(double length, float pitch, int frames)
    {
        // With no device the source must still keep time by itself. The frame count is length /
        // pitch × 60: 0.5 s at pitch 1.25 lasts 0.4 s, or 24 frames.
        var f = new AudioFixture(withDevice: false);
        f.Source.Clip = AudioFixture.Clip("c", length);
        f.Source.Pitch = pitch;

        f.Source.Play();
        f.Frames(frames - 1);
        Assert.True(f.Source.IsPlaying);
        f.Frames(1);

        Assert.False(f.Source.IsPlaying);
        // Output is an object even when no device was set; it just reports itself unavailable.
        Assert.False(f.Audio.Output.IsAvailable);
    }

    [Fact]
    public void Changing_pitch_mid_play_changes_the_time_left()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Play();
        f.Frames(15);
        Assert.Equal(0.25f, f.Source.Time, 4);

        // 0.75 s of clip left at half speed: 1.5 s, 90 frames.
        f.Source.Pitch = 0.5f;
        f.Frames(89);
        Assert.True(f.Source.IsPlaying);
        f.Frames(1);

        Assert.False(f.Source.IsPlaying);
        // The device is told about the pitch too, or the audible sound would drift away from the
        // source's clock.
        Assert.Contains($"Pitch {f.Output.Plays[0].Voice} 0.5", f.Output.Calls);
    }

    [Fact]
    public void Game_time_scale_does_not_slow_sound()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 0.5);
        // At scale 0 game time stands still, so the clip can end only if its clock runs on
        // unscaled time.
        f.Host.Time.TimeScale = 0f;

        f.Source.Play();
        f.Frames(30);

        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_layers_on_the_main_clip_and_keeps_the_source_playing_until_it_ends()
    {
        var f = new AudioFixture();
        var main = AudioFixture.Clip("main", 0.5);
        var shot = AudioFixture.Clip("shot", 1.0);
        f.Source.Clip = main;
        f.Source.Play();
        f.Frames(10);

        f.Source.PlayOneShot(shot, 0.5f);
        Assert.Same(main, f.Source.Clip);
        f.Frames(20); // main clip over (30 frames), one-shot 20 frames in
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(1, f.Source.OneShotCount);
        // The shot began at frame 10 and lasts 60, so it ends at frame 70: 10 + 20 + 39 is 69, one
        // short of it.
        f.Frames(39);
        Assert.True(f.Source.IsPlaying);
        f.Frames(1);

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0.5f, f.Output.Plays[1].Volume);
        // A voice that reaches its end by itself is also sent a Stop, and the main clip's comes
        // first because it ends at frame 30.
        Assert.Equal(["Play 1 main", "Play 2 shot", "Stop 1", "Stop 2"], f.Output.Calls);
    }

    [Fact]
    public void A_one_shot_on_an_idle_source_plays_without_a_clip()
    {
        var f = new AudioFixture();

        f.Source.PlayOneShot(AudioFixture.Clip("shot", 0.25));

        Assert.True(f.Source.IsPlaying);
        // A one-shot does not become the source's Clip, so a later Play would still have nothing
        // to play.
        Assert.Null(f.Source.Clip);
        f.Frames(15);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("main", 1.0);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("a", 1.0));
        f.Source.PlayOneShot(AudioFixture.Clip("b", 1.0));
        f.Frames(10);

        f.Source.Stop();

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Source.OneShotCount);
        Assert.Equal(0f, f.Source.Time);
        Assert.Equal(["Stop 1", "Stop 2", "Stop 3"], f.Output.Calls.Where(c => c.StartsWith("Stop", StringComparison.Ordinal)));
        // These 60 frames carry the clock past the 1 s length of all three clips, to show that a
        // voice already stopped gets no second Stop when its time would have run out.
        f.Frames(60);
        Assert.Equal(3, f.Output.Calls.Count(c => c.StartsWith("Stop", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pause_all_freezes_every_clock_and_resumes_exactly_where_it_was()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Play();
        f.Frames(15);

        f.Audio.PauseAll();
        // The pause outlasts the clip five times over, yet Time stays at 0.25 s. The 0.75 s left
        // then takes 45 frames, 44 and 1.
        f.Frames(300);
        Assert.Equal(0.25f, f.Source.Time, 4);
        Assert.True(f.Source.IsPlaying); // paused output, not a stopped source
        f.Audio.ResumeAll();
        f.Frames(44);
        Assert.True(f.Source.IsPlaying);
        f.Frames(1);

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(["AllPaused True", "AllPaused False"], f.Output.Calls.Where(c => c.StartsWith("AllPaused", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_play_resumes_it()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Play();
        f.Frames(30);

        f.Source.Pause();
        f.Frames(100);
        Assert.False(f.Source.IsPlaying);
        Assert.True(f.Source.IsPaused);
        Assert.Equal(0.5f, f.Source.Time, 4);
        // On a paused source Play resumes rather than restarts: half of the clip is left, so 30
        // frames finish it, and the single entry in Plays shows that the same voice went on.
        f.Source.Play();
        f.Frames(29);
        Assert.True(f.Source.IsPlaying);
        f.Frames(1);

        Assert.False(f.Source.IsPlaying);
        Assert.Single(f.Output.Plays);
        Assert.Equal(["Paused 1 True", "Paused 1 False"], f.Output.Calls.Where(c => c.StartsWith("Paused", StringComparison.Ordinal)));
    }

    [Fact]
    public void Replacing_the_clip_while_playing_stops_the_old_one_but_not_the_one_shots()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("old", 1.0);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("shot", 1.0));
        f.Frames(10);

        f.Source.Clip = AudioFixture.Clip("new", 1.0);

        Assert.Contains("Stop 1", f.Output.Calls);
        Assert.DoesNotContain("Stop 2", f.Output.Calls);
        Assert.Equal(0f, f.Source.Time);
        // The one-shot, voice 2, still sounds and is enough to keep the source playing after voice
        // 1 was stopped.
        Assert.True(f.Source.IsPlaying);
        f.Source.Stop();
        f.Source.Play();
        Assert.Equal("new", f.Output.Plays[^1].Clip.Name);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("hum", 0.5);
        f.Source.Loop = true;
        f.Source.Play();

        f.Frames(75); // 1.25 s: two and a half loops
        Assert.True(f.Source.IsPlaying);
        // Time wraps at the clip's length: 1.25 s into a 0.5 s loop is 0.25 s.
        Assert.Equal(0.25f, f.Source.Time, 4);
        Assert.True(f.Output.Plays[0].Loop);
        f.Source.Stop();

        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Turning_loop_off_mid_play_lets_the_clip_end_at_its_end()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("hum", 0.5);
        f.Source.Loop = true;
        f.Source.Play();
        f.Frames(45); // 0.25 s into the second loop

        f.Source.Loop = false;
        // Frame 45 is 0.75 s, or 0.25 s into the second pass, so 15 frames remain.
        f.Frames(14);
        Assert.True(f.Source.IsPlaying);
        f.Frames(1);

        Assert.False(f.Source.IsPlaying);
        // Clearing Loop starts a new voice that does not loop, at the place the old one had
        // reached, so the last entry in Plays carries an offset of 0.25 s.
        var restart = f.Output.Plays[^1];
        Assert.False(restart.Loop);
        Assert.Equal(0.25f, restart.Offset, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_the_source_or_deactivating_its_node_stops_it(bool deactivateNode)
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("shot", 1.0));
        f.Frames(5);

        if (deactivateNode) f.Node.SetActive(false);
        else f.Source.Enabled = false;

        Assert.False(f.Source.IsPlaying);
        Assert.Contains("Stop 1", f.Output.Calls);
        Assert.Contains("Stop 2", f.Output.Calls);
        // Play is called twice on the disabled source to show that the refusal is logged once, not
        // per call.
        f.Source.Play();
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("cannot play while disabled", StringComparison.Ordinal)));
    }

    [Fact]
    public void Removing_the_node_stops_its_sound()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Play();

        f.Host.Runtime.Destroy(f.Node);
        // The checks come one frame later, so the Stop need not happen inside Destroy itself.
        f.Frames(1);

        Assert.Contains("Stop 1", f.Output.Calls);
        Assert.Equal(0, f.Audio.SoundingCount);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_logs_once()
    {
        var f = new AudioFixture();

        f.Source.Play();
        f.Source.Play();
        // A null one-shot is accepted without an exception, and all three calls together leave one
        // log entry.
        f.Source.PlayOneShot(null);

        Assert.False(f.Source.IsPlaying);
        Assert.Empty(f.Output.Calls);
        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("without a clip", StringComparison.Ordinal)));
    }

    [Fact]
    public void Play_on_a_playing_source_starts_the_clip_over()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Play();
        f.Frames(40);

        f.Source.Play();
        // Play at frame 40 starts over from zero, so a full 60 frames follow instead of the 20
        // that were left. The old voice is stopped before the new one starts.
        f.Frames(59);
        Assert.True(f.Source.IsPlaying);
        f.Frames(1);

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(["Play 1 c", "Stop 1", "Play 2 c", "Stop 2"], f.Output.Calls);
    }

    [Fact]
    public void Setting_time_seeks_the_playing_clip_on_the_device()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Play();

        f.Source.Time = 0.75f;
        f.Frames(14);
        Assert.True(f.Source.IsPlaying);
        f.Frames(1);

        Assert.False(f.Source.IsPlaying);
        // A seek shows up as a second voice started at the new offset. From 0.75 s the clip has
        // 0.25 s left, 15 frames.
        Assert.Equal(0.75f, f.Output.Plays[1].Offset);
    }

    [Fact]
    public void Volume_reaches_the_device_per_voice_with_the_one_shot_scale()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Volume = 0.8f;
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("shot", 1.0), 0.5f);

        // The one-shot keeps its own scale of 0.5 and is rescaled when the source's volume moves:
        // 0.8 × 0.5 = 0.4 at the start, then 0.4 × 0.5 = 0.2.
        f.Source.Volume = 0.4f;

        Assert.Equal(0.8f, f.Output.Plays[0].Volume);
        Assert.Equal(0.4f, f.Output.Plays[1].Volume);
        Assert.Contains("Volume 1 0.4", f.Output.Calls);
        Assert.Contains("Volume 2 0.2", f.Output.Calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Pitch_must_be_above_zero(float pitch)
    {
        var f = new AudioFixture();

        // NaN needs its own care, since a plain test for "zero or less" is false for it. A
        // rejected value must leave the old pitch in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Source.Pitch = pitch);
        Assert.Equal(1f, f.Source.Pitch);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_node_is_activated()
    {
        var f = new AudioFixture();
        var node = f.Host.Scene.CreateNode("Ambience");
        // The node is switched off before the source is added, so that Clip and PlayOnAwake are
        // both set by the time it is first activated.
        node.SetActive(false);
        var src = node.AddComponent<AudioSource>();
        src.Clip = AudioFixture.Clip("amb", 0.25);
        src.PlayOnAwake = true;

        node.SetActive(true);
        Assert.True(src.IsPlaying);
        f.Frames(15);
        Assert.False(src.IsPlaying);
        node.SetActive(false);
        node.SetActive(true);

        Assert.True(src.IsPlaying);
    }
}
