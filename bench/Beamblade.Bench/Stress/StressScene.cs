/*
 * Builds the stress benchmark's scene in code, from camera and collision rules to hangar, enemies,
 * bullets, lamps and particles. Definition wraps Build together with the chosen way of recycling
 * bullets, and Build runs the steps in order. The enemies must exist before the bullets, because
 * BuildBullets hangs a gun on each enemy node it is given and joins all the guns to one
 * BulletPool. Along the way the steps add what they make to the static Census, which StressProbe
 * later prints, so a new kind of object has to be counted there too.
 */
using System.Numerics;
using Beamblade.Bench.Window;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Physics;
using Beamblade.Engine.Rendering;
using Beamblade.Engine.Rendering.Meshes;
using Beamblade.Engine.Scenes;
using Beamblade.Game.Content.Art;

namespace Beamblade.Bench.Stress;

/// <summary>
/// A fight as heavy as the heaviest wave, made of the engine's real components: a hangar (static box
/// colliders drawn by builder meshes), 33 compound enemies of 3 to 6 parts (20 flying drones bobbing with
/// every axis frozen, 9 soldiers and 4 mechs walking kinematically with LookAt and MoveTowards), about
/// 150 live bullets fired by them and removed after a while or on a hit, 20 glowing point-lit lamps and
/// 500 particles in 5 systems, seen by a perspective camera.
/// </summary>
internal static class StressScene
{
    /// <summary>
    /// The three enemy counts add up to Guns.Shooters and so set the firing rate: 33 guns x 1.2 s /
    /// 150 bullets gives a period of 0.264 s. With more enemies each gun fires less often, and the
    /// number of live bullets stays about the same.
    /// </summary>
    public const int Drones = 20;
    public const int Soldiers = 9;
    public const int Mechs = 4;
    public const int Lamps = 20;
    public const int ParticleSystems = 5;
    /// <summary>
    /// Serves as the cap of each system and as the base of its emission rate, so both move
    /// together.
    /// </summary>
    public const int ParticlesPerSystem = 100;

    /// <summary>Bullet layer; enemies are on 9.</summary>
    public const int BulletLayer = 10;

    public const int EnemyLayer = 9;

    /// <summary>Where pooled bullets wait: it touches no layer.</summary>
    public const int ParkedLayer = 31;

    /// <summary>Hangar half-sizes: 60 x 80 inside, 12 high.</summary>
    public const float HalfWidth = 30f, HalfLength = 40f, Height = 12f;

    /// <summary>What the run holds, once built (for the printout).</summary>
    public static StressCensus Census { get; } = new();

    /// <summary>
    /// Building is left to the delegate, so Census describes the scene only after that delegate has
    /// run.
    /// </summary>
    public static SceneDefinition Definition(BulletChurn churn) => new("Stress bench", scene => Build(scene, churn));

