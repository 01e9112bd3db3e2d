using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Physics;
using Quorvane.Game.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Bench;

/// <summary>
/// A headless gym ride at jump level 3: a flip, a spin and a trick clip every jump, by script, at 60 frames a second;
/// then the rider's animation alone (animator, blends, events, bone copies, four limb solvers) and the same ride
/// with it switched off, for its share of the frame.
/// </summary>
public sealed class RideBench : IBenchmark
{

    public string Name => "ride";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        var host = BenchGym.Load(runtime);
        var pilot = new Pilot(runtime);
        host.Step();

        // The first second of wall time is the cold figure (the JIT has not optimised the hot paths yet);
        // then ride on for the warm-up, at least 15 s of ride time to climb to level 3 and every path has run.
        int coldFrames = 0;
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < 1.0) { pilot.Frame(host); coldFrames++; }
        double coldUs = Stopwatch.GetElapsedTime(start).TotalMicroseconds / coldFrames;
        int warmFrames = coldFrames;
        while (Stopwatch.GetElapsedTime(start) < BenchReport.WarmTime + TimeSpan.FromSeconds(1) || warmFrames < 60 * 15)
        {
            pilot.Frame(host);
            warmFrames++;
        }
        report.Line("cold: first second of frames", string.Create(CultureInfo.InvariantCulture,
            $"{coldUs:F1} us/frame, {BenchGym.FrameTime * 1e6 / coldUs:F0}x real time ({coldFrames} frames)"));

        // A profiler wants the warm ride alone for longer: QUORVANE_RIDE_MINUTES lengthens it (one minute by default).
        int minutes = int.TryParse(Environment.GetEnvironmentVariable("QUORVANE_RIDE_MINUTES"), out int m) ? Math.Clamp(m, 1, 120) : 1;
        int frames = 60 * 60 * minutes;
        int landingsBefore = pilot.Landings, crashesBefore = pilot.Crashes, tricksBefore = pilot.Tricks;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var cpu = BenchReport.CpuTime();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) pilot.Frame(host);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double cpuSeconds = (BenchReport.CpuTime() - cpu).TotalSeconds;

        double wall = sw.Elapsed.TotalSeconds;
        // Frames with a physics step against frames without one: the step (world, cloth, ride) dominates.
        double with = 0, without = 0;
        int nWith = 0, nWithout = 0;
        var t = new Stopwatch();
        var mat = runtime.FindObjectOfType<TrampolineCloth>();
        int resting = 0;
        for (int i = 0; i < 600; i++)
        {
            int steps = runtime.Time.PhysicsStepCount;
            t.Restart();
            pilot.Frame(host);
            t.Stop();
            if (runtime.Time.PhysicsStepCount > steps) { with += t.Elapsed.TotalMicroseconds; nWith++; }
            else { without += t.Elapsed.TotalMicroseconds; nWithout++; }
            if (mat is { IsResting: true }) resting++;
        }
        report.Line($"warm: {minutes * 60} s ride at level 3 ({frames} frames)", string.Create(CultureInfo.InvariantCulture,
            $"{wall * 1000:F1} ms wall, {minutes * 60.0 / wall:F0}x real time, {wall * 1e6 / frames:F1} us/frame; CPU {cpuSeconds * 1e6 / frames:F1} us/frame, {minutes * 60.0 / cpuSeconds:F0}x"));
        report.Line("allocated per frame", string.Create(CultureInfo.InvariantCulture,
            $"{(double)bytes / frames:F1} bytes ({bytes} in total)"));
        report.Line("frames with / without a physics step", string.Create(CultureInfo.InvariantCulture,
            $"{with / Math.Max(1, nWith):F1} us / {without / Math.Max(1, nWithout):F1} us"));
        report.Line("trampoline mat at rest", string.Create(CultureInfo.InvariantCulture, $"{100.0 * resting / 600:F0} % of frames"));
        report.Line("ride events", $"{pilot.Landings - landingsBefore} landings, {pilot.Tricks - tricksBefore} tricks, {pilot.Crashes - crashesBefore} crashes");

        AnimationShare(report, runtime, host, pilot);
    }

    private static void AnimationShare(BenchReport report, Runtime runtime, HeadlessHost host, Pilot pilot)
    {
        var ride = BMXMainController.Instance;
        var system = BMXAnimationSystem.Instance;
        if (ride == null || system?.BMXAnimator == null) return;
        var rider = system.BMXAnimator.GameObject;
        var stage = AnimationStage.For(runtime);
        var solvers = rider.GetComponentsInChildren<InverseKinematics>();
        var wrapper = rider.GetComponent<AnimationWrapper>()!;

        // The animation step of the frame and the after-animation work on the rider, called directly.
        const int calls = 20000;
        BenchReport.WarmUp(() => AnimateOnce(stage, wrapper, solvers), 2000);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) AnimateOnce(stage, wrapper, solvers);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        report.Line("rider animation per frame (animator, wrapper, 4 solvers)", string.Create(CultureInfo.InvariantCulture,
            $"{sw.Elapsed.TotalMicroseconds / calls:F1} us, {(double)bytes / calls:F1} bytes allocated"));

        // The same ride with the rider's animation on and switched off, in alternating blocks whose order turns
        // every round: this machine's speed can change between two long runs by more than the animation costs.
        // A crash loads the gym again with a new rider whose animation is on, so a round with one is ridden again.
        const int rounds = 7;
        var on = new List<double>(rounds);
        var off = new List<double>(rounds);
        int dropped = 0;
        for (int r = 0; on.Count < rounds && r < rounds * 3; r++)
        {
            int crashes = pilot.Crashes;
            double with = 0, without = 0;
            for (int side = 0; side < 2; side++)
            {
                bool animate = (side == 0) == (r % 2 == 0);
                SwitchRiderAnimation(animate);
                if (animate) with = TimeRide(host, pilot);
                else without = TimeRide(host, pilot);
            }
            if (pilot.Crashes != crashes)
            {
                dropped++;
                continue;
            }
            on.Add(with);
            off.Add(without);
        }
        SwitchRiderAnimation(true);
        if (on.Count == 0)
        {
            report.Line("ride frame with / without rider animation", $"not measured: every round had a crash ({dropped})");
            return;
        }
        double medianWith = Median.Of(on), medianWithout = Median.Of(off);
        report.Line("ride frame with / without rider animation", string.Create(CultureInfo.InvariantCulture,
            $"{medianWith * 1e6:F1} us / {medianWithout * 1e6:F1} us ({BenchGym.FrameTime / medianWith:F0}x / {BenchGym.FrameTime / medianWithout:F0}x real time; medians of {on.Count} alternating rounds, {dropped} more with a crash left out)"));
    }

    // Switches the rider of the gym now loaded (a crash replaces it) and its limbs' solvers.
    private static void SwitchRiderAnimation(bool on)
    {
        var system = BMXAnimationSystem.Instance;
        if (system?.BMXAnimator == null) return;
        var rider = system.BMXAnimator.GameObject;
        var wrapper = rider.GetComponent<AnimationWrapper>();
        if (wrapper == null) return;
        Switch(system, wrapper, rider.GetComponentsInChildren<InverseKinematics>(), on);
    }

    private static void Switch(BMXAnimationSystem system, AnimationWrapper wrapper, List<InverseKinematics> solvers, bool on)
    {
        system.BMXAnimator!.Enabled = on;
        wrapper.Enabled = on;
        foreach (var s in solvers) s.Enabled = on;
        system.Enabled = on;
    }

    // Seconds per frame over 5 s of riding, after 2 s to settle.
    private static double TimeRide(HeadlessHost host, Pilot pilot)
    {
        for (int i = 0; i < 120; i++) pilot.Frame(host);
        const int frames = 60 * 5;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) pilot.Frame(host);
        sw.Stop();
        return sw.Elapsed.TotalSeconds / frames;
    }

    private static void AnimateOnce(AnimationStage stage, AnimationWrapper wrapper, List<InverseKinematics> solvers)
    {
        stage.Evaluate(BenchGym.FrameTime);
        wrapper.CopyBones();
        for (int i = 0; i < solvers.Count; i++) solvers[i].Step();
    }

    /// <summary>Holds jump, taps a spin after each landing and flips once per jump, leveling out before touch-down.</summary>
    private sealed class Pilot
    {
        private readonly Runtime _runtime;
        private float _sinceLanding;
        private float _lastCheck = -1f;
        private float _turned;
        private float _lastZ;
        private int _nextTrick;

        public int Landings, Crashes, Tricks;

        public Pilot(Runtime runtime)
        {
            _runtime = runtime;
            RideLinks.AddScoreEvent = new Game.Scoring.ScoreEventsString();
            RideLinks.AddScoreEvent.AddListener(_ => Tricks++);
        }

        public void Frame(HeadlessHost host)
        {
            var input = _runtime.Input;
            var ride = BMXMainController.Instance;
            if (ride == null || !ride.IsActiveAndEnabled)
            {
                if (ride is { Crashed: true } && _runtime.Scenes.ActiveSceneName == "1Gym")
                {
                    Crashes++;
                    _runtime.Scenes.LoadScene("1Gym");
                }
                host.Step();
                return;
            }
            input.PressKey(Key.UpArrow);
            if (ride.groundCheckTime < _lastCheck)
            {
                Landings++;
                _sinceLanding = 0f;
                _turned = 0f;
            }
            _lastCheck = ride.groundCheckTime;
            _sinceLanding += BenchGym.FrameTime;

            // A trick clip early in the jump, a different one each time.
            if (ride.JumpCounter == 3 && _sinceLanding is > 0.3f and < 0.32f && BMXAnimationSystem.Instance is { } tricks)
            {
                tricks.MakeTrick(_nextTrick % tricks.tricksAnimations.Length);
                _nextTrick++;
            }

            // One spin tap shortly after take-off.
            input.SetKey(Key.Space, ride.JumpCounter == 3 && _sinceLanding is > 0.2f and < 0.24f);

            // One forward flip, then steer the pitch back to level for the landing.
            float z = ride.mainBody!.Transform.EulerAngles.Z;
            _turned += MathF.Abs(Angles.DeltaAngle(_lastZ, z));
            _lastZ = z;
            float tilt = ride.JumpCounter == 3 && _turned < 300f && _sinceLanding > 0.1f
                ? 1f
                : Math.Clamp(Angles.DeltaAngle(0f, z) / 45f, -1f, 1f);
            input.SetAcceleration(new Vector3(tilt, -1f, 0f));
            host.Step();
        }
    }
}
