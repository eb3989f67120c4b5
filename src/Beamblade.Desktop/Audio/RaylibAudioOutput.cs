using System.Runtime.InteropServices;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Raylib_cs;

namespace Beamblade.Desktop.Audio;

/// <summary>
/// The sound device through the window library. A one-shot voice plays a sound alias of its clip
/// (each clip keeps a small pool so the same clip can overlap itself); a looping voice plays a music
/// stream of the clip, which loops without a gap. Started part-way in, a one-shot plays a trimmed
/// copy of the clip. <see cref="Update"/> must run every drawn frame: it feeds the streams and frees
/// the aliases of one-shots that have ended.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Most one-shot voices of one clip sounding at once; a further one takes over the oldest.</summary>
    public const int MaxAliasesPerClip = 6;

    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private readonly ILog _log;
    private bool _allPaused;
    private long _started;

    private RaylibAudioOutput(ILog log) => _log = log;

    public bool IsAvailable => true;

    /// <summary>Voices sounding or paused now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Opens the sound device; without one, logs once and returns a silent output.</summary>
    public static IAudioOutput Open(ILog log)
    {
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("Audio: no sound device: sounds are silent.");
            return new SilentAudioOutput();
        }

        log.Info("Audio: sound device open.");
        return new RaylibAudioOutput(log);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        Stop(voice);
        if (clip.FrameCount == 0) return;
        var sounds = SoundsOf(clip);
        if (sounds == null) return;
        var v = new Voice { Clip = sounds, Loop = loop, Order = ++_started };
        var offsetFrame = (int)(Math.Max(0f, offsetSeconds) * clip.SampleRate);
        if (loop)
        {
            v.MusicIndex = sounds.TakeMusic(_log, out var music);
            if (v.MusicIndex < 0) return;
            v.Music = music;
            Raylib.SetMusicVolume(music, Volume(volume));
            Raylib.SetMusicPitch(music, Pitch(pitch));
            Raylib.PlayMusicStream(music);
            if (offsetFrame > 0) Raylib.SeekMusicStream(music, (offsetFrame % clip.FrameCount) / (float)clip.SampleRate);
        }
        else
        {
            if (offsetFrame >= clip.FrameCount) return;
            if (offsetFrame > clip.SampleRate / 100)
            {
                v.OwnSound = LoadSound(clip, offsetFrame);
                if (v.OwnSound is not { } own) return;
                v.Sound = own;
            }
            else
            {
                v.AliasIndex = sounds.TakeAlias(out var alias);
                if (v.AliasIndex < 0) v.AliasIndex = StealAlias(sounds, out alias);
                if (v.AliasIndex < 0) return;
                v.Sound = alias;
            }

            Raylib.SetSoundVolume(v.Sound, Volume(volume));
            Raylib.SetSoundPitch(v.Sound, Pitch(pitch));
            Raylib.PlaySound(v.Sound);
        }

        _voices[voice] = v;
        if (_allPaused) Apply(v);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        Apply(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Music is { } m) Raylib.SetMusicVolume(m, Volume(volume));
        else Raylib.SetSoundVolume(v.Sound, Volume(volume));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Music is { } m) Raylib.SetMusicPitch(m, Pitch(pitch));
        else Raylib.SetSoundPitch(v.Sound, Pitch(pitch));
    }

    public void SetAllPaused(bool paused)
    {
        if (_allPaused == paused) return;
        _allPaused = paused;
        foreach (var v in _voices.Values) Apply(v);
    }

    /// <summary>Once per drawn frame: refills the looping streams and frees ended one-shots.</summary>
    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Music is { } m)
            {
                Raylib.UpdateMusicStream(m);
                continue;
            }

            if (!v.Paused && !_allPaused && !Raylib.IsSoundPlaying(v.Sound)) _ended.Add(id);
        }

        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var c in _clips.Values) c?.Dispose();
        _clips.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // The device cannot play backwards or stand still; tiny and odd pitches are clamped to what it can.
    private static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 4f) : 1f;

    private void Apply(Voice v)
    {
        var pause = v.Paused || _allPaused;
        if (v.Music is { } m)
        {
            if (pause) Raylib.PauseMusicStream(m);
            else Raylib.ResumeMusicStream(m);
        }
        else if (pause)
        {
            Raylib.PauseSound(v.Sound);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    private void Release(Voice v)
    {
        if (v.Music is { } m)
        {
            Raylib.StopMusicStream(m);
            v.Clip.ReturnMusic(v.MusicIndex);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            if (v.OwnSound is { } own) Raylib.UnloadSound(own);
            else v.Clip.ReturnAlias(v.AliasIndex);
        }
    }

    private int StealAlias(ClipSounds sounds, out Sound alias)
    {
        var oldest = -1;
        var oldestOrder = long.MaxValue;
        foreach (var (id, v) in _voices)
        {
            if (v.Clip != sounds || v.AliasIndex < 0 || v.Order >= oldestOrder) continue;
            oldest = id;
            oldestOrder = v.Order;
        }

        if (oldest < 0)
        {
            alias = default;
            return -1;
        }

        var index = _voices[oldest].AliasIndex;
        Stop(oldest);
        return sounds.TakeAlias(out alias) is var taken && taken >= 0 ? taken : index;
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds)) return sounds;
        var sound = LoadSound(clip, 0);
        if (sound == null)
        {
            _log.Warn($"Audio: the clip \"{clip.Name}\" could not be loaded; it stays silent.");
            _clips[clip] = null;
            return null;
        }

        sounds = new ClipSounds(clip, sound.Value);
        _clips[clip] = sounds;
        return sounds;
    }

    private static unsafe Sound? LoadSound(AudioClip clip, int firstFrame)
    {
        var bytes = WavEncoder.PcmBytes(clip, firstFrame);
        if (bytes == 0) return null;
        var data = NativeMemory.Alloc((nuint)bytes);
        try
        {
            WavEncoder.WritePcm(clip, firstFrame, new Span<byte>(data, bytes));
            var wave = new Wave
            {
                SampleCount = (uint)(bytes / 2 / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            return sound.FrameCount == 0 ? null : sound;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private sealed class Voice
    {
        public required ClipSounds Clip;
        public bool Loop;
        public bool Paused;
        public long Order;
        public Sound Sound;
        public Sound? OwnSound;
        public int AliasIndex = -1;
        public Music? Music;
        public int MusicIndex = -1;
    }

    /// <summary>A clip's loaded sound, its pool of aliases, and its looping streams (whose WAV bytes stay in native memory while loaded).</summary>
    private sealed unsafe class ClipSounds(AudioClip clip, Sound sound) : IDisposable
    {
        private readonly List<Sound> _aliases = [];
        private readonly List<bool> _aliasBusy = [];
        private readonly List<(Music Music, nint Data)> _music = [];
        private readonly List<bool> _musicBusy = [];

        public int TakeAlias(out Sound alias)
        {
            for (var i = 0; i < _aliases.Count; i++)
            {
                if (_aliasBusy[i]) continue;
                _aliasBusy[i] = true;
                alias = _aliases[i];
                return i;
            }

            if (_aliases.Count >= MaxAliasesPerClip)
            {
                alias = default;
                return -1;
            }

            alias = Raylib.LoadSoundAlias(sound);
            _aliases.Add(alias);
            _aliasBusy.Add(true);
            return _aliases.Count - 1;
        }

        public void ReturnAlias(int index)
        {
            if (index >= 0 && index < _aliasBusy.Count) _aliasBusy[index] = false;
        }

        public int TakeMusic(ILog log, out Music music)
        {
            for (var i = 0; i < _music.Count; i++)
            {
                if (_musicBusy[i]) continue;
                _musicBusy[i] = true;
                music = _music[i].Music;
                return i;
            }

            var size = WavEncoder.WavBytes(clip);
            var data = (byte*)NativeMemory.Alloc((nuint)size);
            WavEncoder.WriteWav(clip, new Span<byte>(data, size));
            fixed (byte* ext = ".wav\0"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data, size);
            if (music.FrameCount == 0)
            {
                NativeMemory.Free(data);
                log.Warn($"Audio: the loop \"{clip.Name}\" could not be opened as a stream; it stays silent.");
                return -1;
            }

            music.Looping = true;
            _music.Add((music, (nint)data));
            _musicBusy.Add(true);
            return _music.Count - 1;
        }

        public void ReturnMusic(int index)
        {
            if (index >= 0 && index < _musicBusy.Count) _musicBusy[index] = false;
        }

        public void Dispose()
        {
            foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
            foreach (var (m, data) in _music)
            {
                Raylib.UnloadMusicStream(m);
                NativeMemory.Free((void*)data);
            }

            Raylib.UnloadSound(sound);
        }
    }
}
