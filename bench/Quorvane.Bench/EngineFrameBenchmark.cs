/*
 * Fills one runtime with spinning objects and loopers, then lets BenchReport.Measure warm it up
 * and time 3,000 frames of 1/60 s. Spinners exercise the per-frame callback, while each Looper
 * drives a routine and a repeating call together. The averages become a frame-budget share and an
 * allocation warning.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Routines;

namespace Quorvane.Bench;

/// <summary>A warm frame loop: 1,000 per-frame components, 100 routines and 100 repeating calls.</summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    public string Name => "Engine";

    private sealed class Spinner : Component
    {
        public float Speed = 30f;
        protected internal override void OnFrame() => Transform.Rotate(Vector3.UnitY, Speed * Time.DeltaTime);
    }

    private sealed class Looper : Component
    {
        public int Beats;
        /// <summary>
        /// Reused on each pass of Loop, so waiting adds no new object to the measured bytes.
        /// </summary>
        private readonly WaitSeconds _wait = new(0.05f);

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return _wait;
                Beats++;
            }
        }

        public void Tick() => Beats++;
    }

    public void Run(BenchReport report)
    {
        using var rt = new Runtime();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("spinner" + i, rt);
            // Integer division gives 40 columns by 25 rows: i = 41 lands at (1, 0, 1).
            go.Transform.Position = new Vector3(i % 40, 0, i / 40);
            go.AddComponent<Spinner>().Speed = 10f + i % 7;
        }
        for (int i = 0; i < 100; i++)
        {
            var looper = new GameObject("looper" + i, rt).AddComponent<Looper>();
            looper.StartRoutine(looper.Loop());
            // Periods range from 0.1 s to 0.199 s, which spreads the calls over different frames.
            looper.InvokeRepeating(nameof(Looper.Tick), 0f, 0.1f + i * 0.001f);
        }
        const float frame = 1f / 60f;
        void Frame() => rt.Frame(frame);
        var (us, bytes) = report.Measure("frame (1000 objects, 100 routines, 100 repeats)", 3000, Frame, warmup: 600);
        report.Line("frame budget used at 60 Hz", $"{us / (1e6 / 60) * 100:F2} %");
        // Bytes is a per-frame average, so this 3000 must match the iteration count given to
        // Measure.
        if (bytes > 0) report.Line("WARNING: the warm frame loop allocates", $"{bytes * 3000:F0} bytes in 3000 frames");
    }
}
