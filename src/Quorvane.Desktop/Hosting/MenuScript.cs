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
            host.Frames(2);
            var menu = MainMenu.Instance;
            if (menu == null)
            {
                Console.Error.WriteLine("script: the menu scene has no MainMenu");
                return 1;
            }
            // Let the fade-in finish and the orbit settle into a three-quarter view.
            host.Frames(50);
            switch (shot)
            {
                case "main":
                    host.Tap(runtime, Key.DownArrow);
                    break;
                case "settings":
                    menu.SettingActive(true);
                    host.Frames(8);
                    host.Tap(runtime, Key.DownArrow);
                    host.Tap(runtime, Key.DownArrow);
                    break;
                case "level":
                    menu.CurrentPanel((int)Panels.Level);
                    host.Frames(20);
                    break;
                case "vehicle":
                    menu.CurrentPanel((int)Panels.Bike);
                    host.Frames(10);
                    host.Tap(runtime, Key.RightArrow);
                    host.Frames(20);
                    break;
                default:
                    menu.CurrentPanel((int)Panels.Level);
                    host.Frames(10);
                    menu.StartGame();
                    // Past the fade's wait: the loading bar is on its way.
                    host.Frames(110);
                    break;
            }
            host.Frames(12);
            string path = Path.Combine(dir, "menu-" + shot + ".png");
            bool saved = host.Shot(runtime, path, $"menu {shot}");
            if (!saved) failures++;
        }
        return failures == 0 ? 0 : 1;
    }
}
