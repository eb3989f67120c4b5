/*
 * Checks the bytes of the icon containers that IconFile builds from a set of square pictures. The
 * tests parse the output themselves, little-endian for ICO and big-endian for ICNS, and compare
 * each embedded image with what PngEncoder.Encode gives for the same picture. The embedded bytes
 * are thus held to match the encoder's output, not to be valid PNG in themselves. Further tests
 * pin which picture sets are refused with an ArgumentException.
 */
using System.Buffers.Binary;
using System.Text;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Tests.Graphics;

public class IconFileTests
{
    [Fact]
    public void Ico_directory_names_each_size_and_points_at_exactly_its_png()
    {
        Picture[] pictures = [Square(16, 0xFF0000FF), Square(48, 0xFF00FF00), Square(256, 0xFFFF0000)];

        var ico = IconFile.Ico(pictures);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var end = 0;
        for (var i = 0; i < pictures.Length; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so the third one starts at 6 + 16 * 2 =
            // 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // Each side has a single byte, which ends at 255, so 256 is written as 0.
            var expectedSide = pictures[i].Width == 256 ? 0 : pictures[i].Width;
            Assert.Equal(expectedSide, entry[0]);
            Assert.Equal(expectedSide, entry[1]);
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(entry[4..]));
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(PngEncoder.Encode(pictures[i]), ico[offset..(offset + length)]);
            end = Math.Max(end, offset + length);
        }

        // The furthest image end must be the file's end, so no stray bytes follow the last PNG.
        Assert.Equal(ico.Length, end);
    }

    // None at all, one not square, one over 256 px beside a fitting one.
    public static TheoryData<Picture[]> UnfitForIco => new()
    {
        Array.Empty<Picture>(),
        new[] { new Picture("wide", 32, 16) },
        new[] { Square(16, 0), Square(512, 0) },
    };

    [Theory]
    [MemberData(nameof(UnfitForIco))]
    public void Ico_refuses_pictures_it_cannot_hold(Picture[] pictures)
    {
        var e = Assert.Throws<ArgumentException>(() => IconFile.Ico(pictures));
        Assert.Equal("pictures", e.ParamName);
    }

    [Fact]
    public void Icns_holds_each_known_size_under_its_types_and_skips_the_rest()
    {
        Picture[] pictures = [Square(16, 0xFF0000FF), Square(24, 0xFF00FF00), Square(32, 0xFFFF0000), Square(512, 0xFFFFFFFF)];

        var icns = IconFile.Icns(pictures);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var elements = new Dictionary<string, byte[]>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // The length counts the element's own 8-byte header, so 9 is the least that holds any
            // data. The check also keeps the walk moving forward and the slice below inside the
            // array.
            Assert.InRange(length, 9, icns.Length - at);
            elements.Add(type, icns[(at + 8)..(at + length)]);
            at += length;
        }

        // The 24 px picture leaves no element, while 32 and 512 are each stored under two types.
        // Keys come out in insertion order, as nothing is removed, so file order is checked too,
        // and a repeated type would already have thrown in Add.
        Assert.Equal(["icp4", "icp5", "ic11", "ic09", "ic14"], elements.Keys);
        Assert.Equal(PngEncoder.Encode(pictures[0]), elements["icp4"]);
        Assert.Equal(PngEncoder.Encode(pictures[2]), elements["icp5"]);
        Assert.Equal(PngEncoder.Encode(pictures[2]), elements["ic11"]);
        Assert.Equal(PngEncoder.Encode(pictures[3]), elements["ic09"]);
        Assert.Equal(PngEncoder.Encode(pictures[3]), elements["ic14"]);
    }

    [Fact]
    public void Icns_refuses_a_set_with_no_size_it_holds_and_pictures_not_square()
    {
        Assert.Throws<ArgumentException>(() => IconFile.Icns([Square(24, 0), Square(48, 0)]));
        // A usable 16 px picture doesn't make up for the one that isn't square: the whole set is
        // refused.
        Assert.Throws<ArgumentException>(() => IconFile.Icns([Square(16, 0), new Picture("tall", 32, 64)]));
    }

    private static Picture Square(int size, uint rgba)
    {
        var p = new Picture($"square{size}", size, size);
        Array.Fill(p.Pixels, rgba);
        p.Pixels[0] = 0; // a transparent corner, so pictures of one colour still differ from a blank one
        return p;
    }
}
