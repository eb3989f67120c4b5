/*
 * Checks the bytes WavWriter makes from small clips, first the header fields at their fixed
 * offsets, then the conversion of single samples.
 */
using System.Buffers.Binary;
using System.Text;
using Beamblade.Engine.Audio;
using Beamblade.Game.Content.Sounds;

namespace Beamblade.Game.Tests.Content;

public sealed class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_PCM_header_that_describes_the_clip()
    {
        // Ten floats in two channels are five frames; at two bytes a sample they make 20 bytes of
        // data after the 44-byte header.
        var clip = new AudioClip("t", new float[10], 22050, 2);
        var bytes = WavWriter.ToBytes(clip);
        Assert.Equal(44 + 20, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 frames of 2 channels at 2 bytes each.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(20, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    /// <summary>
    /// The values fit a scale of 32767 with rounding: 0.5 gives 16383.5, stored as 16384. Clamping
    /// is symmetric, so -3 stops at -32767, not -32768.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    public void Writes_samples_as_clamped_16_bit_values(float sample, short expected)
    {
        var bytes = WavWriter.ToBytes(new AudioClip("t", [sample]));
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44)));
    }
}
