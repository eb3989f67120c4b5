using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Engine.Audio;

/// <summary>
/// Times every sounding <see cref="AudioSource"/> on the engine's real-time clock, owns the voice ids
/// and forwards to the sound device. Whether a source is playing never depends on the device: without
/// one (the default <see cref="SilentAudioOutput"/>) every state stays the same. A device that throws is
/// logged once and replaced by silence.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    private readonly List<AudioSource> _sounding = [];
    private IAudioOutput _output = new SilentAudioOutput();
    private int _lastVoice;
    private bool _paused;

    /// <summary>After animation and particles, so sounds they start this frame are timed from this frame.</summary>
    public override SystemOrder Order => SystemOrder.Audio;

    /// <summary>
    /// The sound device. Setting it moves every sounding voice over to the new output at its current
    /// position, so the host may set it at any time.
    /// </summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            for (var i = 0; i < _sounding.Count; i++) _sounding[i].StopVoicesOnOutput();
            _output = value;
            if (_paused) Guard(static (o, p) => o.SetAllPaused(p), true);
            for (var i = 0; i < _sounding.Count; i++) _sounding[i].RestartVoicesOnOutput();
        }
    }

    /// <summary>
    /// All sound output paused: every source's clock and position stand still until it is resumed.
    /// Sources keep reporting that they are playing. A newly loaded scene starts with output running.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Guard(static (o, p) => o.SetAllPaused(p), value);
        }
    }

    /// <summary>How many sources have a clip sounding (or paused mid-clip).</summary>
    public int SoundingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _sounding.Count; i++)
                if (_sounding[i].HasVoices) n++;
            return n;
        }
    }

    public void PauseAll() => Paused = true;

    public void ResumeAll() => Paused = false;

    internal long Frame => Runtime.Time.FrameCount;

    internal int NextVoiceId()
    {
        _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
        return _lastVoice;
    }

    /// <summary>Puts a source on the list of those advanced each frame (once).</summary>
    internal void Track(AudioSource source)
    {
        if (source.Tracked) return;
        source.Tracked = true;
        _sounding.Add(source);
    }

    protected internal override void AfterUpdate()
    {
        var dt = _paused ? 0.0 : Runtime.Time.UnscaledDeltaTime;
        var frame = Runtime.Time.FrameCount;
        var w = 0;
        for (var r = 0; r < _sounding.Count; r++)
        {
            var s = _sounding[r];
            if (dt > 0) s.Advance(dt, frame);
            if (s.HasVoices && !s.IsDestroyed)
            {
                _sounding[w++] = s;
                continue;
            }

            s.Tracked = false;
        }

        if (w < _sounding.Count) _sounding.RemoveRange(w, _sounding.Count - w);
    }

    protected internal override void OnSceneUnloaded(Scene.Scene scene) => Paused = false;

    // Device calls: a failing device must not take the game down with it.
    internal void OutPlay(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset)
    {
        try
        {
            _output.Play(voice, clip, volume, pitch, loop, offset);
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    internal void OutStop(int voice) => Guard(static (o, v) => o.Stop(v), voice);

    internal void OutPaused(int voice, bool paused)
    {
        try
        {
            _output.SetPaused(voice, paused);
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    internal void OutVolume(int voice, float volume)
    {
        try
        {
            _output.SetVolume(voice, volume);
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    internal void OutPitch(int voice, float pitch)
    {
        try
        {
            _output.SetPitch(voice, pitch);
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    private void Guard<T>(Action<IAudioOutput, T> call, T arg)
    {
        try
        {
            call(_output, arg);
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    private void DeviceFailed(Exception e)
    {
        if (_output is SilentAudioOutput) return;
        Runtime?.Log.Error($"The sound device failed ({e.GetType().Name}: {e.Message}); the game goes on without sound.");
        _output = new SilentAudioOutput();
    }
}
