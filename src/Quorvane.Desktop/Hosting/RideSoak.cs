using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Engine.Mathematics;
using Quorvane.Game.Ride;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// <c>--soak N</c>: rides the scene (default "1Gym") N times in the window, each time tilting into a crash and
/// pressing R to ride again as a player would, and prints the process's memory and the window's GPU caches at the
/// start, every fifth ride and the end. Memory that grows with the rides shows as a rising line; "native" is the
/// resident memory outside the GC's heap, whose committed size the GC sets by itself.
/// </summary>
internal static class RideSoak
{
    private const float FrameTime = 1f / 60f;

    public static int Run(Runtime runtime, LaunchOptions options, int rides)
    {
        using var host = new WindowHost(runtime, options, options.Hidden);
        string scene = options.Scene ?? "1Gym";
        runtime.Scenes.LoadScene(scene);
        var clock = Stopwatch.StartNew();
        // The first ride warms every cache; the count starts after it.
        if (Ride(runtime, host) is { } first) return Fail("the first ride " + first);
        var start = Sample.Take(host);
        Console.WriteLine("soak: start   " + start);
        for (int i = 1; i <= rides; i++)
        {
            if (Ride(runtime, host) is { } failed) return Fail($"ride {i} {failed}");
            if (i % 5 == 0 && i != rides) Console.WriteLine($"soak: ride {i,4} " + Sample.Take(host));
        }
        var end = Sample.Take(host);
        Console.WriteLine($"soak: ride {rides,4} " + end);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "soak: {0} rides in {1:F0} s; resident {2:F1} -> {3:F1} MB ({4:+0.0;-0.0} MB), native {17:F1} -> {18:F1} MB ({19:+0.0;-0.0} MB), managed {5:F1} -> {6:F1} MB, gpu meshes {7} -> {8}, textures {9} -> {10}, targets {11} -> {12}, interface textures {13} -> {14}, sound clips {15} -> {16}",
            rides, clock.Elapsed.TotalSeconds, start.ResidentMb, end.ResidentMb, end.ResidentMb - start.ResidentMb, start.ManagedMb, end.ManagedMb,
            start.Meshes, end.Meshes, start.Textures, end.Textures, start.Targets, end.Targets, start.InterfaceTextures, end.InterfaceTextures, start.Clips, end.Clips,
            start.NativeMb, end.NativeMb, end.NativeMb - start.NativeMb));
        return 0;
    }

    /// <summary>One ride: tilt over into a crash, wait for the crash notice, press R; null once the new ride runs, else what failed.</summary>
    private static string? Ride(Runtime runtime, WindowHost host)
    {
        if (!Until(host, () => BMXMainController.Instance != null, 30)) return "found no ride in the scene";
        var ride = BMXMainController.Instance;
        runtime.Input.ReleaseAll();
        runtime.Input.SetAcceleration(new Vector3(0f, -1f, 0f));
        // Jump, then turn the bike over on the way down: the rider lands on his head.
        runtime.Input.PressKey(Key.UpArrow);
        if (!Until(host, () => ride is { JumpCounter: >= 1 }, 60 * 6)) return "never reached jump level 1";
        if (!Until(host, () => ride?.mainBody is { } b && b.Velocity.Y < -1f, 60 * 4)) return "never came down";
        ride!.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 0f, 180f);
        if (!Until(host, () => ride is { Crashed: true }, 60 * 5)) return "did not crash";
        runtime.Input.ReleaseKey(Key.UpArrow);
        Until(host, () => false, 40);
        runtime.Input.PressKey(Key.R);
        host.Step(FrameTime, poll: false);
        runtime.Input.ReleaseKey(Key.R);
        return Until(host, () => BMXMainController.Instance is { Crashed: false } next && !ReferenceEquals(next, ride), 30) ? null : "did not start again on R";
    }

    private static bool Until(WindowHost host, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            host.Step(FrameTime, poll: false);
        }
        return done();
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("soak: " + why);
        return 1;
    }

    private readonly record struct Sample(double ResidentMb, double ManagedMb, double CommittedMb, int Meshes, int Textures, int Targets, int InterfaceTextures, int Clips)
    {
        public static Sample Take(WindowHost host)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var (meshes, textures, targets) = host.Renderer.GpuResources;
            return new Sample(ResidentBytes() / 1048576.0, GC.GetTotalMemory(false) / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, meshes, textures, targets, host.Interface.TextureCount, host.Audio.ClipCount);
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "resident {0,7:F1} MB, native {8,6:F1} MB, managed {1,6:F1} MB, gpu meshes {2}, textures {3}, targets {4}, interface textures {5}, sound clips {6}, gc committed {7:F1} MB",
            ResidentMb, ManagedMb, Meshes, Textures, Targets, InterfaceTextures, Clips, CommittedMb, NativeMb);

        /// <summary>Resident memory outside the GC's heap: raylib, the GL driver, SQLite, sound buffers.</summary>
        public double NativeMb => ResidentMb - CommittedMb;

        private static long ResidentBytes()
        {
            // VmRSS counts native allocations (GPU driver buffers under a software renderer too), unlike the GC heap.
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                    var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                    return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
                }
            }
            catch (IOException)
            {
            }
            return Environment.WorkingSet;
        }
    }
}
