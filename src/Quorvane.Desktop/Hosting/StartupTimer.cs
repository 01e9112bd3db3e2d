using System.Diagnostics;
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Scenes.Menu;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// Times the start as a player meets it: from the process's start to the window, to the first drawn frame (the
/// splash) and to the first frame of the main menu, the first screen that takes input. The splash holds for its
/// own two seconds by design, so the menu's figure is also given without that wait.
/// </summary>
internal static class StartupTimer
{
    private const double GiveUpSeconds = 30;

    public static int Run(Runtime runtime, LaunchOptions options)
    {
        var process = Process.GetCurrentProcess();
        var started = process.StartTime;
        double Since() => (DateTime.Now - started).TotalMilliseconds;
        // Process CPU time beside the wall time: on a busy machine the wall time waits for cores, the CPU time does not.
        double Cpu()
        {
            process.Refresh();
            return process.TotalProcessorTime.TotalMilliseconds;
        }
        double main = Since(), mainCpu = Cpu();
        using var host = new WindowHost(runtime, options, options.Hidden);
        double window = Since(), windowCpu = Cpu();
        if (options.Scene != null) runtime.Scenes.LoadScene(options.Scene);
        else runtime.Scenes.LoadScene(0);

        var clock = Stopwatch.StartNew();
        double last = 0, first = -1, firstCpu = 0, splashEnd = -1, menu = -1, menuCpu = 0;
        while (clock.Elapsed.TotalSeconds < GiveUpSeconds)
        {
            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)Math.Clamp(now - last, 1e-4, 0.1));
            last = now;
            if (first < 0) { first = Since(); firstCpu = Cpu(); }
            if (splashEnd < 0 && runtime.Scenes.ActiveSceneName != Game.Scenes.Splash.SplashScene.Name) splashEnd = Since();
            if (runtime.Scenes.ActiveSceneName == MenuScene.Name)
            {
                menu = Since();
                menuCpu = Cpu();
                break;
            }
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("startup: " + MachineLoad.Describe());
        Console.WriteLine(string.Format(inv, "startup: main entered          {0,8:F0} ms after process start, {1,8:F0} ms CPU", main, mainCpu));
        Console.WriteLine(string.Format(inv, "startup: window open           {0,8:F0} ms, {1,8:F0} ms CPU ({2} programs compiled in {3:F0} ms)", window, windowCpu, host.Renderer.Shaders.All.Count(), host.Renderer.Shaders.CompileTime.TotalMilliseconds));
        Console.WriteLine(string.Format(inv, "startup: first frame drawn     {0,8:F0} ms, {1,8:F0} ms CPU (the splash)", first, firstCpu));
        if (menu < 0)
        {
            Console.WriteLine(string.Format(inv, "startup: the main menu did not open within {0} s", GiveUpSeconds));
            return 1;
        }
        Console.WriteLine(string.Format(inv, "startup: menu's first frame    {0,8:F0} ms, {1,8:F0} ms CPU (the first screen that takes input)", menu, menuCpu));
        Console.WriteLine(string.Format(inv, "startup: menu without the splash's hold {0,8:F0} ms (the splash ends at {1:F0} ms)", menu - (splashEnd - first), splashEnd));
        return 0;
    }
}