    private static void Build(Scene scene, BulletChurn churn)
    {
        // Census is static and outlives a scene; without this a second build in the same process
        // would add to the first, reporting 36 static boxes instead of 18.
        Census.Clear();
        var camNode = scene.CreateNode("Main Camera");
        camNode.Tag = Camera.MainCameraTag;
        // Three units inside the south wall, at (0, 5, -37). Flyer.Watched holds the same point as
        // its own value, so the drones face the camera only while the two agree.
        camNode.Position = new Vector3(0f, 5f, -HalfLength + 3f);
        camNode.LookAt(new Vector3(0f, 2f, 10f));
        camNode.AddComponent<Landscape>();
        var camera = camNode.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        camera.BackgroundColor = new Color(0.02f, 0.02f, 0.04f, 1f);

        var physics = scene.Runtime.Systems.GetOrAdd<PhysicsSystem>();
        // Bullets pass through each other and through enemies, the shooter included, which leaves
        // the hangar's boxes as what they can hit. Most of the cost of a hit is therefore a bullet
        // reaching a wall, the floor or a crate.
        physics.Settings.IgnoreLayerCollision(BulletLayer, BulletLayer);
        physics.Settings.IgnoreLayerCollision(BulletLayer, EnemyLayer);
        // Covers all 32 layers, 0 to 31, ParkedLayer itself included, so parked bullets do not
        // collide with one another either.
        for (var layer = 0; layer < 32; layer++) physics.Settings.IgnoreLayerCollision(ParkedLayer, layer);

        BuildHangar(scene);
        var enemies = BuildEnemies(scene);
        BuildBullets(scene, enemies, churn);
        BuildLamps(scene);
        BuildParticles(scene);

        var sun = scene.CreateNode("Sun");
        // The node is given no position, so the target point seen from the origin doubles as the
        // light's direction: steeply down, leaning towards +X and +Z.
        sun.LookAt(new Vector3(0.3f, -1f, 0.4f));
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Intensity = 0.5f;
        var ambient = scene.CreateNode("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Color = new Color(0.14f, 0.14f, 0.18f, 1f);
    }

    private static void BuildHangar(Scene scene)
    {
        var hull = new Material("Lit") { Name = "Hull", BaseColor = new Color(0.35f, 0.37f, 0.42f, 1f) };
        var crate = new Material("Lit") { Name = "Crate", BaseColor = new Color(0.55f, 0.42f, 0.25f, 1f) };
        // One unit cube serves all the boxes, and each node's scale gives the size, so the hangar
        // needs a single mesh and two materials.
        var unit = BoxMesh.Create(Vector3.One, name: "HangarBox");
        var hangar = scene.CreateNode("Sci-fi Hangar");
        // Adds a collider but no RigidBody, since these boxes do not move. As the mesh is one unit
        // wide, the size passed in is the finished size in scene units.
        void Static(string name, Vector3 at, Vector3 size, Material material)
        {
            var n = hangar.CreateChild(name);
            n.Position = at;
            n.LocalScale = size;
            n.AddComponent<BoxCollider>();
            var r = n.AddComponent<MeshRenderer>();
            r.Mesh = unit;
            r.SharedMaterial = material;
            Census.StaticBoxes++;
            Census.Triangles += unit.TriangleCount;
        }

        // Each slab is 1 thick and shifted outwards by half of that, so the inner faces lie
        // exactly on the half-sizes: the floor's top at y = 0, the side walls at x = -30 and 30,
        // the roof's underside at y = 12.
        Static("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(HalfWidth * 2f, 1f, HalfLength * 2f), hull);
        Static("Wall W", new Vector3(-HalfWidth - 0.5f, Height / 2f, 0f), new Vector3(1f, Height, HalfLength * 2f), hull);
        Static("Wall E", new Vector3(HalfWidth + 0.5f, Height / 2f, 0f), new Vector3(1f, Height, HalfLength * 2f), hull);
        Static("Wall N", new Vector3(0f, Height / 2f, HalfLength + 0.5f), new Vector3(HalfWidth * 2f, Height, 1f), hull);
        Static("Wall S", new Vector3(0f, Height / 2f, -HalfLength - 0.5f), new Vector3(HalfWidth * 2f, Height, 1f), hull);
        Static("Roof", new Vector3(0f, Height + 0.5f, 0f), new Vector3(HalfWidth * 2f, 1f, HalfLength * 2f), hull);
        // Twelve crates, 2 units a side and resting on the floor, run from x = -22 to 22 while z
        // cycles through -12, 0 and 12. Crate 4, for instance, stands at x = -6, z = 0.
        for (var i = 0; i < 12; i++)
            Static("Crate" + i, new Vector3(-22f + i * 4f, 1f, (i % 3 - 1) * 12f), new Vector3(2f, 2f, 2f), crate);
    }

    /// <summary>
    /// Returns the drones first (0 to 19), then the soldiers (20 to 28) and the mechs (29 to 32).
    /// BuildBullets turns this position in the list into each gun's first-shot delay.
    /// </summary>
    private static List<Node> BuildEnemies(Scene scene)
    {
        // Each kind's part list is made once and its meshes are shared by all bodies of that kind.
        // A part's collider box is written out separately from its mesh, so changing one shape
        // means checking the other. The last number picks the paint.
        var drone = new[]
        {
            Part(SphereMesh.Create(0.5f, rings: 10, segments: 14, name: "DroneBody"), Vector3.Zero, new Vector3(1f, 0.8f, 1f), 0),
            Part(CylinderMesh.Create(0.12f, 0.5f, segments: 12, name: "DroneArm"), new Vector3(-0.6f, 0f, 0f), new Vector3(0.3f, 0.5f, 0.3f), 1),
            Part(CylinderMesh.Create(0.12f, 0.5f, segments: 12, name: "DroneArm"), new Vector3(0.6f, 0f, 0f), new Vector3(0.3f, 0.5f, 0.3f), 1),
            Part(SphereMesh.Create(0.15f, rings: 6, segments: 8, name: "DroneEye"), new Vector3(0f, 0f, 0.45f), new Vector3(0.3f, 0.3f, 0.2f), 2),
        };
        var soldier = new[]
        {
            Part(CapsuleMesh.Create(0.35f, 1.1f, segments: 12, rings: 4, name: "SoldierTorso"), new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 1.1f, 0.5f), 0),
            Part(SphereMesh.Create(0.22f, rings: 8, segments: 10, name: "SoldierHead"), new Vector3(0f, 1.4f, 0f), new Vector3(0.4f, 0.4f, 0.4f), 0),
            Part(CylinderMesh.Create(0.12f, 0.8f, segments: 10, name: "SoldierLeg"), new Vector3(-0.18f, -0.4f, 0f), new Vector3(0.24f, 0.8f, 0.24f), 1),
            Part(CylinderMesh.Create(0.12f, 0.8f, segments: 10, name: "SoldierLeg"), new Vector3(0.18f, -0.4f, 0f), new Vector3(0.24f, 0.8f, 0.24f), 1),
            Part(CylinderMesh.Create(0.06f, 0.7f, segments: 8, name: "SoldierGun"), new Vector3(0.35f, 0.7f, 0.3f), new Vector3(0.12f, 0.12f, 0.7f), 2),
        };
        // Mech parts are measured from the feet: the leg boxes span y = 0 to 1.8, so the root is
        // placed at y = 0. A soldier's leg boxes reach 0.8 below its root, so its root is placed
        // higher.
        var mech = new[]
        {
            Part(BoxMesh.CreateBevelled(new Vector3(2f, 1.2f, 1.6f), 0.15f, name: "MechBody"), new Vector3(0f, 2.2f, 0f), new Vector3(2f, 1.2f, 1.6f), 0),
            Part(ConeMesh.CreateTruncated(0.5f, 0.3f, 0.5f, segments: 16, name: "MechHead"), new Vector3(0f, 3f, 0.2f), new Vector3(0.8f, 0.5f, 0.8f), 0),
            Part(CapsuleMesh.Create(0.3f, 1.8f, segments: 12, rings: 3, name: "MechLeg"), new Vector3(-0.7f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f), 1),
            Part(CapsuleMesh.Create(0.3f, 1.8f, segments: 12, rings: 3, name: "MechLeg"), new Vector3(0.7f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f), 1),
            Part(CylinderMesh.Create(0.15f, 1.2f, segments: 12, name: "MechGun"), new Vector3(-1.2f, 2.2f, 0.5f), new Vector3(0.3f, 0.3f, 1.2f), 2),
            Part(CylinderMesh.Create(0.15f, 1.2f, segments: 12, name: "MechGun"), new Vector3(1.2f, 2.2f, 0.5f), new Vector3(0.3f, 0.3f, 1.2f), 2),
        };
        // The order matters, because PartSpec.Paint indexes this array: 0 armour, 1 joints, 2 the
        // glowing paint, which the guns wear as well as the drone's eye.
        Material[] paints =
        [
            new Material("Lit") { Name = "Armour", BaseColor = new Color(0.75f, 0.77f, 0.8f, 1f) },
            new Material("Lit") { Name = "Joints", BaseColor = new Color(0.2f, 0.22f, 0.25f, 1f) },
            new Material("Lit") { Name = "Eyes", BaseColor = new Color(1f, 0.3f, 0.2f, 1f), EmissiveColor = new Color(0.9f, 0.2f, 0.1f, 1f) },
        ];

        var enemies = new List<Node>();
        // The fixed seed gives the drones the same phases on each run, so results can be compared.
        var rng = new Random(7);
        for (var i = 0; i < Drones; i++)
        {
            var root = Body(scene, "Drone_Guard(Clone)", drone, paints);
            // Two rows of ten: the remainder sets the column and the whole-number division the
            // row. Drone 13 starts at x = -8.1, y = 5, z = 12. Flyer takes this position as the
            // centre of its circle when it starts.
            root.Position = new Vector3(-24f + i % 10 * 5.3f, 4f + i % 3, -10f + i / 10 * 22f);
            root.GetComponent<RigidBody>()!.Constraints = MotionConstraints.FreezeAll;
            root.AddComponent<Flyer>().Phase = (float)(rng.NextDouble() * MathF.Tau);
            enemies.Add(root);
        }

        // One loop for both walking kinds: 0 to 8 are soldiers, 9 to 12 mechs, seven to a row.
        // Number 9, the first mech, stands at x = -7, z = 17.
        for (var i = 0; i < Soldiers + Mechs; i++)
        {
            var isMech = i >= Soldiers;
            var root = Body(scene, isMech ? "Mech(Clone)" : "Robot_Soldier(Clone)", isMech ? mech : soldier, paints);
            root.Position = new Vector3(-20f + i % 7 * 6.5f, isMech ? 0f : 1.2f, 5f + i / 7 * 12f);
            root.GetComponent<RigidBody>()!.IsKinematic = true;
            var walker = root.AddComponent<Walker>();
            walker.Speed = isMech ? 5f : 6f;
            walker.Waypoint = i;
            enemies.Add(root);
        }

        return enemies;
    }

    private static PartSpec Part(Mesh mesh, Vector3 at, Vector3 box, int paint) => new(mesh, at, box, paint);

    private readonly record struct PartSpec(Mesh Mesh, Vector3 At, Vector3 Box, int Paint);

    /// <summary>
    /// Makes a compound body: a single RigidBody on the root, and a collider and a renderer on each
    /// child part. Position and kind of motion are left to the caller. The name is also the census
    /// key, so all bodies sharing a name must share a part list, as the last one noted sets the
    /// printed figures.
    /// </summary>
    private static Node Body(Scene scene, string name, PartSpec[] parts, Material[] paints)
    {
        var root = scene.CreateNode(name);
        root.Layer = EnemyLayer;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 20f;
        body.UseGravity = false;
        var triangles = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            var spec = parts[p];
            var n = root.CreateChild("Part" + p);
            n.Layer = EnemyLayer;
            n.LocalPosition = spec.At;
            n.AddComponent<BoxCollider>().Size = spec.Box;
            var r = n.AddComponent<MeshRenderer>();
            r.Mesh = spec.Mesh;
            r.SharedMaterial = paints[spec.Paint];
            triangles += spec.Mesh.TriangleCount;
        }

        Census.Bodies++;
        Census.Parts += parts.Length;
        Census.Triangles += triangles;
        Census.NoteBody(name, parts.Length, triangles);
        return root;
    }

