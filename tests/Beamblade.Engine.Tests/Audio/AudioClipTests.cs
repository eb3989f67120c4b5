/*
 * Pins down when a clip built from a delegate runs it: on first use, once for all readers, and
 * again after a failure. Each delegate counts its runs in a captured local, which the tests
 * compare with IsReady and the sample reads. One test holds a worker inside the delegate with two
 * events, to prove that a second reader waits.
 */
using Beamblade.Engine.Audio;

namespace Beamblade.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_makes_its_samples_on_first_use_only()
    {
        var makes = 0;
        var clip = AudioClip.Deferred("Later", () =>
        {
            makes++;
            return [0.1f, 0.2f, 0.3f, 0.4f];
        }, sampleRate: 4, channels: 2);

        // The unmade state is checked first, because reading FrameCount or Length can itself run
        // the delegate. Four samples in 2 channels are 2 frames, and 2 frames at 4 per second last
        // 0.5 s.
        Assert.False(clip.IsReady);
        Assert.Equal(0, makes);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length);
        Assert.True(clip.IsReady);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, makes);
    }

    [Fact]
    public async Task A_clip_asked_for_while_a_worker_makes_it_waits_for_that_result_instead_of_making_its_own()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var makes = 0;
        var clip = AudioClip.Deferred("Shared", () =>
        {
            Interlocked.Increment(ref makes);
            started.Set();
            release.Wait(TimeSpan.FromSeconds(30));
            return [0.5f];
        });

        var worker = Task.Run(clip.Prepare);
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
        var reader = Task.Run(() => clip.Samples);
        // The reader is held until the worker's make ends, then gets the worker's array.
        await Task.Delay(50);
        Assert.False(reader.IsCompleted);
        release.Set();
        await worker.WaitAsync(TimeSpan.FromSeconds(30));
        var samples = await reader.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(1, makes);
        Assert.Same(clip.Samples, samples);
        Assert.Equal([0.5f], samples);
    }

    [Fact]
    public void A_make_that_fails_throws_to_its_caller_and_is_tried_again_on_the_next_use()
    {
        var attempts = 0;
        // A failure is not remembered: run 1 throws and leaves the clip unready, run 2 returns the
        // array, so attempts ends at 2.
        var clip = AudioClip.Deferred("Flaky", () => ++attempts == 1 ? throw new IOException("disk gone") : [0.25f]);

        Assert.Throws<IOException>(() => clip.Samples);
        Assert.False(clip.IsReady);
        Assert.Equal([0.25f], clip.Samples);
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void A_16_bit_clip_reads_as_its_values_over_32767_and_takes_half_the_bytes()
    {
        var makes = 0;
        var clip = AudioClip.DeferredPcm16("Long", () =>
        {
            makes++;
            // Six values in 2 channels are 3 frames, and at 2 bytes each they take 12 bytes. Full
            // scale is 32767, so -32767 reads as exactly -1.
            return [32767, -32767, 16384, 0, -1, 1];
        }, sampleRate: 3, channels: 2);

        Assert.True(clip.IsPcm16);
        Assert.False(clip.IsReady);
        Assert.Equal(3, clip.FrameCount);
        Assert.True(clip.IsReady);
        Assert.Equal(12, clip.SampleBytes);
        Assert.Same(clip.Pcm16, clip.Pcm16);
        Assert.Equal([1f, -1f, 16384f / 32767f, 0f, -1f / 32767f, 1f / 32767f], clip.Samples);
        Assert.Equal(16384f / 32767f, clip.SampleAt(2));
        Assert.Equal(1, makes);

        var floats = new AudioClip("Short", [0.25f, 0.5f]);
        Assert.Null(floats.Pcm16);
        Assert.Equal(8, floats.SampleBytes);
    }
}
