using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;

namespace Beamblade.Engine.Content;

/// <summary>
/// Built content kept in an <see cref="IContentStore"/> so that a later run loads what an earlier one
/// built: pictures by <see cref="GetPicture"/>, sound samples by <see cref="GetSamples"/>. An entry is
/// found by its key (the content's name and the parameters it was built from) and carries the content
/// version, the key and a checksum; an entry of another version is built again, and one that fails its
/// checks is built again with one log line. Safe to call from several threads for different keys.
/// </summary>
public sealed class ContentCache
{
    private const uint Magic = 0x45434242; // "BBCE"
    private const int Format = 1;
    private const int FixedHeader = 4 + 4 + 4 + 4 + 4 + 4 + 8 + 32 + 4;

    private readonly IContentStore _store;
    private readonly ILog _log;

    /// <param name="store">Where entries are kept.</param>
    /// <param name="contentVersion">Changes whenever the builders would build anything differently; entries of other versions are not used.</param>
    /// <param name="log">Gets a line for each damaged entry.</param>
    public ContentCache(IContentStore store, int contentVersion, ILog log)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        ContentVersion = contentVersion;
    }

    public int ContentVersion { get; }

    /// <summary>The store the entries are kept in.</summary>
    public IContentStore Store => _store;

    /// <summary>The picture stored under <paramref name="key"/>, or a fresh one from <paramref name="build"/>, which is then stored.</summary>
    public Picture GetPicture(string key, Func<Picture> build)
    {
        if (TryReadPicture(key) is { } hit) return hit;
        var picture = build();
        WritePicture(key, picture);
        return picture;
    }

    /// <summary>The samples stored under <paramref name="key"/>, or fresh ones from <paramref name="build"/>, which are then stored.</summary>
    public float[] GetSamples(string key, Func<float[]> build)
    {
        if (TryReadSamples(key) is { } hit) return hit;
        var samples = build();
        WriteSamples(key, samples);
        return samples;
    }

    /// <summary>The stored picture, or null when there is none usable.</summary>
    public Picture? TryReadPicture(string key)
    {
        Picture? picture = null;
        Read(key, Kind.Picture, (w, h) =>
        {
            if (w <= 0 || h <= 0 || (long)w * h > int.MaxValue / 4) return null;
            picture = new Picture(key, w, h);
            return picture.Pixels;
        }, out var ok);
        return ok ? picture : null;
    }

    /// <summary>
    /// Whether a picture entry for <paramref name="key"/> of this content version is stored, judged by
    /// its header alone (the payload is neither read nor checked): for work that only fills the cache
    /// and must not read every picture to learn what is missing. A damaged payload is still found, and
    /// built again, when the picture is read.
    /// </summary>
    public bool HasPicture(string key)
    {
        Read<uint>(key, Kind.Picture, null, out var ok);
        return ok;
    }

    /// <summary>The stored samples, or null when there are none usable.</summary>
    public float[]? TryReadSamples(string key)
    {
        float[]? samples = null;
        Read(key, Kind.Samples, (n, one) =>
        {
            if (n < 0 || one != 1 || n > int.MaxValue / 4) return null;
            samples = new float[n];
            return samples;
        }, out var ok);
        return ok ? samples : null;
    }

    /// <summary>Stores a picture under <paramref name="key"/>; false when the store could not keep it.</summary>
    /// <remarks>The store may keep the pixels themselves until it writes them: they must not change afterwards.</remarks>
    public bool WritePicture(string key, Picture picture) =>
        Write(key, Kind.Picture, picture.Width, picture.Height, new BytesOf<uint>(picture.Pixels).Memory);

    /// <summary>Stores samples under <paramref name="key"/>; false when the store could not keep them.</summary>
    /// <remarks>The store may keep the samples themselves until it writes them: they must not change afterwards.</remarks>
    public bool WriteSamples(string key, float[] samples) =>
        Write(key, Kind.Samples, samples.Length, 1, new BytesOf<float>(samples).Memory);

    /// <summary>The 16-bit samples stored under <paramref name="key"/>, or fresh ones from <paramref name="build"/>, which are then stored.</summary>
    public short[] GetPcm16(string key, Func<short[]> build)
    {
        if (TryReadPcm16(key) is { } hit) return hit;
        var samples = build();
        WritePcm16(key, samples);
        return samples;
    }

    /// <summary>The stored 16-bit samples, or null when there are none usable.</summary>
    public short[]? TryReadPcm16(string key)
    {
        short[]? samples = null;
        Read(key, Kind.Pcm16, (n, one) =>
        {
            if (n < 0 || one != 1 || n > int.MaxValue / 2) return null;
            samples = new short[n];
            return samples;
        }, out var ok);
        return ok ? samples : null;
    }

    /// <summary>Stores 16-bit samples under <paramref name="key"/>, as <see cref="WriteSamples"/> does floats.</summary>
    public bool WritePcm16(string key, short[] samples) =>
        Write(key, Kind.Pcm16, samples.Length, 1, new BytesOf<short>(samples).Memory);

    /// <summary>The store's name for a key's entry: a hash, so any key makes a safe file name.</summary>
    public static string EntryName(string key)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(key), hash);
        return Convert.ToHexStringLower(hash[..12]);
    }

    private enum Kind
    {
        Picture = 1,
        Samples = 2,
        Pcm16 = 3,
    }

    // Entry: magic, format, kind, version, two shape numbers, payload length, payload hash, key length,
    // key (UTF-8), payload. Numbers little-endian.
    private bool Write(string key, Kind kind, int a, int b, ReadOnlyMemory<byte> payloadMemory)
    {
        var payload = payloadMemory.Span;
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var head = new byte[FixedHeader + keyBytes.Length];
        var s = head.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], Format);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], (int)kind);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], ContentVersion);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], a);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], b);
        BinaryPrimitives.WriteInt64LittleEndian(s[24..], payload.Length);
        SHA256.HashData(payload, s[32..64]);
        BinaryPrimitives.WriteInt32LittleEndian(s[64..], keyBytes.Length);
        keyBytes.CopyTo(s[FixedHeader..]);
        return _store.Write(EntryName(key), head, payloadMemory);
    }

    // Reads the entry into the buffer that shape() makes for its two shape numbers; ok only when every
    // check passed. A missing entry or one of another version is quietly a miss; a damaged one is logged.
    private void Read<T>(string key, Kind kind, Func<int, int, T[]?>? shape, out bool ok)
        where T : struct
    {
        ok = false;
        Stream? stream;
        try
        {
            stream = _store.OpenRead(EntryName(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Damaged(key, e.Message);
            return;
        }

        if (stream is null) return;
        using (stream)
        {
            try
            {
                Span<byte> head = stackalloc byte[FixedHeader];
                if (stream.ReadAtLeast(head, FixedHeader, throwOnEndOfStream: false) < FixedHeader)
                {
                    Damaged(key, "it is cut short");
                    return;
                }

                if (BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic || BinaryPrimitives.ReadInt32LittleEndian(head[4..]) != Format)
                {
                    Damaged(key, "it is not a content entry");
                    return;
                }

                if (BinaryPrimitives.ReadInt32LittleEndian(head[12..]) != ContentVersion)
                {
                    _log.Debug($"Content cache: \"{key}\" is from another content version; it is built again.");
                    return;
                }

                if (BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != (int)kind)
                {
                    Damaged(key, "it holds another kind of content");
                    return;
                }

                var keyLength = BinaryPrimitives.ReadInt32LittleEndian(head[64..]);
                var keyBytes = Encoding.UTF8.GetBytes(key);
                if (keyLength != keyBytes.Length)
                {
                    Damaged(key, "it was stored for another key");
                    return;
                }

                var storedKey = keyLength <= 1024 ? stackalloc byte[keyLength] : new byte[keyLength];
                if (stream.ReadAtLeast(storedKey, keyLength, throwOnEndOfStream: false) < keyLength || !storedKey.SequenceEqual(keyBytes))
                {
                    Damaged(key, "it was stored for another key");
                    return;
                }

                // The sizes are checked against each other and the entry's length before anything is
                // allocated for them, so a damaged header cannot ask for a huge buffer.
                var a = BinaryPrimitives.ReadInt32LittleEndian(head[16..]);
                var b = BinaryPrimitives.ReadInt32LittleEndian(head[20..]);
                var stored = BinaryPrimitives.ReadInt64LittleEndian(head[24..]);
                var elementSize = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
                var left = stream.CanSeek ? stream.Length - stream.Position : long.MaxValue;
                if (a < 0 || b < 0 || stored != (long)a * b * elementSize || stored > left)
                {
                    Damaged(key, stored > left ? "it is cut short" : "its size does not match its contents");
                    return;
                }

                // Without a shape the caller only asks whether a fitting entry is there.
                if (shape is null)
                {
                    ok = true;
                    return;
                }

                var buffer = shape(a, b);
                var payload = buffer is null ? Span<byte>.Empty : MemoryMarshal.AsBytes(buffer.AsSpan());
                if (buffer is null || stored != payload.Length)
                {
                    Damaged(key, "its size does not match its contents");
                    return;
                }

                if (stream.ReadAtLeast(payload, payload.Length, throwOnEndOfStream: false) < payload.Length)
                {
                    Damaged(key, "it is cut short");
                    return;
                }

                Span<byte> hash = stackalloc byte[32];
                SHA256.HashData(payload, hash);
                if (!hash.SequenceEqual(head[32..64]))
                {
                    Damaged(key, "its checksum does not match");
                    return;
                }

                ok = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Damaged(key, e.Message);
            }
        }
    }

    private void Damaged(string key, string why) =>
        _log.Warn($"Content cache: the entry for \"{key}\" cannot be used ({why}); it is built again.");
}
