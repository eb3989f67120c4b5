using System.Buffers.Binary;
using Beamblade.Engine.Audio;

namespace Beamblade.Desktop.Audio;

/// <summary>Float samples (−1..1) to 16-bit PCM, raw or as a WAV file in memory.</summary>
public static class PcmConversion
{
    public const int WavHeaderBytes = 44;

    public static short ToInt16(float sample)
    {
        if (!float.IsFinite(sample)) return 0;
        return (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32767, 32767);
    }

    /// <summary>Writes the clip's samples from frame <paramref name="firstFrame"/> on as 16-bit PCM.</summary>
    public static void Write(AudioClip clip, int firstFrame, Span<byte> destination)
    {
        var start = Math.Clamp(firstFrame, 0, clip.FrameCount) * clip.Channels;
        var samples = clip.Samples.AsSpan(start, clip.FrameCount * clip.Channels - start);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(destination[(i * 2)..], ToInt16(samples[i]));
    }

    /// <summary>Bytes of 16-bit PCM for the clip from <paramref name="firstFrame"/> on.</summary>
    public static int PcmBytes(AudioClip clip, int firstFrame) =>
        (clip.FrameCount - Math.Clamp(firstFrame, 0, clip.FrameCount)) * clip.Channels * 2;

    /// <summary>The whole clip as a 16-bit PCM WAV file.</summary>
    public static void WriteWav(AudioClip clip, Span<byte> destination)
    {
        var data = PcmBytes(clip, 0);
        "RIFF"u8.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + data);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], data);
        Write(clip, 0, destination[WavHeaderBytes..]);
    }
}
