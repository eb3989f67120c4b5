using Beamblade.Engine.Audio;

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
            Define(BeamName(set, "Ignite"), r => BeamSounds.Ignite(character, SampleRate, r));
            Define(BeamName(set, "Retract"), r => BeamSounds.Retract(character, SampleRate, r));
            for (var k = 0; k < BeamSounds.SwingCount; k++)
            {
                var variant = k;
                Define(BeamName(set, "Swing" + (k + 1)), r => BeamSounds.Swing(character, variant, SampleRate, r));
            }
            Define(BeamName(set, "Hum"), r => BeamSounds.Hum(character, SampleRate, r), loop: true);
        }
        Define(nameof(Clash), r => ImpactSounds.Clash(SampleRate, r));
        Define(nameof(ColourSwitch), r => ImpactSounds.ColourSwitch(SampleRate, r));
        Define(nameof(TouchCrackle), r => ImpactSounds.TouchCrackle(SampleRate, r), loop: true);
        Define(nameof(Tick), r => ClockSounds.Tick(SampleRate, r));
        Define(nameof(ChimeStroke), r => ClockSounds.ChimeStroke(SampleRate, r));
        Define(nameof(Click), r => UiSounds.Click(SampleRate, r));
        Define(nameof(MenuOpen), r => UiSounds.MenuOpen(SampleRate, r));
        Define(nameof(MenuClose), r => UiSounds.MenuClose(SampleRate, r));
        Define(nameof(BladeHit), r => ImpactSounds.BladeHit(SampleRate, r));
        Define(nameof(ForcePush), r => CombatSounds.ForcePush(SampleRate, r));
        Define(nameof(ForcePull), r => CombatSounds.ForcePull(SampleRate, r));
        Define(nameof(Throw), r => CombatSounds.Throw(SampleRate, r));
        Define(nameof(Catch), r => CombatSounds.Catch(SampleRate, r));
        Define(nameof(CrateCut), r => CombatSounds.CrateCut(SampleRate, r));
        Define(nameof(Explosion), r => WorldSounds.Explosion(SampleRate, r));
        Define(nameof(Blaster), r => CombatSounds.Blaster(SampleRate, r));
        Define(nameof(BulletDeflect), r => ImpactSounds.BulletDeflect(SampleRate, r));
        Define(nameof(DroneHover), r => WorldSounds.DroneHover(SampleRate, r), loop: true);
        Define(nameof(MechStep), r => WorldSounds.MechStep(SampleRate, r));
        Define(nameof(DoorOpen), r => WorldSounds.DoorOpen(SampleRate, r));
        Define(nameof(PlayerHurt), r => CombatSounds.PlayerHurt(SampleRate, r));
        Define(nameof(LevelUp), r => JingleSounds.LevelUp(SampleRate, r));
        Define(nameof(Failure), r => JingleSounds.Failure(SampleRate, r));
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
            var samples = recipe.Render(SeededRandom.ForName(name));
            if (recipe.Loop) Mastering.FinishLoop(samples);
            else Mastering.FinishOneShot(samples, SampleRate);
            clip = new AudioClip(name, samples, SampleRate);
            _built.Add(name, clip);
            return clip;
        }
    }

    /// <summary>Every clip, rendering those not built yet.</summary>
    public IEnumerable<AudioClip> All() => _names.Select(Get);

    private SoundRecipe Recipe(string name) =>
        _recipes.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"No sound named \"{name}\".");

    private void Define(string name, Func<SeededRandom, float[]> render, bool loop = false)
    {
        _recipes.Add(name, new SoundRecipe(render, loop));
        _names.Add(name);
    }

    private static int CheckSet(int set)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(set);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(set, BeamSetCount);
        return set;
    }
}
