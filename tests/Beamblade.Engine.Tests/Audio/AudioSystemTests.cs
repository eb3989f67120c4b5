/*
 * Covers what the audio system does around its output: handing live voices to a new device,
 * falling back when one fails, resetting on a scene load and numbering voices. The source keeps
 * its own clock throughout, so the tests can compare that clock with what a recording device was
 * asked to play.
 */
using Beamblade.Engine.Audio;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Audio;

/// <summary>The audio system's device handling: switching outputs, a failing device, scene changes.</summary>
public class AudioSystemTests
{
    [Fact]
    public void A_device_set_mid_play_takes_over_each_voice_at_its_position()
    {
        var f = new AudioFixture(withDevice: false);
        f.Source.Clip = AudioFixture.Clip("c", 1.0);
        f.Source.Play();
        f.Frames(30);
        f.Source.Pause();

        var device = new RecordingAudioOutput();
        f.Audio.Output = device;

        // The new device gets a Play at 30 frames, 0.5 s, followed by a pause, because the source
        // was paused when the device arrived.
        var play = Assert.Single(device.Plays);
        Assert.Equal(0.5f, play.Offset, 4);
        Assert.Contains($"Paused {play.Voice} True", device.Calls);
    }

    [Fact]
    public void A_device_that_fails_is_logged_once_and_the_clock_goes_on()
    {
        var f = new AudioFixture();
        f.Output.ThrowOnPlay = true;
        f.Source.Clip = AudioFixture.Clip("c", 0.5);

        f.Source.Play();
        // The first Play has already failed and put the silent output in place, so this one-shot
        // starts without a second failure or log entry.
        f.Source.PlayOneShot(AudioFixture.Clip("shot", 0.5));

        Assert.True(f.Source.IsPlaying);
        Assert.IsType<SilentAudioOutput>(f.Audio.Output);
        Assert.Equal(1, f.Host.Log.Count(m => m.Contains("sound device failed", StringComparison.Ordinal)));
        f.Frames(30);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void A_newly_loaded_scene_starts_with_sound_output_running()
    {
        var f = new AudioFixture();
        f.Audio.PauseAll();

        AudioSource next = null!;
        f.Host.Build(s => next = s.CreateNode("Music").AddComponent<AudioSource>(), "Next");
        next.Clip = AudioFixture.Clip("m", 0.5);
        next.Play();
        f.Frames(30);

        // Loading a scene lifts the pause; otherwise the new clip's clock would stand still and 30
        // frames would not end it.
        Assert.False(f.Audio.Paused);
        Assert.False(next.IsPlaying);
    }

    [Fact]
    public void Voice_ids_are_unique_across_sources()
    {
        var host = new HeadlessHost();
        var output = new RecordingAudioOutput();
        var sources = new List<AudioSource>();
        host.Build(s =>
        {
            for (var i = 0; i < 3; i++) sources.Add(s.CreateNode($"S{i}").AddComponent<AudioSource>());
        });
        host.Runtime.Systems.GetOrAdd<AudioSystem>().Output = output;

        foreach (var s in sources)
        {
            s.PlayOneShot(AudioFixture.Clip("a", 1.0));
            s.PlayOneShot(AudioFixture.Clip("b", 1.0));
        }

        Assert.Equal(6, output.Plays.Select(p => p.Voice).Distinct().Count());
        // Three sources with two shots each need six ids, and 0 must not be one of them.
        Assert.DoesNotContain(0, output.Plays.Select(p => p.Voice));
    }
}
