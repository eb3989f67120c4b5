using System.Buffers.Binary;
using Beamblade.Engine.Audio;

namespace Beamblade.Game.Content.Sounds;

/// <summary>Writes clips as 16-bit PCM WAV files, to listen to and inspect the synthesised sounds.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>The clip as the bytes of a WAV file.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            var s = Math.Clamp(clip.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }

    /// <summary>Writes the clip to <paramref name="path"/>, replacing any file there.</summary>
    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, ToBytes(clip));

    /// <summary>Writes every clip as "name.wav" into <paramref name="folder"/>, creating it; returns the paths.</summary>
    public static IReadOnlyList<string> WriteAll(IEnumerable<AudioClip> clips, string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var clip in clips)
        {
            var path = Path.Combine(folder, clip.Name + ".wav");
            Write(clip, path);
            paths.Add(path);
        }
        return paths;
    }
}
