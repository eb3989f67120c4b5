using System.Numerics;
using Beamblade.Engine.Input;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Physics;

/// <summary>
/// A floor (top at y 0) with a player on it: a character controller of radius 0.5 and height 2 whose node sits at
/// its feet, walk 2.5 and run 5 units per second, and a camera as its first child. The test drives it through
/// virtual sources of its own, as an on-screen joystick would.
/// </summary>
internal sealed class CharacterFixture
{
    public CharacterFixture(Action<PhysicsFixture>? build = null, Vector3? start = null, bool floor = true)
    {
        World = new PhysicsFixture(f =>
        {
            if (floor) f.Floor();
            var node = f.Scene.CreateNode("Player");
            node.Layer = 11;
            node.Position = start ?? Vector3.Zero;
            node.CreateChild("Camera");
            Controller = node.AddComponent<CharacterController>();
            Controller.Center = new Vector3(0f, 1f, 0f);
            Controller.WalkSpeed = 2.5f;
            Controller.RunSpeed = 5f;
            build?.Invoke(f);
        });
        Input.Register(Horizontal);
        Input.Register(Vertical);
        Input.Register(Jump);
        Input.Register(Run);
    }

    public PhysicsFixture World { get; }
    public CharacterController Controller { get; private set; } = null!;
    public Node Player => Controller.Node;
    public VirtualInput Input => World.Runtime.Input;
    public VirtualAxis Horizontal { get; } = new(CharacterController.HorizontalAxis);
    public VirtualAxis Vertical { get; } = new(CharacterController.VerticalAxis);
    public VirtualButton Jump { get; } = new(CharacterController.JumpButton);
    public VirtualButton Run { get; } = new(CharacterController.RunButton);

    /// <summary>Frames until the player stands on whatever is below it.</summary>
    public CharacterFixture Settle()
    {
        World.Frames(30);
        Assert.True(Controller.IsGrounded, $"the player stands at {Player.Position}");
        return this;
    }

    public void Hold(float horizontal, float vertical)
    {
        Horizontal.Value = horizontal;
        Vertical.Value = vertical;
    }

    public void Frames(int count = 1) => World.Frames(count);

    public void Advance(double seconds) => World.Advance(seconds);

    /// <summary>The highest the player's feet reach within the given frames.</summary>
    public float HighestWithin(int frames)
    {
        var top = Player.Position.Y;
        for (var i = 0; i < frames; i++)
        {
            Frames();
            top = MathF.Max(top, Player.Position.Y);
        }

        return top;
    }
}
