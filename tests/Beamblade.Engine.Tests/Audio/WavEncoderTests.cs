/*
 * Checks how float samples become 16-bit PCM and how a clip is laid out as a WAV file. Single
 * samples go through the conversion directly and through a whole encoded file, the header is read
 * back field by field at its byte offsets, and the raw PCM writer is tried from a start part-way
 * into a clip. All numbers are read as little-endian, as WAV stores them.
 */
using System.Buffers.Binary;
using System.Text;
using Beamblade.Engine.Audio;

namespace Beamblade.Engine.Tests.Audio;

public class WavEncoderTests
{
    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767 and not -32768. One half scales to
    /// 16383.5 and rounds to 16384. Finite values beyond full scale are clamped, while NaN and both
    /// infinities become 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NegativeInfinity, 0)]
    public void Samples_are_scaled_and_clamped(float sample, short expected)
    {
        Assert.Equal(expected, WavEncoder.ToInt16(sample));
        var wav = WavEncoder.Encode(new AudioClip("t", [sample]));
        // The first sample follows the header directly, so the same value must also be found there
        // in the encoded file.
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderBytes)));
    }

    [Fact]
    public void A_wav_file_has_a_header_that_describes_the_clip_and_the_samples_in_order()
    {
        var clip = new AudioClip("t", [0f, 1f, -1f, 0.5f, 0.25f, -0.25f], sampleRate: 22050, channels: 2);
        var bytes = WavEncoder.Encode(clip);
        // Six samples of two bytes each make 12 bytes of data after a 44-byte header.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first eight bytes, the tag and the size itself: 56 - 8 =
        // 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        // Format 1 is uncompressed PCM.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // A stereo frame is 2 channels of 2 bytes, so 4 bytes, and the byte rate is 22050 * 4 =
        // 88200.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short[] expected = [0, 32767, -32767, 16384, 8192, -8192];
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)));
    }

    [Fact]
    public void A_clip_started_part_way_in_keeps_only_the_rest()
    {
        var clip = new AudioClip("t", [0.1f, 0.2f, 0.3f, 0.4f], sampleRate: 100, channels: 1);
        // Two of the four mono samples remain after index 2, at two bytes each. The buffer below
        // is exactly that long.
        Assert.Equal(4, WavEncoder.PcmBytes(clip, 2));
        var pcm = new byte[4];
        WavEncoder.WritePcm(clip, 2, pcm);
        Assert.Equal(WavEncoder.ToInt16(0.3f), BinaryPrimitives.ReadInt16LittleEndian(pcm));
        Assert.Equal(WavEncoder.ToInt16(0.4f), BinaryPrimitives.ReadInt16LittleEndian(pcm.AsSpan(2)));
        // A start past the end leaves zero bytes rather than a negative count.
        Assert.Equal(0, WavEncoder.PcmBytes(clip, 10));
    }
}
