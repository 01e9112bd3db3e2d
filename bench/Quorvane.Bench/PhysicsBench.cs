using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Tests.Physics;

namespace Quorvane.Bench;

/// <summary>
/// The physics of a ride: a vehicle body with four colliders bouncing on a static trampoline mat, a 15-body
/// ragdoll, a floor, and the cloth pressed by the wheels. Reports µs and bytes per physics step once warm,
/// and how much of a step Jitter itself takes.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const float Step = Engine.Timing.Clock.PhysicsStep;
    private const int Steps = 2000, Warmup = 200;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime, Step);
        var world = RideLikeWorld.Build(runtime);
        var physics = PhysicsWorld.Of(runtime);
        host.Run(400);
        // Warm for a while in wall time too, so the JIT has promoted the hot paths before anything is timed.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2.0) physics.Step(Step);

        var (us, _) = report.Measure("world step (16 bodies, 14 joints, mesh mat)", Steps, () => physics.Step(Step), Warmup);
        double jitter = JitterMicroseconds(physics, () => physics.Step(Step));
        report.Line("  of which inside Jitter", Us(jitter));
        report.Line("  of which the bridge", Us(us - jitter));
        report.Line("  broad-phase pair table", physics.PairTableSlots.ToString(CultureInfo.InvariantCulture) + " slots");

        report.Measure("frame with one step (scripts move and spin it)", Steps, () => host.Step(), Warmup);
        report.Line("  of which inside Jitter", Us(JitterMicroseconds(physics, () => host.Step())));

        report.Measure("cloth step (385 particles, one wheel pair)", 5000, world.Cloth.Simulate, 500);
        var origin = new Vector3(-3.3f, 5f, 0.4f);
        var mask = new LayerMask(1 << 8);
        report.Measure("ray cast down onto the mat", 20000, () => physics.Raycast(origin, -Vector3.UnitY, out _, 10f, mask), 1000);
        report.Line("substeps", physics.SubstepCount.ToString(CultureInfo.InvariantCulture));
    }

    // Jitter's share of the same operation, run again warm.
    private static double JitterMicroseconds(PhysicsWorld physics, Action op)
    {
        long before = physics.JitterTicks;
        for (int i = 0; i < Steps; i++) op();
        return (physics.JitterTicks - before) * 1e6 / System.Diagnostics.Stopwatch.Frequency / Steps;
    }

    private static string Us(double us) => us.ToString("F1", CultureInfo.InvariantCulture) + " us/step";
}
