using System.Numerics;

namespace Beamblade.Engine.Physics;

/// <summary>
/// The sweeps of one character step: a ground move that slides along what it meets and steps up low ledges, a
/// vertical move that lands or bumps its head, and a ground probe that keeps it on slopes and steps going down.
/// The sweeps move the capsule shrunk by a skin, start a skin's width behind it and stop a skin's width short
/// of a surface: the capsule itself comes to touch what stops it, and no sweep starts inside what it should
/// stop at (a sweep passes through what it starts inside).
/// </summary>
internal sealed class CharacterMover(CharacterController character)
{
    private const float MinMove = 1e-6f;

    // Below this the skin gap along the move is taken as for a glancing approach, which stops short and slides.
    private const float MinApproach = 0.05f;

    // How far in from an edge and above it the ground under a corner is read.
    private const float EdgeInset = 0.01f;

    private readonly List<Vector3> _inside = [];
    private float _skin;
    private float _radius;
    private float _height;
    private float _cosLimit;

    /// <summary>
    /// Moves a capsule centred at <paramref name="start"/> by the ground velocity <paramref name="wish"/> and
    /// the character's vertical speed for <paramref name="h"/> seconds; <paramref name="onGround"/> lets it step
    /// up and stay on the ground going down. Returns the new centre.
    /// </summary>
    public Vector3 Step(Vector3 start, Vector3 wish, float speed, float h, bool onGround, out bool grounded)
    {
        // The sweeps use the capsule shrunk by the skin and keep the skin clear: the capsule itself just touches.
        var r = character.ScaledRadius;
        _skin = MathF.Min(CharacterController.Skin, r / 2f);
        _radius = r - _skin;
        _height = character.ScaledHeight - 2f * _skin;
        _cosLimit = character.CosSlopeLimit;
        var pos = start;
        var move = wish * h;
        if (move.LengthSquared() > MinMove * MinMove)
        {
            // Not on into a body that has come into the capsule: along it or away only.
            character.System!.CharacterOverlaps(character, _skin / 4f, _inside);
            for (var i = 0; i < _inside.Count; i++)
            {
                var into = Vector3.Dot(move, _inside[i]);
                if (into < 0f) move -= _inside[i] * into;
            }
        }

        if (move.LengthSquared() > MinMove * MinMove)
        {
            var slid = Slide(pos, move, ground: true, speed, h, effects: true, out var blocked, out _);
            pos = slid;
            if (onGround && blocked && character.StepOffset > _skin && StepUp(start, move, speed, h) is { } stepped
                && Flat(stepped - start) > Flat(slid - start) + 1e-4f)
                pos = stepped;
        }

        grounded = false;
        var rise = character.VerticalSpeed * h;
        if (MathF.Abs(rise) > MinMove)
        {
            pos = Slide(pos, new Vector3(0f, rise, 0f), ground: false, speed, h, effects: true, out var stopped, out var landed);
            if (rise > 0f && stopped) character.HitCeiling();
            grounded = landed;
        }

        if (character.VerticalSpeed <= 0f)
        {
            var reach = (onGround ? character.StepOffset : 0f) + _skin + CharacterController.GroundProbe;
            if (Sweep(pos, -Vector3.UnitY, reach, out var hit, out var distance) && Walkable(hit, pos, Bottom(pos.Y - distance) + character.StepOffset))
            {
                grounded = true;
                // Also lifts it out of ground it has sunk into by less than the skin (over an edge, say).
                pos.Y -= distance - _skin;
            }
        }

        return pos;
    }