    private static void BuildBullets(Scene scene, List<Node> shooters, BulletChurn churn)
    {
        var mesh = CapsuleMesh.Create(0.05f, 0.3f, segments: 6, rings: 2, name: "Bullet");
        var glow = new Material("Lit") { Name = "Bolt", BaseColor = new Color(1f, 0.25f, 0.2f, 1f), EmissiveColor = new Color(1f, 0.3f, 0.2f, 1f) };
        // BulletPool.Wire relies on this layout: Bullet and RigidBody on the root, and the
        // MeshRenderer on the first child. The mesh and material are created outside the delegate,
        // so all bullets share them.
        var template = new Template("Enemy_Bullet", n =>
        {
            n.Layer = BulletLayer;
            var visible = n.CreateChild("Bolt");
            // A quarter turn about X swings the capsule's long Y axis onto Z, the axis Gun fires
            // along and the long side of the collider. Turning only the child leaves the root free
            // to carry the flight direction.
            visible.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var r = visible.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = glow;
            n.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.3f);
            var body = n.AddComponent<RigidBody>();
            body.Mass = 0.5f;
            body.UseGravity = false;
            n.AddComponent<Bullet>();
        });
        var magazine = scene.CreateNode("Bullets").AddComponent<BulletPool>();
        // Room for 183 + 33 = 216 bullets, one per gun beyond Guns.MaxLive. In Instantiate mode no
        // bullets are made here and the number does not limit the shots.
        magazine.Setup(template, churn, Guns.MaxLive + shooters.Count);
        for (var i = 0; i < shooters.Count; i++)
        {
            var gun = shooters[i].AddComponent<Gun>();
            gun.Pool = magazine;
            // Spreads the first shots evenly over one period: 0.264 s / 33 = 0.008 s between guns.
            // That makes 125 shots a second, and 125 x 1.2 s of flight gives the 150 live bullets.
            gun.Offset = i * (Guns.Period / shooters.Count);
        }

