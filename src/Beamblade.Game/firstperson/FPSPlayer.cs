using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>The first-person player's hands: attack, throw, the Force, and the hilt and colour choices.</summary>
public sealed class FPSPlayer : Component, IBladeHolder
{
    public Beamblade3D? Beamblade3DScr;
    public Node? CameraT;
    public Animator? FPSPlayerAni;
    public AudioSource? AttackFlyoutAudioSou;
    public AudioClip? hitAClip;
    public AudioClip[] AttackAudioClips = [];
    public Node? BeambladePosT;
    public Template[] Beamblade3DPres = [];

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

    public void OnBeambladeInit(Beamblade3D l3d, AudioClip[] attClip, AudioClip? AttFlyClip)
    {
        Beamblade3DScr = l3d;
        AttackAudioClips = attClip;
        if (AttackFlyoutAudioSou is not null) AttackFlyoutAudioSou.Clip = AttFlyClip;
    }
}
