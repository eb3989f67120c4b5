using System.Numerics;
using System.Runtime.InteropServices;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;

namespace Beamblade.Desktop.Camera;

/// <summary>
/// The picture shown where a camera would be: a dim room at dusk (a warm lamp to one side, a cool window
/// to the other, a floor line) with slowly drifting, softly pulsing out-of-focus lights and a faint film
/// grain, so that a glowing blade stands out in front of it. The room is drawn once per shape; each
/// update only adds grain (one integer add a pixel, from a noise tile) and the lights, and allocates nothing.
/// </summary>
public sealed class AnimatedBackdrop
{
    /// <summary>The portrait size; landscape swaps the two.</summary>
    public const int LongSide = 640;
    public const int ShortSide = 360;

    /// <summary>Updates come at most this often; the drift is slow enough that 30 a second is smooth.</summary>
    public const double FrameInterval = 1.0 / 30;

    private const int LightCount = 15;
    private const int NoiseBits = 8;
    private const int NoiseSize = 1 << NoiseBits;
    private const int NoiseMask = NoiseSize - 1;

    // The room's channels stay inside this range so that grain never wraps a byte into its neighbour.
    private const int MinChannel = 4;
    private const int MaxChannel = 251;

    private readonly int[] _noise = new int[NoiseSize * NoiseSize];
    private readonly byte[] _disc = new byte[256];
    private readonly Light[] _lights = new Light[LightCount];
    private uint[] _room = [];
    private double _renderedAt = double.NaN;
    private bool _renderedFlash;

    public AnimatedBackdrop(bool portrait = true, int seed = 20250315)
    {
        Picture = new Picture("CameraBackdrop", portrait ? ShortSide : LongSide, portrait ? LongSide : ShortSide);
        var random = new Rng(seed);
        BuildNoise(random);
        BuildDisc();
        BuildLights(random);
        BuildRoom();
        Render(0, flash: false);
    }

    public Picture Picture { get; }

    public bool IsPortrait => Picture.Height >= Picture.Width;

    /// <summary>Turns the picture to portrait or landscape (the room is redrawn for the new shape).</summary>
    public void SetShape(bool portrait)
    {
        if (portrait == IsPortrait) return;
        Picture.Resize(Picture.Height, Picture.Width);
        BuildRoom();
        Render(double.IsNaN(_renderedAt) ? 0 : _renderedAt, _renderedFlash);
    }

    /// <summary>
    /// Draws the picture for <paramref name="time"/> (seconds) unless it was drawn less than
    /// <see cref="FrameInterval"/> before with the same flash; returns whether it changed.
    /// </summary>
    public bool Update(double time, bool flash = false)
    {
        if (flash == _renderedFlash && time >= _renderedAt && time - _renderedAt < FrameInterval) return false;
        Render(time, flash);
        return true;
    }

    /// <summary>Draws the picture for <paramref name="time"/>, brightened by the torch flash when <paramref name="flash"/>.</summary>
    public void Render(double time, bool flash)
    {
        var w = Picture.Width;
        var h = Picture.Height;
        var pixels = Picture.Pixels;
        AddGrain(pixels, w, h, (long)Math.Floor(time * 30));
        var scale = Math.Min(w, h) / (float)ShortSide;
        for (var i = 0; i < _lights.Length; i++) DrawLight(pixels, w, h, _lights[i], (float)time, scale);
        if (flash) TorchFlash.Apply(pixels);
        _renderedAt = time;
        _renderedFlash = flash;
        Picture.MarkChanged();
    }

    private void AddGrain(uint[] pixels, int w, int h, long frame)
    {
        var hash = (uint)(frame * 0x9E3779B1L) ^ 0x5bd1e995u;
        hash ^= hash >> 15;
        hash *= 0x2c1b3c6du;
        var ox = (int)(hash & NoiseMask);
        var oy = (int)((hash >> NoiseBits) & NoiseMask);
        for (var y = 0; y < h; y++)
        {
            var room = _room.AsSpan(y * w, w);
            var target = pixels.AsSpan(y * w, w);
            var noise = _noise.AsSpan(((y + oy) & NoiseMask) << NoiseBits, NoiseSize);
            // The noise tile is narrower than the picture: the row goes through it in wrapped pieces.
            for (int x = 0, nx = ox; x < w; nx = 0)
            {
                var n = Math.Min(w - x, NoiseSize - nx);
                Add(room.Slice(x, n), noise.Slice(nx, n), target.Slice(x, n));
                x += n;
            }
        }
    }

