using Beamblade.Engine.Audio;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.FirstPerson;

/// <summary>A hilt and its beam in a player's hand: registration, recolouring, contacts.</summary>
public sealed class Beamblade3D : Component
{
    /// <summary>Damage a contact deals to a robot soldier or a mech.</summary>
    public int Pow;
    public Template? spark;
    public Template? spark_c;
    public AudioClip? hitAClip;
    public AudioClip? AttackFlyoutAudioClip;
    public AudioClip[] AttackAudioClips = [];
    public bool isChallenge;
    public int attackInx;
    public float nextEffect;
    public IChallengeBladeHolder? fPlayer_c;
    public int layerMask;
    public Node? KnifeMarkT;
    public MeshRenderer[] Renderers = [];

    public void OnInit(FPSPlayer fp) => fp.OnBeambladeInit(this, AttackAudioClips, AttackFlyoutAudioClip);

    public void OnInit(IChallengeBladeHolder fp) => fp.OnBeambladeInit(this, AttackAudioClips, AttackFlyoutAudioClip);

    public void OnChangeColor(int i, Node ColorImages)
    {
    }
}
