using Beamblade.Engine.Platform;
using Beamblade.Engine.Scenes;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge;

/// <summary>
/// The player's actions on keys, a controller and the mouse beside the on-screen buttons (see
/// <see cref="ActionKeys"/>; the mouse's buttons count while the cursor is captured). Nothing acts before
/// the action buttons show, while the menu is open or once the run has failed; a Force still held then
/// is let go.
/// </summary>
public sealed class ChallengeKeys : Component
{
    public FPSPlayerChallenge? fp;
    public CanvasChallenge? canvas;
    public EnemysBornPos? spawner;

    /// <summary>The on-screen action buttons: the keys act only while they show.</summary>
    public Node? SkillButtonsG;

    // Made with the component: a static one would be made at the first read of the keys, during play.
    private readonly Func<bool> _always = static () => true;
    private readonly ActionKeys _actions = new();
    private Action? _attack;
    private Action? _throw;
    private Action<bool>? _force;

    /// <summary>Whether the keys act now.</summary>
    public bool IsLive =>
        fp is not null && Time.TimeScale > 0f && canvas?.OpenMenu is null && spawner is not { IsFailed: true } &&
        (SkillButtonsG is null || SkillButtonsG.ActiveInHierarchy);

    // The actions are bound as the scene starts, not at the first frame the keys act.
    protected override void Start() => Bind();

    private void Bind()
    {
        if (fp is null) return;
        _attack ??= fp.OnAttack;
        _throw ??= fp.AttackFlyout;
        _force ??= fp.TheForce;
    }

    protected override void Update()
    {
        if (!IsLive)
        {
            _actions.LetGo(_force);
            return;
        }

        Bind();
        _actions.Read(Platform, Platform.Mouse.Captured, _always, _attack!, _throw!, _force!);
    }
}
