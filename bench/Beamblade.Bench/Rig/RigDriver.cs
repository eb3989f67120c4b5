using Beamblade.Engine.Animation;
using Beamblade.Engine.Input;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Rig;

/// <summary>Reads the virtual input as a player controller does and flips its animator's state every 30 frames.</summary>
internal sealed class RigDriver : Component
{
    private readonly VirtualAxis _joystick = new("Horizontal");
    private Animator _animator = null!;
    private int _frame;

    public long Swaps { get; private set; }

    public float Reading { get; private set; }

    protected internal override void Awake() => _animator = Node.GetComponent<Animator>()!;

    protected internal override void OnEnable() => Runtime.Input.Register(_joystick);

    protected internal override void OnDisable() => Runtime.Input.Unregister(_joystick);

    protected internal override void Update()
    {
        var input = Runtime.Input;
        _joystick.Value = (_frame % 20) * 0.05f - 0.5f;
        Reading = input.GetAxis("Horizontal") + input.GetAxis("Vertical") + (input.GetButtonDown("Jump") ? 1f : 0f);
        if (++_frame % 30 != 0) return;
        _animator.SetBool("swing", !_animator.GetBool("swing"));
        Swaps++;
    }
}

/// <summary>Stands for a component a clip switches on and off.</summary>
internal sealed class SwingWindow : Component;
