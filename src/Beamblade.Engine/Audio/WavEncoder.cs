using System.Buffers.Binary;

namespace Beamblade.Engine.Audio;

/// <summary>
/// Clips as 16-bit PCM, raw or as a WAV file: the one encoder for
/// writing sounds out to listen to. Samples are clamped to −1..1; a sample that is not a number plays as
/// silence rather than a full-scale click.
/// </summary>
public static class WavEncoder
{
    /// <summary>Size of the canonical WAV header that precedes the samples.</summary>
    public const int HeaderBytes = 44;

    /// <summary>One sample as a 16-bit value: ±1 maps to ±32767, beyond is clamped, NaN and infinities are 0.</summary>
    public static short ToInt16(float sample)
    {
        if (!float.IsFinite(sample)) return 0;
        return (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32767, 32767);
    }

    /// <summary>Bytes of 16-bit PCM for the clip from <paramref name="firstFrame"/> on.</summary>
    public static int PcmBytes(AudioClip clip, int firstFrame) =>
        (clip.FrameCount - Math.Clamp(firstFrame, 0, clip.FrameCount)) * clip.Channels * 2;

    /// <summary>Writes the clip's samples from frame <paramref name="firstFrame"/> on as 16-bit PCM.</summary>
    public static void WritePcm(AudioClip clip, int firstFrame, Span<byte> destination)
    {
        var start = Math.Clamp(firstFrame, 0, clip.FrameCount) * clip.Channels;
        if (clip.Pcm16 is { } pcm)
        {
            var kept = pcm.AsSpan(start, clip.FrameCount * clip.Channels - start);
            for (var i = 0; i < kept.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(destination[(i * 2)..], kept[i]);
            return;
        }

        var samples = clip.Samples.AsSpan(start, clip.FrameCount * clip.Channels - start);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(destination[(i * 2)..], ToInt16(samples[i]));
    }

    /// <summary>Bytes of the whole clip as a WAV file: <see cref="HeaderBytes"/> plus its PCM.</summary>
    public static int WavBytes(AudioClip clip) => HeaderBytes + PcmBytes(clip, 0);

    /// <summary>Writes the whole clip as a 16-bit PCM WAV file into <paramref name="destination"/> (at least <see cref="WavBytes"/> long).</summary>
    public static void WriteWav(AudioClip clip, Span<byte> destination)
    {
        var data = PcmBytes(clip, 0);
        "RIFF"u8.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], HeaderBytes - 8 + data);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], data);
        WritePcm(clip, 0, destination[HeaderBytes..]);
    }

    /// <summary>The whole clip as the bytes of a WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[WavBytes(clip)];
        WriteWav(clip, bytes);
        return bytes;
    }
}
