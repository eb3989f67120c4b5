/*
 * Stands in for a sound device and keeps what it was told, so a test can check which calls were
 * made and in what order. Every call adds one line of text to a shared list, and Play also keeps
 * its full arguments in a second list. It can be switched to fail on Play.
 */
using Beamblade.Engine.Audio;

namespace Beamblade.Engine.Tests.Audio;

/// <summary>A sound device that writes down every call it gets.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public List<string> Calls { get; } = [];

    public List<(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop, float Offset)> Plays { get; } = [];

    public bool IsAvailable => true;

    public bool ThrowOnPlay { get; set; }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        // Thrown before anything is recorded, so a failed Play leaves no trace in either list.
        if (ThrowOnPlay) throw new InvalidOperationException("device unplugged");
        Plays.Add((voice, clip, volume, pitch, loop, offsetSeconds));
        // Only the voice and the clip's name go into the text; volume, pitch, loop and offset have
        // to be read from Plays.
        Calls.Add($"Play {voice} {clip.Name}");
    }

    public void Stop(int voice) => Calls.Add($"Stop {voice}");

    public void SetPaused(int voice, bool paused) => Calls.Add($"Paused {voice} {paused}");

    public void SetVolume(int voice, float volume) => Calls.Add($"Volume {voice} {volume}");

    public void SetPitch(int voice, float pitch) => Calls.Add($"Pitch {voice} {pitch}");

    public void SetAllPaused(bool paused) => Calls.Add($"AllPaused {paused}");
}
