/*
 * Checks the conversion of float samples to 16-bit PCM and the WAV bytes made from them. The clip
 * tests size a buffer from the byte counts PcmConversion reports, let it fill the buffer, then
 * read little-endian fields back at fixed offsets.
 */
using System.Buffers.Binary;
using Beamblade.Desktop.Audio;
using Beamblade.Engine.Audio;

namespace Beamblade.Desktop.Tests.Audio;

public class PcmConversionTests
{
    /// <summary>
    /// Half scale is 0.5 × 32767 = 16383.5 and must give 16384, so the fraction is not cut off. The
    /// lowest result is -32767, symmetric with the highest, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(float.NaN, 0)]
    public void Samples_are_scaled_and_clamped(float sample, short expected)
    {
        Assert.Equal(expected, PcmConversion.ToInt16(sample));
    }

    [Fact]
    public void A_wav_file_has_a_valid_header_and_the_samples_in_order()
    {
        var clip = new AudioClip("t", [0f, 1f, -1f, 0.5f, 0.25f, -0.25f], sampleRate: 22050, channels: 2);
        var bytes = new byte[PcmConversion.WavHeaderBytes + PcmConversion.PcmBytes(clip, 0)];
        PcmConversion.WriteWav(clip, bytes);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 2 channels × 2 bytes make 4 bytes a frame.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Samples start at byte 44, so 46 holds the second (1f) and 48 the third (-1f).
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(48)));
    }

    [Fact]
    public void A_clip_started_part_way_in_keeps_only_the_rest()
    {
        var clip = new AudioClip("t", [0.1f, 0.2f, 0.3f, 0.4f], sampleRate: 100, channels: 1);
        Assert.Equal(4, PcmConversion.PcmBytes(clip, 2));
        var pcm = new byte[4];
        PcmConversion.Write(clip, 2, pcm);
        Assert.Equal(PcmConversion.ToInt16(0.3f), BinaryPrimitives.ReadInt16LittleEndian(pcm));
        // A start past the clip's end counts as zero bytes, not a negative number.
        Assert.Equal(0, PcmConversion.PcmBytes(clip, 10));
    }
}
