using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes.Menu;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// Screenshots of the main menu: <c>--script menu</c> saves the main panel (with the keyboard focus shown), the
/// settings overlay, the level panel and the play fade into the <c>--shots</c> folder.
/// </summary>
internal static class MenuScript
{
    public const string Name = "menu";
    private static readonly string[] Shots = ["main", "settings", "level", "vehicle", "fade"];

    public static int Run(Runtime runtime, LaunchOptions options, string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new WindowHost(runtime, options, options.Hidden);
        int failures = 0;
        foreach (var shot in Shots)
        {
            runtime.Input.ReleaseAll();
            runtime.Scenes.LoadScene(MenuScene.Name);
            Frames(host, 2);
            var menu = MainMenu.Instance;
            if (menu == null)
            {
                Console.Error.WriteLine("script: the menu scene has no MainMenu");
                return 1;
            }
            // Let the fade-in finish and the orbit settle into a three-quarter view.
            Frames(host, 50);
            switch (shot)
            {
                case "main":
                    Tap(host, runtime, Key.DownArrow);
                    break;
                case "settings":
                    menu.SettingActive(true);
                    Frames(host, 8);
                    Tap(host, runtime, Key.DownArrow);
                    Tap(host, runtime, Key.DownArrow);
                    break;
                case "level":
                    menu.CurrentPanel((int)Panels.Level);
                    Frames(host, 20);
                    break;
                case "vehicle":
                    menu.CurrentPanel((int)Panels.Bike);
                    Frames(host, 10);
                    Tap(host, runtime, Key.RightArrow);
                    Frames(host, 20);
                    break;
                default:
                    menu.CurrentPanel((int)Panels.Level);
                    Frames(host, 10);
                    menu.StartGame();
                    // Past the fade's wait: the loading bar is on its way.
                    Frames(host, 110);
                    break;
            }
            Frames(host, 12);
            string path = Path.Combine(dir, "menu-" + shot + ".png");
            Raylib.BeginDrawing();
            bool saved = host.Capture.Save(runtime, path, 1, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndDrawing();
            Console.WriteLine($"script: menu {shot} -> {path} {(saved ? DesktopScreenCapture.Stats(path) : "not saved")}");
            if (!saved) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    private static void Frames(WindowHost host, int count)
    {
        for (int i = 0; i < count; i++) host.Step(1f / 60f, poll: false);
    }

    private static void Tap(WindowHost host, Runtime runtime, Key key)
    {
        runtime.Input.PressKey(key);
        Frames(host, 2);
        runtime.Input.ReleaseKey(key);
        Frames(host, 2);
    }
}
