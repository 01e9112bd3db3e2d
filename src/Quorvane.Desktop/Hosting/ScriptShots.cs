using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Input;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>What every screenshot script does between its moments: step the window, and draw a frame into a PNG.</summary>
internal static class ScriptShots
{
    /// <summary>Steps <paramref name="count"/> frames of 1/60 s on the script's own input (the devices are not read).</summary>
    public static void Frames(this WindowHost host, int count)
    {
        for (int i = 0; i < count; i++) host.Step(1f / 60f, poll: false);
    }

    /// <summary>Presses and releases a key, two frames each.</summary>
    public static void Tap(this WindowHost host, Runtime runtime, Key key)
    {
        runtime.Input.PressKey(key);
        host.Frames(2);
        runtime.Input.ReleaseKey(key);
        host.Frames(2);
    }

    /// <summary>Draws one frame into <paramref name="path"/> at the window's size times <paramref name="scale"/>; false when it could not be written.</summary>
    public static bool Save(this WindowHost host, Runtime runtime, string path, int scale = 1)
    {
        Raylib.BeginDrawing();
        bool saved = host.Capture.Save(runtime, path, scale, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
        return saved;
    }

    /// <summary>Saves a frame and prints one line naming it, its file, and its size and colours (or that it was not saved).</summary>
    public static bool Shot(this WindowHost host, Runtime runtime, string path, string label, string tag = "script")
    {
        bool saved = host.Save(runtime, path);
        Console.WriteLine($"{tag}: {label} -> {path} {(saved ? DesktopScreenCapture.Stats(path) : "not saved")}");
        return saved;
    }
}
