using Beamblade.Engine.Audio;

namespace Beamblade.Game.Tests.Clock;

/// <summary>A sound device that writes down every voice started, with the game time and the local time of the start.</summary>
internal sealed class RecordingAudioOutput(Func<(double GameTime, DateTime Local)> now) : IAudioOutput
{
    public readonly record struct Start(string Clip, double GameTime, DateTime Local);

    private readonly List<Start> _starts = [];

    public IReadOnlyList<Start> Starts => _starts;

    public bool IsAvailable => true;

    /// <summary>The starts of one clip, in order.</summary>
    public List<Start> Of(AudioClip clip) => _starts.Where(s => s.Clip == clip.Name).ToList();

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        // A voice moved to another device or restarted mid-clip is not a new sound.
        if (offsetSeconds > 0f) return;
        var (game, local) = now();
        _starts.Add(new Start(clip.Name, game, local));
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