    private static void Add(ReadOnlySpan<uint> room, ReadOnlySpan<int> noise, Span<uint> target)
    {
        var a = MemoryMarshal.Cast<uint, int>(room);
        var t = MemoryMarshal.Cast<uint, int>(target);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
            for (; i <= a.Length - Vector<int>.Count; i += Vector<int>.Count)
                (new Vector<int>(a[i..]) + new Vector<int>(noise[i..])).CopyTo(t[i..]);
        for (; i < a.Length; i++) t[i] = a[i] + noise[i];
    }

    private void DrawLight(uint[] pixels, int w, int h, in Light light, float t, float scale)
    {
        var r = light.Radius * scale;
        var margin = r * 1.2f;
        var span = h + 2 * margin;
        var rise = (light.Y * span - light.Rise * h * t) % span;
        if (rise < 0) rise += span;
        var cy = rise - margin;
        var cx = (light.X + light.Sway * MathF.Sin(light.SwaySpeed * t + light.Phase)) * w;
        var pulse = 0.72f + 0.28f * MathF.Sin(light.PulseSpeed * t + light.Phase * 1.7f);
        var cr = (int)(light.R * pulse);
        var cg = (int)(light.G * pulse);
        var cb = (int)(light.B * pulse);

        var x0 = Math.Max(0, (int)(cx - r));
        var x1 = Math.Min(w - 1, (int)(cx + r) + 1);
        var y0 = Math.Max(0, (int)(cy - r));
        var y1 = Math.Min(h - 1, (int)(cy + r) + 1);
        var toIndex = 255f / (r * r);
        for (var y = y0; y <= y1; y++)
        {
            var dy = y + 0.5f - cy;
            var dy2 = dy * dy;
            var row = y * w;
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - cx;
                var k = (int)((dx * dx + dy2) * toIndex);
                if (k > 255) continue;
                int a = _disc[k];
                if (a == 0) continue;
                var p = pixels[row + x];
                var pr = Math.Min(255, (int)(p & 0xFF) + ((cr * a) >> 8));
                var pg = Math.Min(255, (int)((p >> 8) & 0xFF) + ((cg * a) >> 8));
                var pb = Math.Min(255, (int)((p >> 16) & 0xFF) + ((cb * a) >> 8));
                pixels[row + x] = 0xFF000000u | ((uint)pb << 16) | ((uint)pg << 8) | (uint)pr;
            }
        }
    }

    // Luma grain of -4..+4 levels, stored as the packed add it makes to all three channels.
    private void BuildNoise(Rng random)
    {
        for (var i = 0; i < _noise.Length; i++)
        {
            var n = random.Range(0, 5) + random.Range(0, 5) - 4;
            _noise[i] = n * 0x010101;
        }
    }

    // An out-of-focus light: a flat disc that brightens toward a soft rim, indexed by distance² / radius² × 255.
    private void BuildDisc()
    {
        for (var k = 0; k < _disc.Length; k++)
        {
            var t = k / 255f;
            var body = 0.55f + 0.45f * SmoothStep(0.5f, 0.9f, t);
            var edge = 1f - SmoothStep(0.8f, 1f, t);
            _disc[k] = (byte)MathF.Round(255 * body * edge);
        }
    }

    private void BuildLights(Rng random)
    {
        // Amber lamp light, teal, rose, and a pale blue-white: the colours of a room's small lights out of focus.
        ReadOnlySpan<float> palette = [1.00f, 0.68f, 0.32f, 0.35f, 0.78f, 0.85f, 0.95f, 0.48f, 0.62f, 0.78f, 0.84f, 1.00f];
        for (var i = 0; i < _lights.Length; i++)
        {
            var c = i % 4 * 3;
            var strength = 34f + random.Value * 40f;
            _lights[i] = new Light
            {
                X = 0.06f + random.Value * 0.88f,
                Y = random.Value,
                Radius = 9f + MathF.Pow(random.Value, 1.6f) * 30f,
                Sway = 0.015f + random.Value * 0.035f,
                SwaySpeed = 0.12f + random.Value * 0.25f,
                Rise = 0.006f + random.Value * 0.014f,
                Phase = random.Value * MathF.Tau,
                PulseSpeed = 0.4f + random.Value * 0.9f,
                R = palette[c] * strength,
                G = palette[c + 1] * strength,
                B = palette[c + 2] * strength,
            };
        }
    }

    private void BuildRoom()
    {
        var w = Picture.Width;
        var h = Picture.Height;
        if (_room.Length != w * h) _room = new uint[w * h];
        var m = (float)Math.Min(w, h);
        const float horizon = 0.68f;
        for (var y = 0; y < h; y++)
        {
            var v = (y + 0.5f) / h;
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w;
                float r, g, b;
                if (v < horizon)
                {
                    var k = v / horizon;
                    r = Lerp(0.030f, 0.056f, k);
                    g = Lerp(0.034f, 0.050f, k);
                    b = Lerp(0.052f, 0.060f, k);
                }
                else
                {
                    var k = 1f - 0.5f * (v - horizon) / (1f - horizon);
                    r = 0.052f * k;
                    g = 0.044f * k;
                    b = 0.042f * k;
                }

                // The skirting board catches a little light.
                var line = MathF.Exp(-Sq((v - horizon) / 0.006f));
                r += 0.018f * line;
                g += 0.015f * line;
                b += 0.013f * line;

                // A warm lamp to the right: a broad glow and a brighter core.
                var lx = (u - 0.74f) * w / m;
                var ly = (v - 0.40f) * h / m;
                var lamp = MathF.Exp(-(lx * lx + ly * ly) / 0.16f);
                var core = MathF.Exp(-(lx * lx + ly * ly) / 0.008f);
                r += 0.20f * lamp + 0.10f * core;
                g += 0.12f * lamp + 0.07f * core;
                b += 0.055f * lamp + 0.035f * core;

                // A cool window to the left: a soft-edged pane of dusk light.
                var wx = (u - 0.20f) * w / m;
                var wy = (v - 0.30f) * h / m;
                var pane = SoftBox(wx, 0.13f, 0.05f) * SoftBox(wy, 0.20f, 0.06f);
                var spill = MathF.Exp(-(wx * wx + wy * wy) / 0.25f);
                r += 0.040f * pane + 0.012f * spill;
                g += 0.062f * pane + 0.020f * spill;
                b += 0.105f * pane + 0.036f * spill;

                // The lamp's reflection on the floor.
                if (v > horizon)
                {
                    var fy = (v - 0.80f) * h / m;
                    var pool = MathF.Exp(-(lx * lx) / 0.05f - fy * fy / 0.02f);
                    r += 0.05f * pool;
                    g += 0.03f * pool;
                    b += 0.014f * pool;
                }

                var cx = (u - 0.5f) * 2f;
                var cy = (v - 0.5f) * 2f;
                var vignette = 1f - 0.55f * Math.Min(1f, (cx * cx + cy * cy) * 0.5f);
                _room[y * w + x] = Pack(r * vignette, g * vignette, b * vignette);
            }
        }
    }

    private static uint Pack(float r, float g, float b) =>
        0xFF000000u | (Channel(b) << 16) | (Channel(g) << 8) | Channel(r);

    private static uint Channel(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), MinChannel, MaxChannel);

    private static float SoftBox(float d, float half, float soft) => 1f - SmoothStep(half - soft, half + soft, MathF.Abs(d));

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Sq(float x) => x * x;

    private struct Light
    {
        public float X, Y, Radius, Sway, SwaySpeed, Rise, Phase, PulseSpeed, R, G, B;
    }
}
