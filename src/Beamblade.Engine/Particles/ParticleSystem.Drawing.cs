/*
 * Turns live particles into quads, either as screen-space commands or as world-space quads. Draw
 * is the way in: when the view carries a world pass it hands over to DrawInWorld and returns;
 * otherwise it places each particle with Project, picks the quad's axes through StretchAxis, the
 * rotation or the screen axes, and adds a command to the list. Both paths work out colour, size
 * and axes by the same rules, so a change to how a particle looks usually belongs in both. They
 * only read the particle array and count that the simulation keeps.
 */
using System.Numerics;
using Beamblade.Engine.Core;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Rendering;

namespace Beamblade.Engine.Particles;

/// <summary>
/// Drawing: one quad per live particle, oldest first, facing the camera. A particle's size is in world
/// units and scales with the node's world scale; through a camera it shrinks with distance
/// (perspective); without one (screen overlays) a world unit is a screen pixel.
/// </summary>
public sealed partial class ParticleSystem
{
    protected internal override void Draw(DrawList list, in ScreenView view)
    {
        if (_count == 0) return;
        if (view.World is { } pass)
        {
            DrawInWorld(pass);
            return;
        }

        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var m = Node.WorldMatrix;
        // Only the X scale counts, so uneven node scale never distorts a quad. The absolute value
        // lets a mirrored node draw: a scale of -2 gives 2 rather than a negative size that the
        // loop would skip.
        var nodeScale = MathF.Abs(Node.LossyScale.X);
        var sprite = Sprite;
        var picture = sprite?.Picture;
        float sx = 0, sy = 0, sw = 0, sh = 0, aspect = 1f;
        if (sprite is not null)
        {
            sx = sprite.X;
            sy = sprite.Y;
            sw = sprite.Width;
            sh = sprite.Height;
            // Size sets the height and the width follows from it: a 64 by 32 sprite gives 2, a
            // quad twice as wide as it is high. Zero height falls back to a square instead of
            // dividing by zero.
            aspect = sh > 0 ? sw / sh : 1f;
        }

        var cam = view.Camera;
        var hasCamera = view.HasCamera;
        var outScale = view.OutputScale;
        var stretch = VelocityStretch;
        var sizeCurve = SizeOverLifetime;
        var tint = ColorOverLifetime;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var life = p.LifeFraction;
            var color = p.StartColor * tint.Evaluate(life);
            var size = p.StartSize * sizeCurve.Evaluate(life) * nodeScale;
            // Every skip in this loop comes before list.Add, so a particle that is not drawn
            // leaves no half-filled command behind.
            if (color.A <= 0f || size <= 0f) continue;

            var world = local ? Vector3.Transform(p.Position, m) : p.Position;
            if (!Project(hasCamera, cam, world, out var center, out var pixelsPerUnit)) continue;
            var halfH = size * pixelsPerUnit * 0.5f;
            var halfW = halfH * aspect;

            // Axes of the quad on screen: up along the velocity when stretched, else turned by the rotation.
            Vector2 up, right;
            var length = halfH;
            // Stretching takes precedence over rotation. When StretchAxis finds no usable
            // direction, the particle falls through to the rotation or upright case. A local
            // velocity is transformed as a direction, without the node's translation.
            if (stretch > 0f && StretchAxis(hasCamera, cam, world, center, local ? Vector3.TransformNormal(p.Velocity, m) : p.Velocity, stretch, out up, out var pixels))
            {
                right = new Vector2(up.Y, -up.X);
                // The streak's length is added to the particle's own, half at each end: with halfH
                // 4 and 6 pixels of motion, length is 7 and the quad is 14 pixels long, centred on
                // the particle.
                length = halfH + pixels * 0.5f;
            }
            else if (p.Rotation != 0f)
            {
                var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
                right = new Vector2(cos, sin);
                up = new Vector2(-sin, cos);
            }
            else
            {
                right = Vector2.UnitX;
                up = Vector2.UnitY;
            }

            var c = center * outScale;
            if (view.HasClip && !view.InClip(c)) continue;
            // Centre and half axes take the same output scale, so the quad keeps its shape at any
            // output resolution.
            var r = right * halfW * outScale;
            var u = up * length * outScale;
            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Quad;
            cmd.Blend = Blend;
            cmd.Color = color;
            cmd.Picture = picture;
            cmd.SrcX = sx;
            cmd.SrcY = sy;
            cmd.SrcW = sw;
            cmd.SrcH = sh;
            // The corners run round the quad's outline, starting at minus right, minus up;
            // DrawInWorld uses the same order.
            cmd.P0 = c - r - u;
            cmd.P1 = c + r - u;
            cmd.P2 = c + r + u;
            cmd.P3 = c - r + u;
            cmd.Fill = 1f;
            cmd.ClipMin = view.ClipMin;
            cmd.ClipSize = view.ClipSize;
        }
    }

    /// <summary>Quads in world units facing the camera, for a world pass to depth test (written to by none of them).</summary>
    private void DrawInWorld(WorldPass pass)
    {
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var m = Node.WorldMatrix;
        var nodeScale = MathF.Abs(Node.LossyScale.X);
        var sprite = Sprite;
        float aspect = sprite is { Height: > 0 } ? sprite.Width / sprite.Height : 1f;
        var cam = pass.View;
        Vector3 camRight = cam.Right, camUp = cam.Up, forward = cam.Forward;
        var stretch = VelocityStretch;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var life = p.LifeFraction;
            var color = p.StartColor * ColorOverLifetime.Evaluate(life);
            var size = p.StartSize * SizeOverLifetime.Evaluate(life) * nodeScale;
            if (color.A <= 0f || size <= 0f) continue;

            var world = local ? Vector3.Transform(p.Position, m) : p.Position;
            // No projection here: corners stay in world units, so perspective is left to the pass.
            var halfH = size * 0.5f;
            Vector3 up = camUp, right = camRight;
            var length = halfH;
            var velocity = local ? Vector3.TransformNormal(p.Velocity, m) : p.Velocity;
            // Stretched along the velocity as seen across the view, else turned by the rotation.
            var across = velocity - forward * Vector3.Dot(velocity, forward);
            // Motion straight along the view leaves nothing across it; the threshold avoids
            // dividing by a near-zero length and lets the rotation apply instead.
            if (stretch > 0f && across.LengthSquared() > 1e-8f)
            {
                var len = across.Length();
                up = across / len;
                // Up and forward are perpendicular unit vectors, so the cross product is already
                // unit length and needs no normalizing.
                right = Vector3.Cross(up, forward);
                length = halfH + len * stretch * 0.5f;
            }
            else if (p.Rotation != 0f)
            {
                var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
                right = camRight * cos + camUp * sin;
                up = camUp * cos - camRight * sin;
            }

            var r = right * (halfH * aspect);
            var u = up * length;
            ref var q = ref pass.AddQuad();
            q.P0 = world - r - u;
            q.P1 = world + r - u;
            q.P2 = world + r + u;
            q.P3 = world - r + u;
            q.Picture = sprite?.Picture;
            q.SrcX = sprite?.X ?? 0f;
            q.SrcY = sprite?.Y ?? 0f;
            q.SrcW = sprite?.Width ?? 0f;
            q.SrcH = sprite?.Height ?? 0f;
            q.Color = color;
            q.Blend = Blend;
        }
    }

    /// <summary>A world point on screen and the screen pixels one world unit covers there; false outside the depth range.</summary>
    private static bool Project(bool hasCamera, in CameraView cam, Vector3 world, out Vector2 screen, out float pixelsPerUnit)
    {
        if (!hasCamera)
        {
            screen = new Vector2(world.X, world.Y);
            pixelsPerUnit = 1f;
            return true;
        }

        var s = cam.WorldToScreen(world);
        screen = new Vector2(s.X, s.Y);
        pixelsPerUnit = 0f;
        if (s.Z < cam.Near || s.Z > cam.Far) return false;
        // WorldPerPixel is inverted to get the scale: 0.02 units per pixel at this depth means 50
        // pixels per unit.
        pixelsPerUnit = 1f / cam.WorldPerPixel(s.Z);
        return true;
    }

    /// <summary>
    /// Projects where the particle would be after the given seconds at its present velocity and
    /// measures from its current centre, so perspective is included. Returns false when that end
    /// point is outside the depth range or less than a thousandth of a pixel away, where the
    /// direction would be meaningless; the caller must then choose its own axes.
    /// </summary>
    private static bool StretchAxis(bool hasCamera, in CameraView cam, Vector3 world, Vector2 center, Vector3 velocity, float seconds, out Vector2 axis, out float pixels)
    {
        axis = default;
        pixels = 0f;
        if (!Project(hasCamera, cam, world + velocity * seconds, out var end, out _)) return false;
        var d = end - center;
        pixels = d.Length();
        if (pixels < 1e-3f) return false;
        axis = d / pixels;
        return true;
    }
}
