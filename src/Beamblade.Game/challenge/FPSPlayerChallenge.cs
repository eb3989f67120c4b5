using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies;
using Beamblade.Game.FirstPerson;

namespace Beamblade.Game.Challenge;

/// <summary>The challenge player: health, the opening, the four-step attack, the throw and the Force with its cool-down.</summary>
public sealed class FPSPlayerChallenge : Component, IChallengeBladeHolder, IPlayerHit
{
    public Beamblade3D? Beamblade3DScr;
    public EnemysBornPos? EnemysBornPosScr;
    public int HP = 100;
    public bool isFailure;

    Beamblade3D? IBladeHolder.Beamblade3DScr => Beamblade3DScr;

    public void OnHit(int pow)
    {
    }

    public void OnAttack()
    {
    }

    public void AttackFlyout()
    {
    }

    public void TheForce(bool isDown)
    {
    }

    public void OnHandleIconsSelected(int i)
    {
    }

    public void OnBeamColorsSelected(int i, Node ColorImagesT)
    {
    }

    public void OnBeambladeInit(Beamblade3D l3d, AudioClip[] attClip, AudioClip? AttFlyClip) => Beamblade3DScr = l3d;
}
