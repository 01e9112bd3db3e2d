using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Flow;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;
using Quorvane.Game.Scenes.Menu;
using Quorvane.Game.Scoring.Tiers;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// Screenshots of the trick tiers: <c>--script tiers</c> saves the menu's tier browser (a trick previewing, then
/// the free offer), the ride screen with its locked tiers, the help overlay on the tier that needs points, and
/// the unlock notice after a big score, into the <c>--shots</c> folder. It starts from the data folder's state
/// and rides in normal play.
/// </summary>
internal static class TiersScript
{
    public const string Name = "tiers";
    private static readonly string[] Shots = ["browser", "free", "ride", "overlay", "notice"];

    public static int Run(Runtime runtime, LaunchOptions options, string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new WindowHost(runtime, options, options.Hidden);
        runtime.Settings.SetInt(PrefsKeys.FixedShowTutorial, 1);
        TutorialRun.For(runtime).showTutorial = true;
        int failures = 0;
        foreach (var shot in Shots)
        {
            runtime.Input.ReleaseAll();
            bool reached = shot switch
            {
                "browser" => Browser(runtime, host, free: false),
                "free" => Browser(runtime, host, free: true),
                "ride" => Ride(runtime, host, help: false),
                "overlay" => Ride(runtime, host, help: true),
                _ => Notice(runtime, host),
            };
            string path = Path.Combine(dir, "tiers-" + shot + ".png");
            bool saved = host.Save(runtime, path);
            Console.WriteLine($"script: tiers {shot} -> {path} {(saved ? DesktopScreenCapture.Stats(path) : "not saved")}{(reached ? "" : " (moment not reached)")}");
            if (!saved || !reached) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The tricks panel by keyboard: two steps right and Enter show the third tier; the free shot shows tier 2's offer.</summary>
    private static bool Browser(Runtime runtime, WindowHost host, bool free)
    {
        runtime.Scenes.LoadScene(MenuScene.Name);
        host.Frames(60);
        var menu = MainMenu.Instance;
        if (menu == null) return false;
        menu.CurrentPanel((int)Panels.Tricks);
        host.Frames(10);
        host.Tap(runtime, Key.RightArrow);
        if (!free) host.Tap(runtime, Key.RightArrow);
        host.Tap(runtime, Key.Enter);
        // Into the previewed trick's motion.
        host.Frames(free ? 30 : 75);
        var browser = TrickPanelController.Instance;
        return browser != null && browser.currentIndex == (free ? 1 : 2) && browser.AnimationObj is { ActiveSelf: true };
    }

    private static bool Ride(Runtime runtime, WindowHost host, bool help)
    {
        runtime.Scenes.LoadScene("1Gym");
        host.Frames(90);
        var view = ViewController.Instance;
        if (view == null) return false;
        if (!help) return view.T.Length > 0 && !view.T[0].Interactable;
        view.OnHelpButtonClick();
        host.Frames(4);
        var panel = HelpPanel.Instance;
        if (panel == null) return false;
        panel.T[TierLayout.PointsTier].Press();
        host.Frames(30);
        return panel.UnlockAfterText is { GameObject.ActiveSelf: true };
    }

    /// <summary>A best score past the points tier and the first covers: the menu tells the player once.</summary>
    private static bool Notice(Runtime runtime, WindowHost host)
    {
        runtime.Scenes.LoadScene(MenuScene.Name);
        // Once the ride is gone: in the ride the score would open the points tier there and then.
        host.Frames(1);
        runtime.Settings.SetInt(PrefsKeys.BestScoreBike, 30000);
        host.Frames(70);
        return runtime.Find("NotificationPanel") is { ActiveSelf: true };
    }
}
