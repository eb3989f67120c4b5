using Beamblade.Engine.Audio;

namespace Beamblade.Game.Tests.Handheld;

/// <summary>A sound device that writes down every clip started, with the game time of the start.</summary>
internal sealed class SoundLog(Func<double> now) : IAudioOutput
{
    private readonly List<(string Clip, double Time)> _starts = [];
    private readonly List<AudioClip> _played = [];

    public IReadOnlyList<(string Clip, double Time)> Starts => _starts;

    /// <summary>Every clip started, as the object the game handed over, in order.</summary>
    public IReadOnlyList<AudioClip> Played => _played;

    public bool IsAvailable => true;

    /// <summary>How often <paramref name="clip"/> was started.</summary>
    public int Count(AudioClip clip) => _starts.Count(s => s.Clip == clip.Name);

    /// <summary>How often any of <paramref name="clips"/> was started.</summary>
    public int Count(IEnumerable<AudioClip> clips)
    {
        var names = clips.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        return _starts.Count(s => names.Contains(s.Clip));
    }

    public void Clear()
    {
        _starts.Clear();
        _played.Clear();
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        // A voice restarted mid-clip (a loop flag change, a seek) is not a new sound.
        if (offsetSeconds > 0f) return;
        _starts.Add((clip.Name, now()));
        _played.Add(clip);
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
