using System.Globalization;
using System.Numerics;
using Beamblade.Bench.Headless;
using Beamblade.Engine.Animation;
using Beamblade.Engine.Diagnostics;
using Beamblade.Engine.Hosting;
using Beamblade.Engine.Platform;

namespace Beamblade.Bench.Rig;

/// <summary>
/// Animated arm rigs and virtual input, headless on one thread: 500 rigs whose animators (write defaults
/// on) swap between a swing and an idle state every half second, driving a position, a rotation, a
/// scale, an active flag and a component's enabled flag three nodes down, while each rig reads the
/// virtual axes and "Jump" every frame, fed by held keys and a registered joystick. Prints frames per
/// second and the bytes allocated per frame in steady state.
/// </summary>
internal static class RigBench
{
    private const int Rigs = 500;
    private const int WarmupFrames = 600;
    private const int AllocationFrames = 2_000;

    public static void Run(ReadOnlySpan<string> args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 5.0;
        var core = OneCore.Pin();

        var host = new HeadlessHost(seed: 1, log: new MemoryLog());
        var controller = Controller();
        host.Build(scene =>
        {
            for (var i = 0; i < Rigs; i++)
            {
                var root = scene.CreateNode("Rig" + i);
                var hand = root.CreateChild("Arm").CreateChild("Hand");
                hand.AddComponent<SwingWindow>();
                hand.CreateChild("BeambladePos2").CreateChild("TheForceRunning");
                root.AddComponent<Animator>().Controller = controller;
                root.AddComponent<RigDriver>();
            }
        }, "Rig bench");
        host.Platform.Keyboard.Press(Key.W);
        host.Platform.Keyboard.Press(Key.D);

        var run = HeadlessRun.Measure(host, WarmupFrames, AllocationFrames, seconds);
        var swaps = 0L;
        foreach (var d in host.Scene.FindComponents<RigDriver>()) swaps += d.Swaps;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("rig bench: headless, one thread" + (core is null ? "" : $", pinned to CPU {core}"));
        Console.WriteLine(string.Format(inv, "  scene: {0:N0} animated rigs (5 tracks three nodes down, write defaults), each reading 2 axes and 1 button per frame", Rigs));
        run.Print();
        Console.WriteLine(string.Format(inv, "  work done: {0:N0} state changes, game time {1:F1} s", swaps, host.Time.Time));
        HeadlessRun.PrintWarnings(host.Log);
    }

    private static AnimatorController Controller()
    {
        const string anchor = "Arm/Hand/BeambladePos2";
        var c = new AnimatorController { WriteDefaults = true };
        c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("attack1", new AnimationClip("attack1", 0.4f, loop: true)
            .LocalPosition(anchor, (0f, Vector3.Zero), (0.4f, new Vector3(0, 0, 2)))
            .LocalRotationEuler(anchor, (0f, new Vector3(0, 350, 0)), (0.4f, new Vector3(40, 10, 0)))
            .LocalScale(anchor, (0f, Vector3.One), (0.4f, new Vector3(1, 2, 1)))
            .Active(anchor + "/TheForceRunning", (0f, false), (0.2f, true))
            .Enabled<SwingWindow>("Arm/Hand", (0f, false), (0.1f, true), (0.3f, false)));
        c.AddBool("swing");
        c.States[0].When("swing", true, "attack1");
        c.States[1].When("swing", false, "idle");
        return c;
    }
}
