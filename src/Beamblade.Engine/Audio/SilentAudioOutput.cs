namespace Beamblade.Engine.Audio;

/// <summary>The output used when there is no sound device: it accepts every call and makes no sound.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetAllPaused(bool paused)
    {
    }
}
