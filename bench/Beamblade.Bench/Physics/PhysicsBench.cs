/*
 * Fills a closed hangar with moving bodies, steps it a set number of frames, and prints time,
 * allocation and event figures for the physics step and for batches of ray casts. Run creates the
 * scene through Build and AddPlayer, attaches two clocks to the physics system, warms up, then
 * reads the clocks after each frame. Motion comes from the nested components: Flyer sets poses,
 * Walker and Bullet add forces, and Wanderer feeds virtual input to the character controller.
 * Counters shared between scene code and Run are static, so two runs at once in one process would
 * mix their figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Input;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Scenes;

namespace Beamblade.Bench.Physics;

/// <summary>
/// The physics layer under a busy challenge fight, headless on one core: a hangar (floor, walls, crates),
/// 33 compound enemies (3 to 6 boxes each; 20 flyers moved by code with every axis frozen, 13 walkers
/// pushed by forces), 150 fast bullets that re-fire when they hit something, 60 ray casts every 0.03 s, and
/// the player: a character controller that runs a wandering path, jumping now and then, among them.
/// Prints the physics step's median and 99th percentile, the ray batch's, and bytes allocated per step.
/// <c>--ccd</c> gives the bullets continuous collision; <c>--no-player</c> leaves the player out;
/// <c>--frames=</c> sets how many steps are timed.
/// </summary>
internal static class PhysicsBench
{
    private const int Flyers = 20;
    private const int Walkers = 13;
    private const int Bullets = 150;
    private const int RaysPerBatch = 60;
    /// <summary>
    /// Ten simulated seconds. The last bullet's delay is 149 * 0.013 = 1.94 s, so all of them are
    /// in play before timing starts.
    /// </summary>
    private const int WarmupFrames = 600;

    public static void Run(ReadOnlySpan<string> args)
    {
        var frames = 3_600;
        var ccd = false;
        var player = true;
        foreach (var a in args)
        {
            if (a == "--no-player") player = false;
            // Nine is the length of "--frames=". A value that is not a whole number throws here
            // instead of falling back to the default.
            if (a.StartsWith("--frames=", StringComparison.Ordinal)) frames = int.Parse(a.AsSpan(9), CultureInfo.InvariantCulture);
            if (a == "--ccd") ccd = true;
        }

        var core = OneCore.Pin();

        var host = new HeadlessHost(seed: 1, log: new MemoryLog());
        var enemies = new List<Node>();
        // Stays null with --no-player, and the later null checks then leave out the walking
        // figures.
        CharacterController? controller = null;
        host.Build(s =>
        {
            Build(s, enemies, ccd);
            if (player) controller = AddPlayer(s);
        }, "Physics bench");
        var physics = host.Runtime.Systems.GetOrAdd<PhysicsSystem>();
        // One clock covers the whole physics step, the other the character's move within it; both
        // hold just their latest reading, so they must be read after each single frame.
        var meter = new StepClock();
        physics.Meter = meter;
        var moveMeter = new StepClock();
        physics.CharacterMeter = moveMeter;
        // Layer 10 is the bullets' layer, so bullets do not collide with each other and a contact
        // always means something else was hit.
        physics.Settings.IgnoreLayerCollision(10, 10);

        host.Frames(WarmupFrames);
        // Taken after the warm-up, so the distance walked covers the timed frames alone.
        var walkedFrom = controller?.Node.Position ?? Vector3.Zero;
        var walked = 0.0;
        var airborne = 0;
        // Clears the shots of the warm-up, and what an earlier run in the same process left in
        // these statics.
        Bullet.Escaped = 0;
        Bullet.Fired = 0;
        var steps = new double[frames];
        var moves = new double[frames];
        var rays = new List<double>();
        long stepBytes = 0, rayBytes = 0, stepsWithBytes = 0, events = 0, hits = 0;
        // Stopwatch ticks per millisecond: at 10,000,000 ticks a second this is 10,000, and a
        // reading of 25,000 ticks becomes 2.5 ms.
        var tick = Stopwatch.Frequency / 1000.0;
        var nextRays = host.Time.Time;
        for (var i = 0; i < frames; i++)
        {
            host.Frames(1);
            if (controller is not null)
            {
                var at = controller.Node.Position;
                walked += Vector3.Distance(at, walkedFrom);
                walkedFrom = at;
                if (!controller.IsGrounded) airborne++;
            }

            steps[i] = meter.LastTicks / tick;
            moves[i] = moveMeter.LastTicks / tick;
            stepBytes += meter.LastBytes;
            if (meter.LastBytes > 0) stepsWithBytes++;
            events += physics.LastEventCount;
            // The small slack stops rounding from delaying a batch that falls due exactly on a
            // frame, as at 0.15 s, the ninth frame.
            if (host.Time.Time + 1e-9 < nextRays) continue;
            // Advancing from the due time, not from the current time, keeps the average at one
            // batch per 0.03 s although frames are 1/60 s apart; 3,600 frames give about 2,000
            // batches.
            nextRays += 0.03;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var r = 0; r < RaysPerBatch; r++)
            {
                // With 33 enemies and 60 rays, the first 27 enemies cast two rays and the other
                // six cast one.
                var from = enemies[r % enemies.Count];
                // Even rays go forward; odd ones alternate right (r = 1, 5, ...) and left (r = 3,
                // 7, ...).
                var dir = r % 2 == 0 ? from.Forward : from.Right * (r % 4 == 1 ? 1f : -1f);
                // Every third ray is 30 long, the others 5. As a mask, -1281 is ~1280, every bit
                // except 8 and 10; the odd rays leave out bit 10 alone. Both therefore skip the
                // bullets' layer.
                if (physics.Raycast(from.TransformPoint(new Vector3(0f, 1f, 0f)), dir, out _, r % 3 == 0 ? 30f : 5f, r % 2 == 0 ? -1281 : ~(1 << 10))) hits++;
            }

            rays.Add((Stopwatch.GetTimestamp() - t0) / tick);
            rayBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("physics bench: headless, one thread" + (core is null ? "" : $", pinned to CPU {core}"));
        Console.WriteLine(string.Format(inv, "  scene: hangar of {0} static boxes, {1} compound enemies ({2} colliders), {3} bullets{6}{7}; bodies {4}, colliders {5}",
            StaticBoxes, Flyers + Walkers, EnemyColliders, Bullets, physics.BodyCount, physics.ColliderCount, ccd ? " with continuous collision" : "",
            controller is null ? "" : ", a character controller"));
        Console.WriteLine(string.Format(inv, "  physics step (1/60 s): median {0:F3} ms, 99th percentile {1:F3} ms, max {2:F3} ms over {3:N0} steps",
            Percentile(steps, 0.5), Percentile(steps, 0.99), steps.Max(), frames));
        var rayArray = rays.ToArray();
        Console.WriteLine(string.Format(inv, "  {0} ray casts every 0.03 s: median {1:F3} ms, 99th percentile {2:F3} ms per batch over {3:N0} batches; {4:N0} hits",
            RaysPerBatch, Percentile(rayArray, 0.5), Percentile(rayArray, 0.99), rayArray.Length, hits));
        // The floor of 1 on the divisor prints 0 bytes per batch when no batch ran.
        Console.WriteLine(string.Format(inv, "  allocated in steady state: {0:F1} bytes per step ({1:N0} of {2:N0} steps allocated), {3:F1} bytes per ray batch",
            (double)stepBytes / frames, stepsWithBytes, frames, (double)rayBytes / Math.Max(1, rayArray.Length)));
        Console.WriteLine(string.Format(inv, "  contact and trigger events: {0:N0} ({1:F1} per step)", events, (double)events / frames));
        Console.WriteLine(string.Format(inv, "  shots: {0:N0}; passed through a wall and left the hangar: {1:N0}", Bullet.Fired, Bullet.Escaped));
        if (controller is not null)
        {
            var p = controller.Node.Position;
            Console.WriteLine(string.Format(inv, "  of each step, the player's move: median {0:F3} ms, 99th percentile {1:F3} ms", Percentile(moves, 0.5), Percentile(moves, 0.99)));
            // The limits are the inner faces of the walls; the height test allows 0.01 below the
            // floor's top for contact tolerance.
            Console.WriteLine(string.Format(inv, "  player: walked {0:F0} units, {1:N0} steps in the air, ended at ({2:F1}, {3:F2}, {4:F1}){5}", walked, airborne, p.X, p.Y, p.Z,
                MathF.Abs(p.X) < 30f && MathF.Abs(p.Z) < 40f && p.Y > -0.01f ? ", inside the hangar" : ", OUTSIDE the hangar"));
        }
        var warnings = host.Log.Lines.Count(l => l.Level >= LogLevel.Warning);
        if (warnings > 0) Console.WriteLine($"  warnings or errors logged: {warnings} (first: {host.Log.Lines.First(l => l.Level >= LogLevel.Warning).Message})");
    }

    /// <summary>
    /// Build resets and counts this and the next field while it creates the scene, and Run prints
    /// them.
    /// </summary>
    private static int StaticBoxes;
    private static int EnemyColliders;

    /// <summary>
    /// Picks the sample at the nearest rank, with no interpolation: for 3,600 values and p = 0.99
    /// the position is 3,563.01, so index 3563 of the sorted values. It sorts a copy, leaving the
    /// caller's array in frame order, and returns 0 for an empty array.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(p * (sorted.Length - 1) + 0.5))];
    }

    private static void Build(Engine.Scenes.Scene s, List<Node> enemies, bool ccd)
    {
        StaticBoxes = 0;
        EnemyColliders = 0;
        // Adds a collider without a RigidBody, so nothing in the scene pushes these boxes.
        void Static(string name, Vector3 at, Vector3 size)
        {
            var n = s.CreateNode(name);
            n.Position = at;
            n.AddComponent<BoxCollider>().Size = size;
            StaticBoxes++;
        }

        // A hangar 60 x 80 with walls 12 high and a few crates as cover.
        Static("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 80f));
        // This is the west wall, facing "Wall E". Each wall is 1 thick and centred half a unit
        // beyond the floor's edge, so the inner faces lie at x = ±30 and z = ±40.
        Static("Sci-fi Hangar", new Vector3(-30.5f, 6f, 0f), new Vector3(1f, 12f, 80f));
        Static("Wall E", new Vector3(30.5f, 6f, 0f), new Vector3(1f, 12f, 80f));
        Static("Wall N", new Vector3(0f, 6f, 40.5f), new Vector3(60f, 12f, 1f));
        Static("Wall S", new Vector3(0f, 6f, -40.5f), new Vector3(60f, 12f, 1f));
        Static("Roof", new Vector3(0f, 12.5f, 0f), new Vector3(60f, 1f, 80f));
        // Crates advance 4 units in x and cycle through three rows in z: crate 0 is at (-22, 1,
        // -12), crate 4 at (-6, 1, 0).
        for (var i = 0; i < 12; i++) Static("Crate" + i, new Vector3(-22f + i * 4f, 1f, (i % 3 - 1) * 12f), new Vector3(2f, 2f, 2f));

        // The fixed seed gives the same phases in each run; one number is drawn per enemy, so
        // changing the number or order of enemies shifts the phases.
        var rng = new Random(7);
        for (var i = 0; i < Flyers + Walkers; i++)
        {
            var flyer = i < Flyers;
            var root = s.CreateNode(flyer ? "Drone_Guard(Clone)" : "Robot_Soldier(Clone)");
            root.Layer = 9;
            // A grid of 11 columns and 3 rows; i / 11 is whole-number division, so enemy 12 stands
            // at x = -20, z = -5. Walkers start with their lowest box 0.25 above the floor.
            root.Position = new Vector3(-25f + i % 11 * 5f, flyer ? 5f + i % 3 : 1.2f, -25f + i / 11 * 20f);
            var body = root.AddComponent<RigidBody>();
            body.Mass = flyer ? 5f : 20f;
            body.Drag = flyer ? 0f : 2f;
            // A flyer is moved by its component alone; a walker can turn about the vertical axis
            // but cannot tip over.
            body.Constraints = flyer ? MotionConstraints.FreezeAll : MotionConstraints.FreezeRotationX | MotionConstraints.FreezeRotationZ;
            // Runs 3, 4, 5, 6 and repeats, which makes 147 colliders over the 33 enemies.
            var parts = 3 + i % 4;
            for (var p = 0; p < parts; p++)
            {
                var part = root.CreateChild("Part" + p);
                part.Layer = 9;
                // Each part sits half a unit, one box height, above the last, while x cycles
                // through three columns and z through two.
                part.LocalPosition = new Vector3((p % 3 - 1) * 0.6f, p * 0.5f - 0.7f, (p % 2) * 0.3f);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.5f, 0.6f);
                EnemyColliders++;
            }

            if (flyer) root.AddComponent<Flyer>().Phase = (float)(rng.NextDouble() * MathF.Tau);
            else root.AddComponent<Walker>().Phase = (float)(rng.NextDouble() * MathF.Tau);
            enemies.Add(root);
        }

        for (var i = 0; i < Bullets; i++)
        {
            // Shared out in turn: 150 bullets over 33 enemies give the first 18 five each and the
            // rest four.
            var shooter = enemies[i % enemies.Count];
            var n = s.CreateNode("Bullet(Clone)");
            n.Layer = 10;
            n.Position = shooter.Position + new Vector3(0f, 0f, 1f);
            n.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.08f, 0.3f);
            var body = n.AddComponent<RigidBody>();
            body.Mass = 0.5f;
            body.UseGravity = false;
            body.ContinuousCollision = ccd;
            var bullet = n.AddComponent<Bullet>();
            bullet.Shooter = shooter;
            // Spreads the first shots over about two seconds, so they do not all fire in one
            // frame.
            bullet.Delay = i * 0.013f;
        }
    }

    private static CharacterController AddPlayer(Engine.Scenes.Scene s)
    {
        var n = s.CreateNode("Player");
        n.Layer = 11;
        n.Position = new Vector3(0f, 0f, -35f);
        n.CreateChild("Camera");
        var c = n.AddComponent<CharacterController>();
        // Half the height, so the capsule's foot is at the node's origin, on the floor.
        c.Center = new Vector3(0f, 0.9f, 0f);
        c.Height = 1.8f;
        c.Radius = 0.4f;
        n.AddComponent<Wanderer>();
        return c;
    }

    /// <summary>The player's stick and buttons: it runs forward while turning this way and that, and jumps every few seconds.</summary>
    private sealed class Wanderer : Component
    {
        /// <summary>
        /// The names come from the controller's own constants, so the controls registered in Start
        /// are the ones it looks up.
        /// </summary>
        private readonly VirtualAxis _forward = new(CharacterController.VerticalAxis);
        private readonly VirtualAxis _side = new(CharacterController.HorizontalAxis);
        private readonly VirtualButton _run = new(CharacterController.RunButton);
        private readonly VirtualButton _jump = new(CharacterController.JumpButton);

        protected internal override void Start()
        {
            Runtime.Input.Register(_forward);
            Runtime.Input.Register(_side);
            Runtime.Input.Register(_run);
            Runtime.Input.Register(_jump);
            // Forward and run are set once and stay held; Update changes just the heading, the
            // side axis and the jump button.
            _forward.Value = 1f;
            _run.Press();
        }

        protected internal override void Update()
        {
            var t = (float)Time.Time;
            // The heading swings 3 radians either way about every 21 s, on top of a steady drift
            // of 0.2 radians a second, so the path does not settle into one loop.
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t * 0.3f) * 3f + t * 0.2f);
            _side.Value = MathF.Sin(t * 1.7f) * 0.5f;
            // Held for the first 0.1 s of every 3 s, about six frames, then released so that the
            // next press is a new one.
            _jump.Set(t % 3f < 0.1f);
        }
    }

    /// <summary>Flies a circle by setting its node's pose each frame (its body has every axis frozen).</summary>
    private sealed class Flyer : Component
    {
        /// <summary>
        /// The position the node was built at; poses are computed from it and the time, so no error
        /// builds up over frames.
        /// </summary>
        private Vector3 _centre;

        public float Phase { get; set; }

        protected internal override void Start() => _centre = Node.Position;

        protected internal override void Update()
        {
            var t = (float)Time.Time * 0.8f + Phase;
            Node.Position = _centre + new Vector3(MathF.Cos(t) * 3f, MathF.Sin(t * 2f) * 0.5f, MathF.Sin(t) * 3f);
            // Turning by -t points the local z axis along (-sin t, cos t), the direction of travel
            // round the circle.
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -t);
        }
    }

    /// <summary>Walks back and forth under forces, as a soldier entering the hangar does.</summary>
    private sealed class Walker : Component
    {
        private RigidBody _body = null!;

        public float Phase { get; set; }

        protected internal override void Start() => _body = GetComponent<RigidBody>()!;

        protected internal override void FixedUpdate()
        {
            var t = (float)Time.Time * 0.5f + Phase;
            // The push is level and its direction turns full circle in about 12.6 s; Phase makes
            // walkers head different ways at the same moment.
            _body.AddForce(new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)) * 80f);
        }
    }

    /// <summary>Fires from its shooter, and fires again when it hits something or flies too far.</summary>
    private sealed class Bullet : Component, IContactStartHandler
    {
        private RigidBody _body = null!;
        /// <summary>
        /// Starts true so that the first Update after Delay fires at once.
        /// </summary>
        private bool _spent = true;
        private double _firedAt;

        public Node Shooter { get; set; } = null!;
        public float Delay { get; set; }

        protected internal override void Start() => _body = GetComponent<RigidBody>()!;

        /// <summary>
        /// Only marks the shot as finished; the move back to the shooter waits for the next Update,
        /// outside the contact callback.
        /// </summary>
        public void OnContactStart(Contact contact) => _spent = true;

        /// <summary>Bullets seen outside the hangar: each one passed through a wall.</summary>
        public static int Escaped { get; set; }

        /// <summary>Shots fired.</summary>
        public static int Fired { get; set; }

        /// <summary>
        /// Limits the count to one per shot, since a bullet can stay outside for many frames before
        /// it is fired again.
        /// </summary>
        private bool _escaped;

        protected internal override void Update()
        {
            if (Time.Time < Delay) return;
            var p = Node.Position;
            // The limits are the mid-planes of the walls, floor and roof, so resting against an
            // inner face does not count. A shot that has already hit something is spent and is not
            // counted either.
            if (!_spent && !_escaped && (MathF.Abs(p.X) > 30.5f || MathF.Abs(p.Z) > 40.5f || p.Y < -0.5f || p.Y > 12.5f))
            {
                _escaped = true;
                Escaped++;
            }

            // A shot that hits nothing is fired again after two seconds.
            if (!_spent && Time.Time - _firedAt < 2.0) return;
            _spent = false;
            _escaped = false;
            _firedAt = Time.Time;
            Fired++;
            // The pose must be set before the force, which acts along the bullet's own z axis.
            // Zeroing the velocity in between keeps the last flight's speed out of the new shot.
            Node.SetPositionAndRotation(Shooter.TransformPoint(new Vector3(0f, 0.5f, 1.5f)), Shooter.Rotation);
            _body.Velocity = Vector3.Zero;
            _body.AddForce(new Vector3(0f, 0f, 1750f), Space.Self);
        }
    }
}
