using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Tests.Physics;

namespace Quorvane.Bench;

/// <summary>
/// The physics of a ride: a vehicle body with four colliders bouncing on a static trampoline mat, a 15-body
/// ragdoll, a floor, and the cloth pressed by the wheels. Reports µs and bytes per physics step once warm.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime, Engine.Timing.Clock.PhysicsStep);
        var world = RideLikeWorld.Build(runtime);
        var physics = PhysicsWorld.Of(runtime);
        host.Run(400);
        // Warm for a while in wall time too, so the JIT has promoted the hot paths before anything is timed.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2.0) physics.Step(Engine.Timing.Clock.PhysicsStep);

        long jitterBefore = physics.JitterTicks;
        var (us, _) = report.Measure("world step (16 bodies, 14 joints, mesh mat)", 2000, () => physics.Step(Engine.Timing.Clock.PhysicsStep), warmup: 200);
        // The warm-up steps of Measure count as well; 2200 steps in all.
        double jitterUs = (physics.JitterTicks - jitterBefore) * 1e6 / System.Diagnostics.Stopwatch.Frequency / 2200.0;
        report.Line("  of which inside Jitter", jitterUs.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " us/step");
        report.Line("  of which the bridge", (us - jitterUs).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " us/step");
        report.Measure("frame with one physics step (scripts + cloth)", 2000, () => host.Step(), warmup: 200);
        report.Measure("cloth step (385 particles, one wheel pair)", 5000, world.Cloth.Simulate, warmup: 500);
        var origin = new Vector3(-4f, 5f, 0f);
        var mask = new LayerMask(1 << 8);
        report.Measure("ray cast down onto the mat", 20000, () => physics.Raycast(origin, -Vector3.UnitY, out _, 10f, mask), warmup: 1000);
        report.Line("substeps", physics.SubstepCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
