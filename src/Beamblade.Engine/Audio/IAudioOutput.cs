namespace Beamblade.Engine.Audio;

/// <summary>
/// The sound device, as the engine drives it. The engine keeps every source's state on its own clock;
/// the output only makes it audible. Voice ids are the engine's. Without a device the host passes a
/// silent output and every state stays correct.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no device (the engine's state goes on all the same).</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice playing a clip from <paramref name="offsetSeconds"/> into it.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Pauses or resumes all output (the game pauses all sound in menus).</summary>
    void SetAllPaused(bool paused);
}
