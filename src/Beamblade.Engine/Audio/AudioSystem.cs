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
    private readonly List<AudioSource> _sounding = new(16);
    private int _sources;
    private IAudioOutput _output = new SilentAudioOutput();
    private readonly float[] _busVolume = [1f, 1f, 1f];
    private readonly float[] _duck = [1f, 1f, 1f];
    private readonly bool[] _keyed = new bool[3];
    private int _lastVoice;
    private bool _paused;
    private float _master = 1f;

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
            if (_paused) OutAllPaused(true);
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
            OutAllPaused(value);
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

    /// <summary>Volume of everything, 0..1, above the three buses; out-of-range values are clamped, NaN is 0.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = ClampVolume(value);
    }

    /// <summary>Volume of the <see cref="AudioBus.Music"/> bus, 0..1.</summary>
    public float MusicVolume
    {
        get => GetBusVolume(AudioBus.Music);
        set => SetBusVolume(AudioBus.Music, value);
    }

    /// <summary>Volume of the <see cref="AudioBus.Effects"/> bus, 0..1.</summary>
    public float EffectsVolume
    {
        get => GetBusVolume(AudioBus.Effects);
        set => SetBusVolume(AudioBus.Effects, value);
    }

    /// <summary>Volume of the <see cref="AudioBus.Interface"/> bus, 0..1.</summary>
    public float InterfaceVolume
    {
        get => GetBusVolume(AudioBus.Interface);
        set => SetBusVolume(AudioBus.Interface, value);
    }

    /// <summary>How far a ducked source dips, as a gain: 0.4 is about −8 dB, enough for a clash to stand out.</summary>
    public float DuckDepth { get; set; } = 0.4f;

    /// <summary>Time constant of the dip's fall: quick, so the dip is there when the sound that causes it hits.</summary>
    public float DuckAttackSeconds { get; set; } = 0.04f;

    /// <summary>Time constant of the return once the ducking sound ends: slow enough not to pump.</summary>
    public float DuckReleaseSeconds { get; set; } = 0.3f;

    public float GetBusVolume(AudioBus bus) => _busVolume[BusIndex(bus)];

    /// <summary>Sets a bus's volume, clamped to 0..1 (NaN is 0); sounding voices follow within a frame.</summary>
    public void SetBusVolume(AudioBus bus, float volume) => _busVolume[BusIndex(bus)] = ClampVolume(volume);

    /// <summary>The gain a bus's duckable sources play at now: 1 when nothing ducks them.</summary>
    public float DuckGain(AudioBus bus) => _duck[BusIndex(bus)];

    public void PauseAll() => Paused = true;

    public void ResumeAll() => Paused = false;

    internal long Frame => Runtime.Time.FrameCount;

    internal int NextVoiceId()
    {
        _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
        return _lastVoice;
    }

    /// <summary>A source woke: the sounding list makes room for every live source now rather than at a first sound in play.</summary>
    internal void SourceAwoke()
    {
        _sources++;
        if (_sources > _sounding.Capacity) _sounding.Capacity = Math.Max(_sources, 2 * _sounding.Capacity);
    }

    /// <summary>A woken source was removed.</summary>
    internal void SourceRemoved() => _sources = Math.Max(0, _sources - 1);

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
        UpdateDucking(dt);
        for (var i = 0; i < _sounding.Count; i++) _sounding[i].ApplyMixGain(MixGainOf(_sounding[i]));
    }

    /// <summary>What a source's voices are scaled by on top of its own volume: master, bus and any dip.</summary>
    internal float MixGainOf(AudioSource source)
    {
        var bus = BusIndex(source.Bus);
        return _master * _busVolume[bus] * (source.Duckable ? _duck[bus] : 1f);
    }

    /// <summary>Each bus dips while a source that ducks it sounds, and comes back smoothly after.</summary>
    private void UpdateDucking(double dt)
    {
        if (dt <= 0) return;
        Array.Clear(_keyed);
        for (var i = 0; i < _sounding.Count; i++)
        {
            var s = _sounding[i];
            if (s.Ducks is { } bus && s.IsPlaying) _keyed[BusIndex(bus)] = true;
        }

        var depth = Math.Clamp(float.IsFinite(DuckDepth) ? DuckDepth : 1f, 0f, 1f);
        for (var b = 0; b < _duck.Length; b++)
        {
            var target = _keyed[b] ? depth : 1f;
            var tau = target < _duck[b] ? DuckAttackSeconds : DuckReleaseSeconds;
            var k = tau > 0 ? 1f - MathF.Exp(-(float)dt / tau) : 1f;
            _duck[b] += (target - _duck[b]) * k;
            if (MathF.Abs(_duck[b] - target) < 1e-4f) _duck[b] = target;
        }
    }

    private static int BusIndex(AudioBus bus) => bus switch
    {
        AudioBus.Music => 1,
        AudioBus.Interface => 2,
        _ => 0,
    };

    private static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    protected internal override void OnSceneUnloaded(Scenes.Scene scene) => Paused = false;

    // Device calls: a failing device must not take the game down with it.
    internal void OutPlay(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset)
    {
        // A deferred clip is made here, on the engine's thread, so no device ever makes one on its own.
        clip.Prepare();
        try
        {
            _output.Play(voice, clip, volume, pitch, loop, offset);
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    // Each call to the output is written out rather than passed as a lambda: a lambda's first use allocates
    // it, and a first stop or pause may come in the middle of play.
    internal void OutStop(int voice)
    {
        try
        {
            _output.Stop(voice);
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    private void OutAllPaused(bool paused)
    {
        try
        {
            _output.SetAllPaused(paused);
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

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

    private void DeviceFailed(Exception e)
    {
        if (_output is SilentAudioOutput) return;
        Runtime?.Log.Error($"The sound device failed ({e.GetType().Name}: {e.Message}); the game goes on without sound.");
        _output = new SilentAudioOutput();
    }
}