    /// <summary>
    /// Moves along <paramref name="motion"/>, sliding along each surface met. A ground move treats surfaces too
    /// steep to stand on as upright walls (it never climbs them) and stops in a corner; <paramref name="blocked"/>
    /// tells that such a wall was met. A vertical move stops on ground it can stand on (<paramref name="landed"/>)
    /// and at any ceiling, and slides down steeper ground.
    /// </summary>
    private Vector3 Slide(Vector3 pos, Vector3 motion, bool ground, float speed, float h, bool effects, out bool blocked, out bool landed)
    {
        blocked = false;
        landed = false;
        var remaining = motion;
        var previous = Vector3.Zero;
        for (var i = 0; i < CharacterController.MaxSlides; i++)
        {
            var length = remaining.Length();
            if (length < MinMove) break;
            var dir = remaining / length;
            if (!Sweep(pos, dir, length + _skin, out var hit, out var distance))
            {
                pos += remaining;
                break;
            }

            if (effects) Touched(hit, dir, speed, h, ground);
            var n = hit.Normal;
            var approach = -Vector3.Dot(dir, n);
            var travel = Math.Clamp(distance - _skin / MathF.Max(approach, MinApproach), 0f, length);
            pos += dir * travel;
            var rest = dir * (length - travel);

            if (ground)
            {
                if (n.Y < _cosLimit)
                {
                    blocked = true;
                    var wall = new Vector3(n.X, 0f, n.Z);
                    if (wall.LengthSquared() > 1e-6f) n = Vector3.Normalize(wall);
                }
            }
            else if (motion.Y > 0f || n.Y >= _cosLimit)
            {
                blocked = true;
                landed = motion.Y < 0f;
                break;
            }

            rest -= n * Vector3.Dot(rest, n);
            if (i > 0 && Vector3.Dot(rest, previous) < -1e-6f)
            {
                // Between two walls: a ground move stops in the corner; a fall follows the crease between them.
                if (ground) break;
                var crease = Vector3.Cross(previous, n);
                if (crease.LengthSquared() < 1e-8f) break;
                crease = Vector3.Normalize(crease);
                rest = crease * Vector3.Dot(rest, crease);
            }

            if (Vector3.Dot(rest, motion) <= 0f) break;
            remaining = rest;
            previous = n;
        }

        return pos;
    }

    /// <summary>Up by the step offset (less under a ceiling), the ground move there, then down onto ground it can stand on; null where there is none.</summary>
    private Vector3? StepUp(Vector3 start, Vector3 move, float speed, float h)
    {
        var up = character.StepOffset;
        if (Sweep(start, Vector3.UnitY, up + _skin, out _, out var headroom)) up = MathF.Max(0f, headroom - _skin);
        if (up < 1e-3f) return null;
        var raised = Slide(start + new Vector3(0f, up, 0f), move, ground: true, speed, h, effects: false, out _, out _);
        if (!Sweep(raised, -Vector3.UnitY, up + _skin + CharacterController.GroundProbe, out var floor, out var down) || !Walkable(floor, raised, Bottom(start.Y) + character.StepOffset)) return null;
        return raised - new Vector3(0f, MathF.Max(0f, down - _skin), 0f);
    }

    /// <summary>
    /// Whether a downward sweep of the capsule centred at <paramref name="centre"/> found ground to stand on.
    /// On an edge the round bottom meets the corner with a slanted normal: a corner no higher than
    /// <paramref name="highest"/> carries it when the surface on either side of it is level enough, read by a
    /// short ray, so it stands on a ledge it steps onto or walks off until its middle has passed the edge.
    /// </summary>
    private bool Walkable(in RaycastHit hit, Vector3 centre, float highest)
    {
        if (hit.Normal.Y >= _cosLimit) return true;
        if (hit.Point.Y > highest) return false;
        var across = new Vector3(centre.X - hit.Point.X, 0f, centre.Z - hit.Point.Z);
        if (across.LengthSquared() < 1e-10f) return false;
        across = Vector3.Normalize(across) * EdgeInset;
        return Level(hit, hit.Point + across) || Level(hit, hit.Point - across);
    }

    private bool Level(in RaycastHit hit, Vector3 point) =>
        character.System!.Raycast(point + new Vector3(0f, EdgeInset, 0f), -Vector3.UnitY, out var surface, 2f * EdgeInset, PhysicsLayers.All)
        && surface.Collider == hit.Collider && surface.Normal.Y >= _cosLimit;

    /// <summary>The height of the capsule's own bottom when the sweeps' capsule is centred at <paramref name="centreY"/>.</summary>
    private float Bottom(float centreY) => centreY - _height / 2f - _skin;

    /// <summary>What the move met: a contact start with a body, and a push for a loose body in the way of a ground move.</summary>
    private void Touched(in RaycastHit hit, Vector3 dir, float speed, float h, bool ground)
    {
        var system = character.System!;
        system.CharacterTouched(character, hit.Collider);
        if (!ground || hit.Collider.Owner is not { IsSimulated: true } body) return;
        var along = new Vector3(dir.X, 0f, dir.Z);
        if (along.LengthSquared() < 1e-8f) return;
        PhysicsSystem.Push(body, Vector3.Normalize(along), character.PushStrength * h, speed);
    }

    /// <summary>A sweep that starts a skin's width back, so a capsule resting a hair inside a surface still meets it; the distance is from <paramref name="from"/>.</summary>
    private bool Sweep(Vector3 from, Vector3 dir, float distance, out RaycastHit hit, out float travelled)
    {
        var found = character.System!.CharacterSweep(character, from - dir * _skin, _radius, _height, dir, distance + _skin, out hit);
        travelled = found ? hit.Distance - _skin : distance;
        return found;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
