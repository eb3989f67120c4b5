using Beamblade.Engine.Hosting;
using Beamblade.Engine.Input;
using Beamblade.Engine.Scenes;

namespace Beamblade.Engine.Tests.Input;

/// <summary>
/// A headless game with a "Pad" node carrying an on-screen joystick (off until enabled) and a reader that
/// notes, during each frame's update, what game code sees of "Jump".
/// </summary>
internal sealed class InputFixture
{
    public InputFixture()
    {
        Host = new HeadlessHost();
        Host.Build(s =>
        {
            var pad = s.CreateNode("Pad");
            Joystick = pad.AddComponent<TestJoystick>();
            Joystick.Enabled = false;
            Reader = pad.AddComponent<JumpReader>();
        });
    }

    public HeadlessHost Host { get; }
    public VirtualInput Input => Host.Runtime.Input;
    public TestJoystick Joystick { get; private set; } = null!;
    public JumpReader Reader { get; private set; } = null!;

    public void Frames(int n = 1) => Host.Frames(n);

    public float Horizontal => Input.GetAxis("Horizontal");
    public float Vertical => Input.GetAxis("Vertical");
}

/// <summary>An on-screen joystick: registers its own axes while enabled and removes them when disabled.</summary>
internal sealed class TestJoystick : Component
{
    public VirtualAxis X { get; } = new("Horizontal");
    public VirtualAxis Y { get; } = new("Vertical");

    protected internal override void OnEnable()
    {
        Runtime.Input.Register(X);
        Runtime.Input.Register(Y);
    }

    protected internal override void OnDisable()
    {
        Runtime.Input.Unregister(X);
        Runtime.Input.Unregister(Y);
        X.Value = Y.Value = 0f;
    }
}

/// <summary>Reads "Jump" in every update, as a player controller does, and keeps what it saw per frame.</summary>
internal sealed class JumpReader : Component
{
    public List<(bool Down, bool Held, bool Up)> Seen { get; } = [];

    public (bool Down, bool Held, bool Up) Last => Seen[^1];

    protected internal override void Update()
    {
        var input = Runtime.Input;
        Seen.Add((input.GetButtonDown("Jump"), input.GetButton("Jump"), input.GetButtonUp("Jump")));
    }
}
