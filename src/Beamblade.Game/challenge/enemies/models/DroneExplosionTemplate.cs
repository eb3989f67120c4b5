using System.Numerics;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Challenge.Enemies.Models;

/// <summary>
/// The drone's explosion: child 0 the blast (fireball, smoke, flung debris), child 1 the slash, a
/// glowing streak with sparks along its local x axis, so that a roll about z (local angles (0, 0, a))
/// lines it up with the blade's stroke. Everything has died out within 2.6 s.
/// </summary>
public static class DroneExplosionTemplate
{
    public const string Name = "Explosion_Mobile";

    /// <summary>How long the effect shows, so a caller can remove it after.</summary>
    public const float Seconds = 2.6f;

    private static readonly Lazy<Beamblade.Engine.Rendering.Mesh> Streak = new(() =>
        CapsuleMesh.Create(0.5f, 1f, segments: 8, rings: 2, name: "Slash streak"));

    private static readonly Lazy<AnimatorController> SlashController = new(() =>
    {
        // The streak shoots out to full length in 0.06 s, then thins away.
        var clip = new AnimationClip("Slash", 0.45f)
            .LocalScale("Streak",
                (0f, new Vector3(0.06f, 0.3f, 0.06f)),
                (0.06f, new Vector3(0.2f, 2.6f, 0.2f)),
                new Keyframe<Vector3>(0.16f, new Vector3(0.14f, 2.8f, 0.14f), KeyEase.EaseInOut),
                (0.45f, new Vector3(0f, 3f, 0f)));
        var c = new AnimatorController();
        c.AddState("Slash", clip);
        return c;
    });

    /// <param name="sound">Played once as the copy appears (the bank's explosion), or none.</param>
    public static Template Create(AudioClip? sound = null) => new(Name, root => Build(root, sound));

    /// <summary>Fills <paramref name="root"/> with the explosion's two parts.</summary>
    public static void Build(Node root, AudioClip? sound = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var blast = root.CreateChild("Blast");
        EffectEmitters.Fireball(blast, "Fireball", 0.6f, 26);
        EffectEmitters.Flash(blast, "Flash", 0.6f);
        EffectEmitters.Smoke(blast, "Smoke", 0.7f, burst: 14, rate: 0f, seconds: 0.2f, lifetime: 1.8f);
        var debris = EffectEmitters.Sparks(blast, "Debris", burst: 28, rate: 0f, seconds: 0.2f, speed: 8f, new Color(1f, 0.6f, 0.2f, 1f));
        debris.StartLifetime = new FloatRange(0.4f, 1.1f);

        var slash = root.CreateChild("Slash");
        // Capsule along y, laid along the slash's x.
        var streak = ModelParts.Draw(slash, "Streak", Streak.Value, EnemyPalette.SlashGlow, euler: new Vector3(0, 0, 90)).Node;
        streak.LocalScale = new Vector3(0.06f, 0.3f, 0.06f);
        var sparks = EffectEmitters.Sparks(slash, "SlashSparks", burst: 36, rate: 0f, seconds: 0.2f, speed: 5f, new Color(1f, 0.75f, 0.35f, 1f));
        sparks.Shape = ParticleShape.Edge;
        sparks.ShapeLength = 2.4f;
        sparks.GravityModifier = 0.4f;
        slash.AddComponent<Animator>().Controller = SlashController.Value;

        if (sound is not null)
        {
            var audio = root.AddComponent<AudioSource>();
            audio.Clip = sound;
            audio.PlayOnAwake = true;
        }
    }
}
