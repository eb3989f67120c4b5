using Beamblade.Engine.Audio;
using Beamblade.Engine.Diagnostics;
using Raylib_cs;

namespace Beamblade.Desktop.Audio;

/// <summary>
/// The sound device through the window library: the engine's <see cref="MixingAudioOutput"/> mixes
/// every voice (with its bus and duck gains, ramps and the master limiter) and one mono stream carries
/// the result to the speakers. <see cref="Update"/> must run every drawn frame: it renders the blocks the
/// device has played out.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames per stream block: two are queued, about 46 ms each, which outlasts a slow frame.</summary>
    public const int BlockFrames = 2048;

    private const int SampleRate = 44100;

    private readonly MixingAudioOutput _mix = new(SampleRate);
    private readonly float[] _block = new float[BlockFrames];
    private readonly AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    public bool IsAvailable => true;

    /// <summary>Voices sounding or paused now.</summary>
    public int VoiceCount => _mix.VoiceCount;

    /// <summary>Opens the sound device and its stream; without either, logs once and returns a silent output.</summary>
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

        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Warn("Audio: the sound device gave no stream: sounds are silent.");
            return new SilentAudioOutput();
        }

        Raylib.PlayAudioStream(stream);
        log.Info("Audio: sound device open.");
        return new RaylibAudioOutput(stream);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds) =>
        _mix.Play(voice, clip, volume, pitch, loop, offsetSeconds);

    public void Stop(int voice) => _mix.Stop(voice);

    public void SetPaused(int voice, bool paused) => _mix.SetPaused(voice, paused);

    public void SetVolume(int voice, float volume) => _mix.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => _mix.SetPitch(voice, pitch);

    // The mix fades itself out and holds; the stream keeps running on the silence.
    public void SetAllPaused(bool paused) => _mix.SetAllPaused(paused);

    /// <summary>Once per drawn frame: mixes a block for each one the device has used up.</summary>
    public unsafe void Update()
    {
        if (_disposed) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mix.Render(_block);
            fixed (float* data = _block) Raylib.UpdateAudioStream(_stream, data, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
