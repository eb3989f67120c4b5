namespace Beamblade.Engine.Audio;

/// <summary>
/// A sound device in software: it mixes every voice the engine starts into one mono signal that
/// <see cref="Render"/> hands out, a block at a time. The desktop streams that signal to the speakers;
/// tests render it offline to hear the mix without a device. Every change of level (a start, a stop,
/// a pause, a new volume, a duck) is a short ramp, so nothing clicks; the master limiter keeps the
/// sum below full scale.
/// </summary>
public sealed class MixingAudioOutput : IAudioOutput
{
    /// <summary>Length of every level ramp: long enough not to click, short enough to keep attacks.</summary>
    public const float RampSeconds = 0.004f;

    private readonly Dictionary<int, int> _slotOf = [];
    private MixVoice[] _voices = new MixVoice[16];
    private int _count;
    private readonly int _rampFrames;
    private bool _allPaused;
    private float _gate = 1f;

    /// <param name="sampleRate">Rate of the signal <see cref="Render"/> produces; clips of other rates are resampled.</param>
    public MixingAudioOutput(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        _rampFrames = Math.Max(1, (int)(RampSeconds * sampleRate));
        Limiter = new MasterLimiter(sampleRate);
    }

    public bool IsAvailable => true;

    /// <summary>Frames per second of the mixed signal.</summary>
    public int SampleRate { get; }

    /// <summary>The master limiter, last in the chain.</summary>
    public MasterLimiter Limiter { get; }

    /// <summary>Voices sounding or paused now; one fading out after a stop no longer counts.</summary>
    public int VoiceCount => _slotOf.Count;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        Stop(voice);
        if (clip.FrameCount == 0) return;
        var start = float.IsFinite(offsetSeconds) ? Math.Max(0.0, offsetSeconds) * clip.SampleRate : 0.0;
        if (loop) start %= clip.FrameCount;
        else if (start >= clip.FrameCount) return;
        if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
        _voices[_count] = new MixVoice
        {
            Id = voice,
            Clip = clip,
            Position = start,
            Step = StepOf(clip, pitch),
            Loop = loop,
            Volume = Clean(volume),
        };
        ref var v = ref _voices[_count];
        // A clip that begins at silence starts at full level so its attack stays sharp; one entered
        // mid-wave (part-way in, or a clip cut hard) fades in over a ramp.
        if (v.StartsSilent()) v.Gain = v.Volume;
        else v.RampTo(v.Volume, _rampFrames);
        _slotOf[voice] = _count++;
    }

    /// <summary>Fades the voice out over one ramp; it ends when silent.</summary>
    public void Stop(int voice)
    {
        if (!_slotOf.Remove(voice, out var slot)) return;
        ref var v = ref _voices[slot];
        v.Id = 0;
        v.Stopping = true;
        v.RampTo(0f, _rampFrames);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_slotOf.TryGetValue(voice, out var slot)) return;
        ref var v = ref _voices[slot];
        if (v.Paused == paused) return;
        v.Paused = paused;
        v.RampTo(paused ? 0f : v.Volume, _rampFrames);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_slotOf.TryGetValue(voice, out var slot)) return;
        ref var v = ref _voices[slot];
        v.Volume = Clean(volume);
        if (!v.Paused) v.RampTo(v.Volume, _rampFrames);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_slotOf.TryGetValue(voice, out var slot)) return;
        _voices[slot].Step = StepOf(_voices[slot].Clip, pitch);
    }

    public void SetAllPaused(bool paused) => _allPaused = paused;

    /// <summary>Mixes the next <c>destination.Length</c> frames: every voice, the pause gate, then the limiter.</summary>
    public void Render(Span<float> destination)
    {
        destination.Clear();
        var gateStep = 1f / _rampFrames;
        for (var i = 0; i < destination.Length; i++)
        {
            // Pausing everything fades the whole mix out and then holds every voice where it is.
            _gate = _allPaused ? Math.Max(0f, _gate - gateStep) : Math.Min(1f, _gate + gateStep);
            if (_gate <= 0f) break;
            var sum = 0f;
            for (var k = 0; k < _count; k++) sum += _voices[k].Next();
            destination[i] = sum * _gate;
        }

        Sweep();
        Limiter.Process(destination);
    }

    /// <summary>Drops voices that have played out or faded away, keeping the id map right.</summary>
    private void Sweep()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            ref var v = ref _voices[r];
            if (v.Finished || (v.Stopping && v.Gain <= 0f && v.RampLeft == 0))
            {
                if (v.Id != 0) _slotOf.Remove(v.Id);
                v = default;
                continue;
            }

            if (w != r)
            {
                _voices[w] = v;
                v = default;
                if (_voices[w].Id != 0) _slotOf[_voices[w].Id] = w;
            }

            w++;
        }

        _count = w;
    }

    private double StepOf(AudioClip clip, float pitch) =>
        (float.IsFinite(pitch) && pitch > 0f ? pitch : 1f) * (double)clip.SampleRate / SampleRate;

    private static float Clean(float volume) => float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
}
