using System.Numerics;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// Shows a swing without sound: the blade's picture (hilts and beams, children of this node) leans into
/// the swing, as far as the swing signal is strong, and springs back when it stops; a faint copy of the
/// beam trails behind the lean. Only the picture moves: the swing and clash rules read the signal itself.
/// The double-bladed staff, which turns with the swing on its own, does not lean.
/// </summary>
public sealed class SwingLean : Component
{
    /// <summary>The largest lean the signal asks for, in degrees.</summary>
    public const float MaxDegrees = 9f;

    /// <summary>Lean per g of the sideways signal.</summary>
    public const float DegreesPerG = 4.5f;

    // A spring a little under critical damping: it settles within a quarter second, with a small overshoot.
    private const float Stiffness = 170f;
    private const float Damping = 17f;

    // How fast the trail follows the lean, per second.
    private const float TrailFollow = 14f;

    /// <summary>The point the picture turns about (the hand on the hilt), in this node's parent's units.</summary>
    public Vector2 Pivot;

    /// <summary>The faint beam behind the lean, on a node of its own that turns as this one does; may be empty.</summary>
    public Image? Trail;

    /// <summary>The controller, whose beam state and colour the trail follows; may be empty.</summary>
    public CanvasUI? Ui;

    /// <summary>The trail's opacity at full strength.</summary>
    public float TrailAlpha = 0.3f;

    private RectLayout? _rect;
    private RectLayout? _trailRect;
    private float _speed;

    /// <summary>The lean now, in degrees; positive turns the tip to the left.</summary>
    public float Angle { get; private set; }

    /// <summary>Where the trail lies, in degrees; it lags behind <see cref="Angle"/>.</summary>
    public float TrailAngle { get; private set; }

    protected override void Start()
    {
        _rect = GetComponent<RectLayout>();
        _trailRect = Trail?.Node.Parent?.GetComponent<RectLayout>();
        Apply();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (Ui?.Handle_DoubleBladedG is { ActiveSelf: true })
        {
            // The staff turns with the swing by itself; leaning it too would move its beams off their rule.
            Angle = TrailAngle = _speed = 0f;
            Apply();
            return;
        }

        // A swing to the right leans the tip to the right (clockwise).
        var target = Math.Clamp(-Platform.Accelerometer.Acceleration.X * DegreesPerG, -MaxDegrees, MaxDegrees);
        _speed += (Stiffness * (target - Angle) - Damping * _speed) * dt;
        Angle = Math.Clamp(Angle + _speed * dt, -2f * MaxDegrees, 2f * MaxDegrees);
        TrailAngle += (Angle - TrailAngle) * Math.Min(1f, TrailFollow * dt);
        Apply();
    }

    private void Apply()
    {
        Turn(Node, _rect, Angle);
        if (Trail is null) return;
        if (Trail.Node.Parent is { } trailNode) Turn(trailNode, _trailRect, TrailAngle);
        var lit = Ui is { isBeamOut: true } ui && ui.Handle1G is { ActiveSelf: true };
        var strength = lit ? Math.Clamp(MathF.Abs(Angle - TrailAngle) / 3f, 0f, 1f) : 0f;
        var colour = Ui?.BeamsG?.GetComponent<Beams>() is { imas.Length: > 0 } beams && beams.imas[0] is { } lead ? lead.Color : Trail.Color;
        Trail.Color = colour.WithAlpha(TrailAlpha * strength);
    }

    // Turns a node about the pivot: the rotation about its own origin, and the shift that keeps the pivot still.
    private void Turn(Node node, RectLayout? rect, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        if (rect is null) return;
        var (sin, cos) = MathF.SinCos(radians);
        var turned = new Vector2(Pivot.X * cos - Pivot.Y * sin, Pivot.X * sin + Pivot.Y * cos);
        rect.AnchoredPosition = Pivot - turned;
    }
}
