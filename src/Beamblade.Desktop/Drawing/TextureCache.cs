using Beamblade.Desktop.Platform;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Graphics;
using Raylib_cs;

namespace Beamblade.Desktop.Drawing;

/// <summary>
/// GPU textures for the engine's pictures: uploaded on first use, uploaded again only when the
/// picture's version changes (camera frames), and released once a picture has gone unused for a
/// while, or, after a scene change, once the new scene has drawn a frame without them
/// (<see cref="ReleaseAfterNextDrawnFrame"/>). A picture that can make its pixels again (<see cref="Picture.Refill"/>) drops them once
/// uploaded. A picture that cannot be uploaded draws as a checkerboard placeholder, logged once.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go unused before it is released.</summary>
    public const int EvictAfterFrames = 600;

    /// <summary>Textures this large or larger are released at a scene change itself (see <see cref="ReleaseAfterNextDrawnFrame"/>).</summary>
    public const long ReleaseAtOnceBytes = 1L << 20;

    /// <summary>Pictures the cache has room for from the start, and released entries it keeps for reuse.</summary>
    private const int InitialCapacity = 256;

    private readonly Dictionary<Picture, Entry> _entries = new(InitialCapacity, ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _evict = new(InitialCapacity);
    // A picture released after a while unused and drawn again (a spark shown now and then) takes a kept entry.
    private readonly Stack<Entry> _spare = new(InitialCapacity);
    private readonly HashSet<string> _failedLogged = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private Texture2D _placeholder;
    private long _frame;
    private long _releaseAfter = -1;
    private bool _drewThisFrame;

    /// <summary>Entries made with the cache, so that pictures first drawn during play take kept ones.</summary>
    private const int SpareAtStart = 32;

    public TextureCache(ILog log)
    {
        _log = log;
        for (var i = 0; i < SpareAtStart; i++) _spare.Push(new Entry());
    }

    public int Count => _entries.Count;

    /// <summary>Uploads made so far (first uploads and re-uploads), for diagnostics and tests.</summary>
    public int Uploads { get; private set; }

    /// <summary>The texture to draw <paramref name="picture"/> with.</summary>
    public Texture2D Get(Picture picture)
    {
        _drewThisFrame = true;
        if (_entries.TryGetValue(picture, out var e))
        {
            e.LastUsed = _frame;
            if (e.Failed) return Placeholder();
            if (e.Version != picture.Version) Refresh(picture, e);
            else if (e.Smooth != picture.Smooth) SetFilter(e, picture.Smooth);
            return e.Failed ? Placeholder() : e.Texture;
        }

        e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.LastUsed = _frame;
        _entries[picture] = e;
        Upload(picture, e);
        return e.Failed ? Placeholder() : e.Texture;
    }

    /// <summary>
    /// Releases every texture that the next frame drawing anything after this one does not use: called when a
    /// scene replaces another, so the old scene's pictures leave GPU memory (process memory with a software
    /// GL) once the new scene has shown itself, instead of sitting beside its uploads for seconds. One the new
    /// scene wants later is uploaded again then. Textures of <see cref="ReleaseAtOnceBytes"/> or more go at once.
    /// </summary>
    public void ReleaseAfterNextDrawnFrame()
    {
        _releaseAfter = _frame;
        // Large textures (a scene's backgrounds) go at once rather than after the new scene's first frame:
        // kept, they sit beside that frame's uploads at the change's peak. One the new scene draws is
        // uploaded again from its picture.
        foreach (var (picture, e) in _entries)
            if ((long)picture.Width * picture.Height * 4 >= ReleaseAtOnceBytes) _evict.Add(picture);
        if (_evict.Count == 0) return;
        Release();
        _ = NativeHeap.Trim();
    }

    /// <summary>Ends a drawn frame; every few seconds, textures unused for <see cref="EvictAfterFrames"/> are released.</summary>
    public void EndFrame()
    {
        var drew = _drewThisFrame;
        _drewThisFrame = false;
        var frame = _frame++;
        // The frame of the change itself may still draw the old scene; the one after it is the new scene's
        // own. A frame that drew nothing (a minimised window) says nothing about what the scene uses.
        if (_releaseAfter >= 0 && frame > _releaseAfter && drew)
        {
            _releaseAfter = -1;
            foreach (var (picture, e) in _entries)
                if (e.LastUsed < frame) _evict.Add(picture);
            Release();
            _ = NativeHeap.Trim();
        }

        if (_frame % 120 != 0) return;
        foreach (var (picture, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _evict.Add(picture);
        Release();
    }

    private void Release()
    {
        foreach (var picture in _evict)
        {
            var e = _entries[picture];
            if (!e.Failed) Raylib.UnloadTexture(e.Texture);
            _entries.Remove(picture);
            if (_spare.Count < InitialCapacity) _spare.Push(e.Reset());
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (!e.Failed) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
        if (_placeholder.Id != 0) Raylib.UnloadTexture(_placeholder);
        _placeholder = default;
    }

    private unsafe void Upload(Picture picture, Entry e)
    {
        uint id;
        fixed (uint* pixels = picture.Pixels)
            id = Rlgl.LoadTexture(pixels, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Uploads++;
        if (id == 0)
        {
            e.Failed = true;
            if (_failedLogged.Add(picture.Name))
                _log.Warn($"Picture \"{picture.Name}\" ({picture.Width}x{picture.Height}) could not be made a texture; a placeholder shows instead.");
            return;
        }

        e.Texture = new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        e.Version = picture.Version;
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        SetFilter(e, picture.Smooth);
        picture.DropPixels();
    }

    private unsafe void Refresh(Picture picture, Entry e)
    {
        if (picture.Width != e.Texture.Width || picture.Height != e.Texture.Height)
        {
            Raylib.UnloadTexture(e.Texture);
            Upload(picture, e);
            return;
        }

        fixed (uint* pixels = picture.Pixels)
            Raylib.UpdateTexture(e.Texture, pixels);
        Uploads++;
        e.Version = picture.Version;
        if (e.Smooth != picture.Smooth) SetFilter(e, picture.Smooth);
    }

    private static void SetFilter(Entry e, bool smooth)
    {
        e.Smooth = smooth;
        Raylib.SetTextureFilter(e.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private Texture2D Placeholder()
    {
        if (_placeholder.Id != 0) return _placeholder;
        var p = Picture.Placeholder("placeholder");
        unsafe
        {
            fixed (uint* pixels = p.Pixels)
            {
                var id = Rlgl.LoadTexture(pixels, p.Width, p.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                _placeholder = new Texture2D { Id = id, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }

        return _placeholder;
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
        public bool Failed;
        public long LastUsed;

        /// <summary>This entry made as new, for another picture.</summary>
        public Entry Reset()
        {
            Texture = default;
            Version = 0;
            Smooth = false;
            Failed = false;
            LastUsed = 0;
            return this;
        }
    }
}
