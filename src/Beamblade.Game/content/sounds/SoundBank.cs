using Beamblade.Engine.Audio;
using Beamblade.Engine.Core;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first use and kept. Each clip is rendered from its
/// own generator seeded by its name, so a clip is the same samples in every run, whatever was
/// built before it. All clips are mono at <see cref="SampleRate"/>.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;

    private readonly Dictionary<string, SoundRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private readonly Dictionary<string, AudioClip> _built = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public SoundBank()
    {
        for (var set = 0; set < BeamSetCount; set++)
        {
            var character = BeamCharacter.ForSet(set);
            Define(BeamName(set, "Ignite"), SoundRole.Swing, r => BeamSounds.Ignite(character, SampleRate, r));
            Define(BeamName(set, "Retract"), SoundRole.Swing, r => BeamSounds.Retract(character, SampleRate, r));
            for (var k = 0; k < BeamSounds.SwingCount; k++)
            {
                var variant = k;
                Define(BeamName(set, "Swing" + (k + 1)), SoundRole.Swing, r => BeamSounds.Swing(character, variant, SampleRate, r));
            }
            Define(BeamName(set, "Hum"), SoundRole.Hum, r => BeamSounds.Hum(character, SampleRate, r), loop: true);
        }
        Define(nameof(Clash), SoundRole.Impact, r => ImpactSounds.Clash(SampleRate, r));
        Define(nameof(ColourSwitch), SoundRole.Swing, r => ImpactSounds.ColourSwitch(SampleRate, r));
        Define(nameof(TouchCrackle), SoundRole.Swing, r => ImpactSounds.TouchCrackle(SampleRate, r), loop: true);
        Define(nameof(Tick), SoundRole.Clock, r => ClockSounds.Tick(SampleRate, r));
        Define(nameof(ChimeStroke), SoundRole.Clock, r => ClockSounds.ChimeStroke(SampleRate, r));
        Define(nameof(Click), SoundRole.Interface, r => UiSounds.Click(SampleRate, r));
        Define(nameof(MenuOpen), SoundRole.Interface, r => UiSounds.MenuOpen(SampleRate, r));
        Define(nameof(MenuClose), SoundRole.Interface, r => UiSounds.MenuClose(SampleRate, r));
        Define(nameof(BladeHit), SoundRole.Impact, r => ImpactSounds.BladeHit(SampleRate, r));
        Define(nameof(ForcePush), SoundRole.Enemy, r => CombatSounds.ForcePush(SampleRate, r));
        Define(nameof(ForcePull), SoundRole.Enemy, r => CombatSounds.ForcePull(SampleRate, r));
        Define(nameof(Throw), SoundRole.Enemy, r => CombatSounds.Throw(SampleRate, r));
        Define(nameof(Catch), SoundRole.Enemy, r => CombatSounds.Catch(SampleRate, r));
        Define(nameof(CrateCut), SoundRole.Impact, r => CombatSounds.CrateCut(SampleRate, r));
        Define(nameof(Explosion), SoundRole.Impact, r => WorldSounds.Explosion(SampleRate, r));
        Define(nameof(Blaster), SoundRole.Enemy, r => CombatSounds.Blaster(SampleRate, r));
        Define(nameof(BulletDeflect), SoundRole.Impact, r => ImpactSounds.BulletDeflect(SampleRate, r));
        Define(nameof(DroneHover), SoundRole.Enemy, r => WorldSounds.DroneHover(SampleRate, r), loop: true);
        Define(nameof(MechStep), SoundRole.Enemy, r => WorldSounds.MechStep(SampleRate, r));
        Define(nameof(DoorOpen), SoundRole.Enemy, r => WorldSounds.DoorOpen(SampleRate, r));
        Define(nameof(PlayerHurt), SoundRole.Enemy, r => CombatSounds.PlayerHurt(SampleRate, r));
        Define(nameof(LevelUp), SoundRole.Music, r => JingleSounds.LevelUp(SampleRate, r));
        Define(nameof(Failure), SoundRole.Music, r => JingleSounds.Failure(SampleRate, r));
    }

    /// <summary>Number of beam sets (0..4) with their own ignition, retraction, swings and hum.</summary>
    public static int BeamSetCount => BeamCharacter.SetCount;

    /// <summary>Every clip name, in a stable order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Clip name of a beam-set sound, e.g. "Beam2.Swing1".</summary>
    public static string BeamName(int set, string sound) => $"Beam{set}.{sound}";

    /// <summary>Beam ignition: a crackle and a rising sweep into the hum.</summary>
    public AudioClip Ignite(int set) => Get(BeamName(CheckSet(set), "Ignite"));

    /// <summary>Beam retraction: the falling sweep, about 0.3 s.</summary>
    public AudioClip Retract(int set) => Get(BeamName(CheckSet(set), "Retract"));

    /// <summary>The swing sounds of a set; a new array each call, the clips themselves shared.</summary>
    public AudioClip[] Swings(int set)
    {
        CheckSet(set);
        var swings = new AudioClip[BeamSounds.SwingCount];
        for (var k = 0; k < swings.Length; k++) swings[k] = Get(BeamName(set, "Swing" + (k + 1)));
        return swings;
    }

    /// <summary>The steady hum of a set as a seamless loop.</summary>
    public AudioClip Hum(int set) => Get(BeamName(CheckSet(set), "Hum"));

    /// <summary>Blade meeting blade: crack, sparks, metallic ring, fizzing tail.</summary>
    public AudioClip Clash => Get(nameof(Clash));

    /// <summary>A short zap as the beam changes colour.</summary>
    public AudioClip ColourSwitch => Get(nameof(ColourSwitch));

    /// <summary>Loop of sizzling sparks while a finger touches the beam.</summary>
    public AudioClip TouchCrackle => Get(nameof(TouchCrackle));

    /// <summary>The clock's second tick.</summary>
    public AudioClip Tick => Get(nameof(Tick));

    /// <summary>One stroke of the clock's bell.</summary>
    public AudioClip ChimeStroke => Get(nameof(ChimeStroke));

    /// <summary>A soft button click.</summary>
    public AudioClip Click => Get(nameof(Click));

    public AudioClip MenuOpen => Get(nameof(MenuOpen));

    public AudioClip MenuClose => Get(nameof(MenuClose));

    /// <summary>The 3D blade striking an object.</summary>
    public AudioClip BladeHit => Get(nameof(BladeHit));

    public AudioClip ForcePush => Get(nameof(ForcePush));

    public AudioClip ForcePull => Get(nameof(ForcePull));

    /// <summary>The thrown blade spinning out and back, about 1 s.</summary>
    public AudioClip Throw => Get(nameof(Throw));

    public AudioClip Catch => Get(nameof(Catch));

    /// <summary>A crate sliced apart: the cut and the halves landing.</summary>
    public AudioClip CrateCut => Get(nameof(CrateCut));

    public AudioClip Explosion => Get(nameof(Explosion));

    /// <summary>A laser blaster shot.</summary>
    public AudioClip Blaster => Get(nameof(Blaster));

    /// <summary>A blaster bolt glancing off the blade.</summary>
    public AudioClip BulletDeflect => Get(nameof(BulletDeflect));

    /// <summary>Loop of a hovering drone's rotors.</summary>
    public AudioClip DroneHover => Get(nameof(DroneHover));

    public AudioClip MechStep => Get(nameof(MechStep));

    /// <summary>A hangar door opening: hiss, rumble and clunk, about 2 s.</summary>
    public AudioClip DoorOpen => Get(nameof(DoorOpen));

    public AudioClip PlayerHurt => Get(nameof(PlayerHurt));

    public AudioClip LevelUp => Get(nameof(LevelUp));

    public AudioClip Failure => Get(nameof(Failure));

    /// <summary>Whether a clip is meant to loop (its end runs seamlessly into its start).</summary>
    public bool IsLoop(string name) => Recipe(name).Loop;

    /// <summary>The clip of that name, rendered on the first request.</summary>
    public AudioClip Get(string name)
    {
        lock (_gate)
        {
            if (_built.TryGetValue(name, out var clip)) return clip;
            var recipe = Recipe(name);
            clip = Render(name, recipe, SeedOf(name));
            _built.Add(name, clip);
            return clip;
        }
    }

    /// <summary>The role a clip plays in the mix, which sets its loudness.</summary>
    public SoundRole RoleOf(string name) => Recipe(name).Role;

    /// <summary>
    /// The clip rendered from another seed, not kept: the randomness of a recipe only adds texture,
    /// so every seed must give a clip with the same character.
    /// </summary>
    internal AudioClip RenderWithSeed(string name, int seed) => Render(name, Recipe(name), seed);

    private static AudioClip Render(string name, SoundRecipe recipe, int seed)
    {
        var samples = recipe.Render(new Rng(seed));
        var target = MixLevels.TargetOf(recipe.Role);
        if (recipe.Loop) Mastering.FinishLoop(samples, SampleRate, target);
        else Mastering.FinishOneShot(samples, SampleRate, target);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Every clip, rendering those not built yet.</summary>
    public IEnumerable<AudioClip> All() => _names.Select(Get);

    /// <summary>FNV-1a over the name's UTF-16 units: unlike string.GetHashCode it is the same in every process.</summary>
    public static int SeedOf(string name)
    {
        var h = 2166136261u;
        foreach (var c in name)
        {
            h ^= c;
            h *= 16777619u;
        }
        return unchecked((int)h);
    }

    private SoundRecipe Recipe(string name) =>
        _recipes.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"No sound named \"{name}\".");

    private void Define(string name, SoundRole role, Func<Rng, float[]> render, bool loop = false)
    {
        _recipes.Add(name, new SoundRecipe(render, role, loop));
        _names.Add(name);
    }

    private static int CheckSet(int set)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(set);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(set, BeamSetCount);
        return set;
    }
}
