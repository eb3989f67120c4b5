using Beamblade.Engine.Audio;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Challenge.Enemies.Models;

namespace Beamblade.Game.Challenge.Enemies;

/// <summary>
/// A robot soldier's footsteps: one step sound per stride it walks, so the sound keeps time with the
/// model's walk at 6 units a second and falls silent while the soldier stands to shoot.
/// </summary>
public sealed class SoldierFootsteps : Component, IReusableEnemy
{
    /// <summary>Distance between two footfalls: half a walk cycle at the walking speed.</summary>
    public float StrideLength = 6f * RobotSoldierModel.WalkCycle / 2f;

    public AudioSource? StepSou;
    public AudioClip? stepClip;

    private float _walked;

    /// <summary>How many steps have sounded.</summary>
    public int Steps { get; private set; }

    /// <summary>The soldier walked <paramref name="distance"/> units; a step sounds each full stride.</summary>
    public void Walk(float distance)
    {
        if (!(distance > 0f) || !(StrideLength > 0f)) return;
        _walked += distance;
        if (_walked < StrideLength) return;
        _walked %= StrideLength;
        Steps++;
        StepSou?.PlayOneShot(stepClip);
    }

    /// <summary>No stride begun, no step counted.</summary>
    public bool ResetForReuse()
    {
        _walked = 0f;
        Steps = 0;
        return true;
    }
}
