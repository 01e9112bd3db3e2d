using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Sky;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// Runs every registered scene for a number of frames and saves a screenshot of each. Exit code 0 when
/// all shaders compiled, no scene threw and every screenshot was written; 1 otherwise.
/// </summary>
internal static class SmokeRunner
{
    public static int Run(Runtime runtime, LaunchOptions options, string dir)
    {
        int failures = 0;
        // The smoke shots show normal play (the lesson has its own script shot).
        runtime.Settings.SetInt(Quorvane.Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
        runtime.Log.LineWritten += line =>
        {
            // Components that throw are caught and logged by the runtime; in the smoke run they count.
            if (line.Contains(" failed: ", StringComparison.Ordinal)) failures++;
        };
        using var host = new WindowHost(runtime, options, hidden: true);
        if (!host.ShadersValid)
        {
            Console.Error.WriteLine("smoke: a shader failed to compile: " + string.Join(", ", host.Renderer.Shaders.Invalid));
            failures++;
        }
        Directory.CreateDirectory(dir);
        var scenes = runtime.Scenes.Definitions;
        if (scenes.Count == 0) Console.Error.WriteLine("smoke: no scenes are registered.");
        for (int s = 0; s < scenes.Count; s++)
        {
            string name = scenes[s].Name;
            int before = failures;
            try
            {
                runtime.Scenes.LoadScene(name);
                host.Step(1f / 60f, poll: false);
                // A level under the sky is shown at noon here, and at midnight below (unless --time chose the hour).
                if (runtime.GetService<SkyStart>()?.Hour == null) Sky.Of(runtime)?.SetTime(12f);
                for (int f = 1; f < options.SmokeFrames; f++) host.Step(1f / 60f, poll: false);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"smoke: scene '{name}' threw: {e}");
                failures++;
                continue;
            }
            string path = Path.Combine(dir, FileName(name) + ".png");
            bool saved = host.Save(runtime, path);
            if (!saved)
            {
                Console.Error.WriteLine($"smoke: could not write {path}");
                failures++;
                continue;
            }
            if (s == 0)
            {
                // One double-size capture checks the whole-multiple path that the game's screenshot key uses.
                string big = Path.Combine(dir, FileName(name) + "@2x.png");
                bool bigSaved = host.Save(runtime, big, 2);
                if (!bigSaved)
                {
                    Console.Error.WriteLine($"smoke: could not write {big}");
                    failures++;
                }
            }
            if (Sky.Of(runtime) != null && Engine.Rendering.Camera.Main is { } camera && !SaveWithoutEffects(runtime, host, camera, Path.Combine(dir, FileName(name) + "@nobloom.png"))) failures++;
            if (Sky.Of(runtime) is { } sky && runtime.GetService<SkyStart>()?.Hour == null && !SaveMidnight(runtime, host, sky, Path.Combine(dir, FileName(name) + "@midnight.png"))) failures++;
            string stats = DesktopScreenCapture.Stats(path);
            Console.WriteLine($"smoke: {name} -> {path} {stats} draws={host.Renderer.DrawCalls}{(failures > before ? " (errors logged)" : "")}");
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The same frame with the camera's image effects (the bloom) switched off, for comparison.</summary>
    private static bool SaveWithoutEffects(Runtime runtime, WindowHost host, Engine.Rendering.Camera camera, string path)
    {
        var effects = new List<Engine.Rendering.IImageEffect>();
        camera.GetImageEffects(effects);
        foreach (var e in effects) ((Engine.Core.Component)e).Enabled = false;
        bool saved = host.Save(runtime, path);
        foreach (var e in effects) ((Engine.Core.Component)e).Enabled = true;
        if (!saved) Console.Error.WriteLine($"smoke: could not write {path}");
        return saved;
    }

    /// <summary>Moves the sky to midnight, lets the night's lights fade in, and saves the picture.</summary>
    private static bool SaveMidnight(Runtime runtime, WindowHost host, Sky sky, string path)
    {
        sky.SetTime(0f);
        for (int f = 0; f < 150; f++) host.Step(1f / 60f, poll: false);
        bool saved = host.Save(runtime, path);
        if (!saved) Console.Error.WriteLine($"smoke: could not write {path}");
        return saved;
    }

    private static string FileName(string scene)
    {
        var chars = scene.ToCharArray();
        var bad = Path.GetInvalidFileNameChars();
        for (int i = 0; i < chars.Length; i++)
        {
            if (Array.IndexOf(bad, chars[i]) >= 0) chars[i] = '_';
        }
        return new string(chars);
    }
}