        // Kept apart from Census.Triangles, because the number of bullets drawn changes from frame
        // to frame.
        Census.BulletTriangles = mesh.TriangleCount;
    }

    private static void BuildLamps(Scene scene)
    {
        var bulb = SphereMesh.Create(0.3f, rings: 8, segments: 12, name: "Lamp");
        var lamps = scene.CreateNode("Lamps");
        for (var i = 0; i < Lamps; i++)
        {
            // The cast keeps the fraction; whole-number division would give 0 for each lamp. The
            // value runs from 0 to 0.95 and shifts the colour from cyan towards orange.
            var hue = i / (float)Lamps;
            var colour = new Color(0.4f + 0.6f * hue, 0.9f - 0.5f * hue, 1f - 0.7f * hue, 1f);
            var n = lamps.CreateChild("Lamp" + i);
            var side = i % 2 == 0 ? -1f : 1f;
            // Even lamps hang on the west side and odd ones on the east, and i / 2 gives both
            // lamps of a pair the same z, from -36 to 31.5.
            n.Position = new Vector3(side * (HalfWidth - 1.5f), 3f + i % 3, -HalfLength + 4f + i / 2 * 7.5f);
            var r = n.AddComponent<MeshRenderer>();
            r.Mesh = bulb;
            // Each lamp has a material of its own because its colour differs, so the lamps, unlike
            // the crates, cannot share one.
            r.Material = new Material("Lit") { Name = "Glow" + i, BaseColor = colour, EmissiveColor = colour, Unlit = true, Blend = BlendMode.Additive };
            var light = n.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = colour;
            light.Range = 7f;
            light.Intensity = 1.2f;
            Census.Triangles += bulb.TriangleCount;
        }
    }

    private static void BuildParticles(Scene scene)
    {
        for (var i = 0; i < ParticleSystems; i++)
        {
            var n = scene.CreateNode("Sparks" + i);
            n.Position = new Vector3(-20f + i * 10f, 1f, -8f + i % 2 * 14f);
            // Points the node's forward axis straight up.
            n.LookAt(n.Position + Vector3.UnitY);
            var ps = n.AddComponent<ParticleSystem>();
            ps.Sprite = EffectArt.Spark;
            ps.Blend = BlendMode.Additive;
            ps.Shape = ParticleShape.Cone;
            ps.ShapeAngle = 30f;
            ps.ShapeRadius = 0.3f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            // At 120 particles a second even the shortest life, 0.9 s, asks for 108 at once, above
            // the cap of 100. With an average life under about 0.83 s the system would no longer
            // stay full.
            ps.StartLifetime = new FloatRange(0.9f, 1.1f);
            ps.StartSpeed = new FloatRange(2f, 5f);
            ps.StartSize = new FloatRange(0.08f, 0.2f);
            ps.StartColor = ColorRange.Between(new Color(1f, 0.55f, 0.15f), new Color(1f, 0.95f, 0.6f));
            ps.ColorOverLifetime = ParticleGradient.FadeOut;
            ps.SizeOverLifetime = new ParticleCurve(1f, 0.4f);
            ps.GravityModifier = 0.5f;
            ps.MaxParticles = ParticlesPerSystem;
            // Slightly over the cap, so the system stays full: 100 live each.
            ps.RateOverTime = ParticlesPerSystem * 1.2f;
            ps.Looping = true;
            // Emission begins from empty, so reaching the cap takes about 0.83 s (100 / 120);
            // frames measured before that carry fewer particles.
            ps.PlayOnAwake = true;
        }
    }
}

/// <summary>How fired bullets come and go: pooled and parked, pooled and switched off, or made from their template and removed.</summary>
internal enum BulletChurn
{
    Pool,
    /// <summary>
    /// The bullet keeps BulletLayer while it waits, since switching its node off takes the place of
    /// parking it.
    /// </summary>
    Deactivate,
    /// <summary>
    /// A shot does not depend on a free bullet, so BulletPool.Dropped stays 0 in this mode.
    /// </summary>
    Instantiate,
}
