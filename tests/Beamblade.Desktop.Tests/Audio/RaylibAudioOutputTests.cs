/*
 * Opens the sound output of the machine the tests run on and checks whichever kind comes back.
 * With a device, it follows the voice count through play, pause, update and stop; without one, it
 * expects the silent output and a single log line. Either way the output is disposed if it can be.
 */
using Beamblade.Desktop.Audio;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Desktop.Tests.Audio;

/// <summary>The sound device as this machine has it: a real one plays and frees voices; none gives silence, said once.</summary>
[Collection(WindowCollection.Name)]
public class RaylibAudioOutputTests
{
    [Fact]
    public void Opening_the_device_gives_a_working_output_or_silence_with_one_line()
    {
        var log = new MemoryLog();
        var output = RaylibAudioOutput.Open(log);
        try
        {
            if (output is RaylibAudioOutput device)
            {
                Assert.True(device.IsAvailable);
                var clip = new AudioClip("beep", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.3f).ToArray());
                device.Play(1, clip, 0.5f, 1f, loop: false, offsetSeconds: 0f);
                device.Play(2, clip, 0.5f, 1.5f, loop: true, offsetSeconds: 0.05f);
                Assert.Equal(2, device.VoiceCount);
                // Paused before Update so that the short one-shot cannot run out by itself: a
                // paused voice must not be freed as a finished one, and the count stays 2.
                device.SetAllPaused(true);
                device.Update();
                Assert.Equal(2, device.VoiceCount);
                device.Stop(1);
                device.Stop(2);
                Assert.Equal(0, device.VoiceCount);
            }
            else
            {
                Assert.IsType<SilentAudioOutput>(output);
                Assert.False(output.IsAvailable);
                Assert.Equal(1, log.Count(m => m.Contains("no sound device: sounds are silent", StringComparison.Ordinal)));
            }
        }
        finally
        {
            (output as IDisposable)?.Dispose();
        }
    }
}
