using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Audio;

/// <summary>
/// A sound source: one main clip (<see cref="Clip"/>, started by <see cref="Play"/>) and any number of
/// one-shots layered on top. Whether it plays comes from the engine's real-time clock, not the device:
/// a clip of length L at pitch p sounds for L / p real seconds, from the frame it was started in.
/// Disabling the source or deactivating its node stops everything on it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice _main;
    private AudioVoice[] _oneShots = new AudioVoice[4];
    private int _oneShotCount;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _mixGain = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _paused;
    private double _startAt;
    private AudioSystem? _system;
    private bool _warnedNoClip;
    private bool _warnedInactive;

    /// <summary>The main clip. Replacing it while it plays stops the old one (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main.IsActive) EndMain();
            _startAt = 0;
        }
    }

    /// <summary>Loudness 0..1; one-shots sound at this times their own scale.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            SendVolumes();
        }
    }

    /// <summary>
    /// Playback speed, above 0: it scales how fast every voice of the source moves through its clip, so
    /// changing it mid-play changes the time left.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch is above 0.");
            if (value == _pitch) return;
            _pitch = value;
            if (_main.IsActive) System.OutPitch(_main.Id, value);
            for (var i = 0; i < _oneShotCount; i++) System.OutPitch(_oneShots[i].Id, value);
        }
    }

    /// <summary>The main clip starts over at its end until stopped. Changing it applies to the clip now playing.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (!_main.IsActive) return;
            // The device has no loop switch: restart the voice where it is with the new flag.
            _main.Loop = value;
            System.OutStop(_main.Id);
            _main.Id = System.NextVoiceId();
            Restart(ref _main);
        }
    }

    /// <summary>The bus the source is mixed in; its volume and its ducking apply to every voice of the source.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>The source dips while something ducks its bus: for beds such as a hum or music.</summary>
    public bool Duckable { get; set; }

    /// <summary>While the source sounds, the duckable sources on this bus dip; null ducks nothing.</summary>
    public AudioBus? Ducks { get; set; }

    /// <summary>Plays the main clip each time the source becomes enabled on an active node. Off unless set.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip or any one-shot still sounds; false while paused or stopped.</summary>
    public bool IsPlaying => !_paused && HasVoices;

    /// <summary>True while paused with something left to play.</summary>
    public bool IsPaused => _paused && HasVoices;

    /// <summary>
    /// Playback position of the main clip in clip seconds. Setting it seeks; while nothing plays it sets
    /// where the next <see cref="Play"/> starts.
    /// </summary>
    public new float Time
    {
        get => _main.IsActive ? (float)_main.Position : (float)_startAt;
        set
        {
            var len = _clip?.Length ?? 0f;
            var t = float.IsFinite(value) ? Math.Clamp(value, 0f, len) : 0f;
            if (!_main.IsActive)
            {
                _startAt = t;
                return;
            }

            _main.Position = t;
            System.OutStop(_main.Id);
            _main.Id = System.NextVoiceId();
            Restart(ref _main);
        }
    }

    /// <summary>How many one-shots are still sounding.</summary>
    public int OneShotCount => _oneShotCount;

    internal bool HasVoices => _main.IsActive || _oneShotCount > 0;

    /// <summary>Set while the audio system keeps this source on its list.</summary>
    internal bool Tracked { get; set; }

    private AudioSystem System => _system ??= Runtime.Systems.Require<AudioSystem>();

    /// <summary>
    /// Plays the main clip from the start (or from a position set by <see cref="Time"/>). On a paused
    /// source it resumes instead. Without a clip, or on a disabled source, nothing happens (logged once).
    /// </summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_paused)
        {
            var hadMain = _main.IsActive;
            UnPause();
            if (hadMain) return;
        }

        if (_clip is null)
        {
            if (!_warnedNoClip)
            {
                _warnedNoClip = true;
                Log.Warn($"AudioSource on '{Node.Name}' was asked to play without a clip; nothing plays.");
            }

            return;
        }

        if (_main.IsActive) System.OutStop(_main.Id);
        _main = new AudioVoice
        {
            Id = System.NextVoiceId(),
            Clip = _clip,
            Position = _startAt,
            VolumeScale = 1f,
            Loop = _loop,
            StartFrame = System.Frame,
        };
        _startAt = 0;
        StartOnOutput(ref _main);
        System.Track(this);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever the source plays, at
    /// <see cref="Volume"/> × <paramref name="volumeScale"/>, without touching <see cref="Clip"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay()) return;
        if (clip is null)
        {
            if (!_warnedNoClip)
            {
                _warnedNoClip = true;
                Log.Warn($"AudioSource on '{Node.Name}' was asked to play a one-shot without a clip; nothing plays.");
            }

            return;
        }

        if (_oneShotCount == _oneShots.Length) Array.Resize(ref _oneShots, _oneShots.Length * 2);
        ref var v = ref _oneShots[_oneShotCount++];
        v = new AudioVoice
        {
            Id = System.NextVoiceId(),
            Clip = clip,
            VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f,
            StartFrame = System.Frame,
        };
        StartOnOutput(ref v);
        // A one-shot on a paused source waits with the rest of it.
        if (_paused) System.OutPaused(v.Id, true);
        System.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        if (_main.IsActive) EndMain();
        for (var i = 0; i < _oneShotCount; i++)
        {
            System.OutStop(_oneShots[i].Id);
            _oneShots[i] = default;
        }

        _oneShotCount = 0;
        _paused = false;
        _startAt = 0;
    }

    /// <summary>Holds every voice of the source where it is.</summary>
    public void Pause()
    {
        if (_paused || !HasVoices) return;
        _paused = true;
        SetVoicesPaused(true);
    }

    /// <summary>Resumes what <see cref="Pause"/> held, from the same position.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        SetVoicesPaused(false);
    }

    // Counted as it wakes, so that the list of sounding sources has room for it before its first sound.
    protected internal override void Awake() => System.SourceAwoke();

    protected internal override void OnDestroy()
    {
        if (Awoken) System.SourceRemoved();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Moves every voice on by <paramref name="realSeconds"/> × pitch; ends those that reach their clip's end.</summary>
    internal void Advance(double realSeconds, long frame)
    {
        if (_paused) return;
        var step = realSeconds * _pitch;
        if (_main.IsActive && _main.StartFrame < frame && !Step(ref _main, step)) EndMain();
        var w = 0;
        for (var r = 0; r < _oneShotCount; r++)
        {
            ref var v = ref _oneShots[r];
            if (v.StartFrame < frame && !Step(ref v, step))
            {
                System.OutStop(v.Id);
                v = default;
                continue;
            }

            if (w != r)
            {
                _oneShots[w] = v;
                v = default;
            }

            w++;
        }

        _oneShotCount = w;
    }

    /// <summary>Takes the master, bus and duck gain the system has for the source now.</summary>
    internal void ApplyMixGain(float gain)
    {
        if (gain == _mixGain) return;
        _mixGain = gain;
        SendVolumes();
    }

    private void SendVolumes()
    {
        var g = _volume * _mixGain;
        if (_main.IsActive) System.OutVolume(_main.Id, g * _main.VolumeScale);
        for (var i = 0; i < _oneShotCount; i++) System.OutVolume(_oneShots[i].Id, g * _oneShots[i].VolumeScale);
    }

    internal void StopVoicesOnOutput()
    {
        if (_main.IsActive) System.OutStop(_main.Id);
        for (var i = 0; i < _oneShotCount; i++) System.OutStop(_oneShots[i].Id);
    }

    internal void RestartVoicesOnOutput()
    {
        if (_main.IsActive) Restart(ref _main);
        for (var i = 0; i < _oneShotCount; i++) Restart(ref _oneShots[i]);
    }

    /// <summary>Starts a voice on the device where the engine has it, held if the source is paused.</summary>
    private void Restart(ref AudioVoice v)
    {
        StartOnOutput(ref v);
        if (_paused) System.OutPaused(v.Id, true);
    }

    /// <returns>False when a voice has reached the end of a clip it does not loop.</returns>
    private static bool Step(ref AudioVoice v, double step)
    {
        v.Position += step;
        var len = (double)v.Clip.Length;
        if (v.Position + Timing.GameTime.Epsilon < len) return true;
        if (!v.Loop) return false;
        v.Position = len > 0 ? v.Position % len : 0;
        return true;
    }

    private void StartOnOutput(ref AudioVoice v)
    {
        ApplyMixGain(System.MixGainOf(this));
        System.OutPlay(v.Id, v.Clip, _volume * _mixGain * v.VolumeScale, _pitch, v.Loop, (float)v.Position);
    }

    private void EndMain()
    {
        System.OutStop(_main.Id);
        _main = default;
        if (!HasVoices) _paused = false;
    }

    private void SetVoicesPaused(bool paused)
    {
        if (_main.IsActive) System.OutPaused(_main.Id, paused);
        for (var i = 0; i < _oneShotCount; i++) System.OutPaused(_oneShots[i].Id, paused);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!_warnedInactive && NodeOrNull is not null && !IsDestroyed)
        {
            _warnedInactive = true;
            Log.Warn($"AudioSource on '{Node.Name}' cannot play while disabled or inactive.");
        }

        return false;
    }
}
