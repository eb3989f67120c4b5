using System.Globalization;
using Beamblade.Engine.Audio;
using Beamblade.Engine.Content;
using Beamblade.Engine.Core;
using Beamblade.Engine.Diagnostics;

namespace Beamblade.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first use and kept. Each clip is rendered from its
/// own generator seeded by its name, so a clip is the same samples in every run, whatever was
/// built before it. All clips are mono at <see cref="SampleRate"/>, kept as floats except the long music,
/// which is kept as 16-bit samples (the mixer reads either). With a content store
/// (<see cref="UseStore"/>) a clip is loaded from the content cache when an earlier run stored it.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The synthesised content's version: raise it whenever a recipe, the mastering or the DSP would
    /// render any clip differently. A clip's cache key already holds its name, seed, role, loudness
    /// target, looping and rate, so changing those in the table below needs no raise.
    /// </summary>
    public const int ContentVersion = 1;

    private readonly Dictionary<string, SoundRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private readonly Dictionary<string, AudioClip> _built = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly int _contentVersion;
    private volatile ContentCache? _content;
    private ILog _log = NullLog.Instance;

    public SoundBank()
        : this(ContentVersion)
    {
    }

    /// <param name="contentVersion">The version cached clips must carry; other than <see cref="ContentVersion"/> only to test a change of it.</param>
    internal SoundBank(int contentVersion)
    {
        _contentVersion = contentVersion;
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
            // Set 0 throws with the bank's own Throw; the others spin in their own voice, each a little faster.
            if (set > 0)
            {
                var spin = 10f + 1.5f * set;
                Define(BeamName(set, "Throw"), SoundRole.Enemy, r => CombatSounds.Throw(character, spin, SampleRate, r));
            }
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
        Define(nameof(RobotStep), SoundRole.Enemy, r => EnemySounds.RobotStep(SampleRate, r));
        Define(nameof(DroneCrash), SoundRole.Enemy, r => EnemySounds.DroneCrash(SampleRate, r));
        Define(nameof(MechShot), SoundRole.Enemy, r => EnemySounds.MechShot(SampleRate, r));
        Define(nameof(BulletImpact), SoundRole.Impact, r => EnemySounds.BulletImpact(SampleRate, r));
        Define(nameof(DoorOpen), SoundRole.Enemy, r => WorldSounds.DoorOpen(SampleRate, r));
        Define(nameof(PlayerHurt), SoundRole.Enemy, r => CombatSounds.PlayerHurt(SampleRate, r));
        Define(nameof(LevelUp), SoundRole.Music, r => JingleSounds.LevelUp(SampleRate, r));
        Define(nameof(Failure), SoundRole.Music, r => JingleSounds.Failure(SampleRate, r));
        Define(nameof(ChallengeMusic), SoundRole.Music, r => MusicSounds.ChallengeLoop(SampleRate, r), loop: true, pcm16: true,
            renderPcm16: seed => MusicSounds.ChallengeLoopPcm16(SampleRate, seed, MixLevels.TargetOf(SoundRole.Music)));
    }

    /// <summary>Number of beam sets (0..4) with their own ignition, retraction, swings and hum.</summary>
    public static int BeamSetCount => BeamCharacter.SetCount;

    /// <summary>Every clip name, in a stable order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Clip name of a beam-set sound, e.g. "Beam2.Swing1".</summary>
    public static string BeamName(int set, string sound) => $"Beam{set}.{sound}";

    // The beam sets' clips can be taken deferred: a scene holding all five sets then makes only the
    // one it starts with, and the rest on first use or in the background (PrepareInBackground).

    /// <summary>Beam ignition: a crackle and a rising sweep into the hum. Deferred: its samples are made on first use.</summary>
    public AudioClip Ignite(int set, bool deferred = false) => Clip(BeamName(CheckSet(set), "Ignite"), deferred);

    /// <summary>Beam retraction: the falling sweep, about 0.3 s. Deferred: its samples are made on first use.</summary>
    public AudioClip Retract(int set, bool deferred = false) => Clip(BeamName(CheckSet(set), "Retract"), deferred);

    /// <summary>The swing sounds of a set; a new array each call, the clips themselves shared. Deferred: their samples are made on first use.</summary>
    public AudioClip[] Swings(int set, bool deferred = false)
    {
        CheckSet(set);
        var swings = new AudioClip[BeamSounds.SwingCount];
        for (var k = 0; k < swings.Length; k++) swings[k] = Clip(BeamName(set, "Swing" + (k + 1)), deferred);
        return swings;
    }

    /// <summary>The thrown blade of a set spinning out and back: <see cref="Throw"/> for set 0, the set's own voice for the others.</summary>
    public AudioClip ThrowOf(int set, bool deferred = false) => Clip(CheckSet(set) == 0 ? nameof(Throw) : BeamName(set, "Throw"), deferred);

    /// <summary>The steady hum of a set as a seamless loop. Deferred: its samples are made on first use.</summary>
    public AudioClip Hum(int set, bool deferred = false) => Clip(BeamName(CheckSet(set), "Hum"), deferred);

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

    /// <summary>A robot soldier's light metal footstep.</summary>
    public AudioClip RobotStep => Get(nameof(RobotStep));

    /// <summary>A knocked-out drone's shell clanking into the floor or a wall.</summary>
    public AudioClip DroneCrash => Get(nameof(DroneCrash));

    /// <summary>The mech's cannon: heavier and lower than a blaster.</summary>
    public AudioClip MechShot => Get(nameof(MechShot));

    /// <summary>An enemy bolt striking something: a sizzling snap.</summary>
    public AudioClip BulletImpact => Get(nameof(BulletImpact));

    /// <summary>A hangar door opening: hiss, rumble and clunk, about 2 s.</summary>
    public AudioClip DoorOpen => Get(nameof(DoorOpen));

    public AudioClip PlayerHurt => Get(nameof(PlayerHurt));

    public AudioClip LevelUp => Get(nameof(LevelUp));

    public AudioClip Failure => Get(nameof(Failure));

    /// <summary>
    /// The challenge's background music, a 72-second seamless loop kept as 16-bit samples: play it looping
    /// on a source of the <see cref="AudioBus.Music"/> bus.
    /// </summary>
    public AudioClip ChallengeMusic => Get(nameof(ChallengeMusic));

    // Bytes a background batch allocates between its background collections.

    /// <summary>Whether a clip is meant to loop (its end runs seamlessly into its start).</summary>
    public bool IsLoop(string name) => Recipe(name).Loop;

    /// <summary>
    /// Keeps synthesised clips in <paramref name="store"/> from now on (the same store again changes
    /// nothing); a store that keeps nothing means synthesising every run. Clips made already stay as they are.
    /// </summary>
    public void UseStore(IContentStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        if (ReferenceEquals(_content?.Store, store)) return;
        _content = store is NoContentStore ? null : new ContentCache(store, _contentVersion, log);
    }

    /// <summary>The clip of that name, its samples made (loaded or rendered) on the first request.</summary>
    public AudioClip Get(string name) => Clip(name, deferred: false);

    /// <summary>The clip of that name without making its samples: they are made on first use or by <see cref="PrepareInBackground"/>.</summary>
    public AudioClip Deferred(string name) => Clip(name, deferred: true);

    /// <summary>
    /// The content cache key of a clip: every parameter its samples are rendered from, so a change of
    /// any of them misses the old entry. The recipes' code is covered by <see cref="ContentVersion"/>.
    /// </summary>
    public string CacheKey(string name)
    {
        var recipe = Recipe(name);
        return string.Create(CultureInfo.InvariantCulture,
            $"Sound:{name}/seed={SeedOf(name)}/role={recipe.Role}/lufs={MixLevels.TargetOf(recipe.Role)}/peak={MixLevels.PeakCeiling}/loop={recipe.Loop}/rate={SampleRate}{(recipe.Pcm16 ? "/bits=16" : "")}");
    }

    /// <summary>
    /// Makes the samples of those <paramref name="clips"/> not made yet, one after another on a worker
    /// thread, so a later first use finds them ready. A clip wanted on the main thread while the worker
    /// makes it is waited for, not made twice; one wanted before the worker reaches it is made there.
    /// </summary>
    public Task PrepareInBackground(IEnumerable<AudioClip> clips)
    {
        var pending = clips.Where(c => !c.IsReady).Distinct().ToList();
        if (pending.Count == 0) return Task.CompletedTask;
        var log = _log;
        return Task.Run(() =>
        {
            try
            {
                var collector = BackgroundCollector.Start();
                foreach (var clip in pending)
                {
                    clip.Prepare();
                    collector.AfterEach();
                }
            }
            catch (Exception e)
            {
                // A worker has no one to throw to; the clips left are made on first use instead.
                log.Warn($"Sounds: preparing clips in the background stopped: {e.Message}");
            }
        });
    }

    private AudioClip Clip(string name, bool deferred)
    {
        AudioClip? clip;
        lock (_gate)
        {
            if (!_built.TryGetValue(name, out clip))
            {
                var recipe = Recipe(name);
                clip = recipe.Pcm16
                    ? AudioClip.DeferredPcm16(name, () => MakePcm16(name, recipe), SampleRate)
                    : AudioClip.Deferred(name, () => Make(name, recipe), SampleRate);
                _built.Add(name, clip);
            }
        }

        // Outside the bank's lock: a clip made here must not hold up another thread taking a different one.
        if (!deferred) clip.Prepare();
        return clip;
    }

    // Loads the clip from the content cache, or renders it and stores it there.
    private float[] Make(string name, SoundRecipe recipe)
    {
        var content = _content;
        return content is null
            ? Render(recipe, SeedOf(name))
            : content.GetSamples(CacheKey(name), () => Render(recipe, SeedOf(name)));
    }

    // As Make, for a clip kept as 16-bit samples.
    private short[] MakePcm16(string name, SoundRecipe recipe)
    {
        var content = _content;
        return content is null
            ? RenderPcm16(recipe, SeedOf(name))
            : content.GetPcm16(CacheKey(name), () => RenderPcm16(recipe, SeedOf(name)));
    }

    private static short[] RenderPcm16(SoundRecipe recipe, int seed) =>
        recipe.RenderPcm16?.Invoke(seed) ?? Mastering.ToPcm16(Render(recipe, seed));

    /// <summary>The role a clip plays in the mix, which sets its loudness.</summary>
    public SoundRole RoleOf(string name) => Recipe(name).Role;

    /// <summary>
    /// The clip rendered from another seed, not kept: the randomness of a recipe only adds texture,
    /// so every seed must give a clip with the same character.
    /// </summary>
    internal AudioClip RenderWithSeed(string name, int seed)
    {
        var recipe = Recipe(name);
        return recipe.Pcm16 ? AudioClip.FromPcm16(name, RenderPcm16(recipe, seed), SampleRate) : new AudioClip(name, Render(recipe, seed), SampleRate);
    }

    /// <summary>
    /// The clip's samples rendered afresh, past any cache: what a cached clip's <see cref="AudioClip.Samples"/>
    /// must equal (for a 16-bit clip, the render through 16 bits and back).
    /// </summary>
    internal float[] RenderFresh(string name)
    {
        var recipe = Recipe(name);
        return recipe.Pcm16 ? AudioClip.FromPcm16(name, RenderPcm16(recipe, SeedOf(name)), SampleRate).Samples : Render(recipe, SeedOf(name));
    }

    private static float[] Render(SoundRecipe recipe, int seed)
    {
        var samples = recipe.Render(new Rng(seed));
        var target = MixLevels.TargetOf(recipe.Role);
        if (recipe.Loop) Mastering.FinishLoop(samples, SampleRate, target);
        else Mastering.FinishOneShot(samples, SampleRate, target);
        return samples;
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

    private void Define(string name, SoundRole role, Func<Rng, float[]> render, bool loop = false, bool pcm16 = false, Func<int, short[]>? renderPcm16 = null)
    {
        _recipes.Add(name, new SoundRecipe(render, role, loop, pcm16, renderPcm16));
        _names.Add(name);
    }

    private static int CheckSet(int set)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(set);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(set, BeamSetCount);
        return set;
    }
}
