/*
 * Drives the real menu through a fixed list of views and saves a picture of each. For every shot
 * Run writes the stored settings through Prepare, loads the menu scene afresh, opens a panel, and
 * acts on it with key taps or direct controller calls. Frames are stepped between actions so each
 * takes effect before the next. Settings written for one shot are not undone here, so later shots
 * start from what earlier ones stored.
 */
using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes.Menu;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// Screenshots of the customisation: <c>--script customise</c> saves each customise panel with a part selected
/// (the BMX frame with the picker up), the rider in a cap, a locked trampoline cover, the cover popup, and a
/// painted scooter riding in the gym, into the <c>--shots</c> folder.
/// </summary>
internal static class CustomiseScript
{
    public const string Name = "customise";
    /// <summary>
    /// Each name selects the branches in Prepare, Controller and Run and also becomes part of the
    /// file name, so a rename has to be made in all of them. "scooter-ride" has no case of its own
    /// and is handled by the default branch.
    /// </summary>
    private static readonly string[] Shots = ["bmx", "scooter", "hardtail", "rider", "cap", "cover-locked", "popup", "question", "chooser", "scooter-ride"];

    /// <summary>
    /// Returns 1 if any picture could not be saved, but still tries the rest; a missing menu ends
    /// the run at once.
    /// </summary>
    public static int Run(Runtime runtime, LaunchOptions options, string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new WindowHost(runtime, options, options.Hidden);
        int failures = 0;
        foreach (var shot in Shots)
        {
            // A key left down by the previous shot would otherwise act on the newly loaded menu.
            runtime.Input.ReleaseAll();
            Prepare(runtime, shot);
            runtime.Scenes.LoadScene(MenuScene.Name);
            // Loaded after Prepare so the menu starts with the stored values in place; the two
            // frames let the load happen before MainMenu.Instance is read.
            host.Frames(2);
            if (MainMenu.Instance is not { } menu)
            {
                Console.Error.WriteLine("script: the menu scene has no MainMenu");
                return 1;
            }
            host.Frames(50);
            // Null for the shots Controller does not list; their cases work through keys or fetch
            // a controller themselves.
            var c = Controller(menu, shot);
            switch (shot)
            {
                case "bmx":
                    menu.CurrentPanel((int)Panels.SelectColor);
                    host.Frames(10);
                    host.Tap(runtime, Key.DownArrow);
                    break;
                case "scooter":
                case "hardtail":
                    // Through the vehicle chooser, as a player gets there: browse to the vehicle, then CUSTOMISE.
                    menu.CurrentPanel((int)Panels.Bike);
                    host.Frames(10);
                    host.Tap(runtime, Key.RightArrow);
                    // Prepare stores the same vehicle for both shots, so the taps count from one
                    // start: one to the right for the scooter, two for the hardtail.
                    if (shot == "hardtail") host.Tap(runtime, Key.RightArrow);
                    (menu.m_SelectBikeController as SelectBikeController)?.Customise();
                    host.Frames(10);
                    host.Tap(runtime, Key.DownArrow);
                    host.Tap(runtime, Key.RightArrow);
                    host.Tap(runtime, Key.RightArrow);
                    break;
                case "rider":
                    menu.CurrentPanel((int)Panels.SelectTexture);
                    host.Frames(10);
                    host.Tap(runtime, Key.DownArrow);
                    host.Tap(runtime, Key.RightArrow);
                    host.Tap(runtime, Key.RightArrow);
                    host.Tap(runtime, Key.RightArrow);
                    break;
                case "cap":
                    menu.CurrentPanel((int)Panels.SelectTexture);
                    host.Frames(10);
                    Select(c, EditElement.Head);
                    host.Frames(4);
                    // SetTexture is given an index but no part, so the head has to be selected
                    // beforehand.
                    c?.SetTexture(3);
                    break;
                case "cover-locked":
                    menu.CurrentPanel((int)Panels.Trampoline);
                    host.Frames(10);
                    Select(c, EditElement.Trampoline);
                    host.Frames(4);
                    // Takes the last cover by length, so the shot follows the end of the list when
                    // covers are added.
                    c?.SetTexture(TrampolineCovers.TextureNames.Length - 1);
                    break;
                // Opening the panel is enough here, because Prepare has set the score and removed
                // the key recording that the popup was shown.
                case "popup":
                    menu.CurrentPanel((int)Panels.Trampoline);
                    break;
                case "question":
                    menu.CurrentPanel((int)Panels.SelectColor);
                    host.Frames(10);
                    (menu.CustomizeBikeController as CustomizeController)?.SetColor("FRAME", new Engine.Rendering.Color(1f, 0.45f, 0.1f));
                    host.Frames(4);
                    host.Tap(runtime, Key.Escape);
                    break;
                case "chooser":
                    menu.CurrentPanel((int)Panels.Bike);
                    host.Frames(10);
                    host.Tap(runtime, Key.RightArrow);
                    break;
                // The ride: choose and customise the scooter, return to the main panel, then load
                // the gym and hold the up key for 30 frames.
                default:
                    menu.CurrentPanel((int)Panels.Bike);
                    host.Frames(10);
                    (menu.m_SelectBikeController as SelectBikeController)?.Customise();
                    host.Frames(10);
                    Select(c, "DECK_S");
                    host.Frames(10);
                    menu.CurrentPanel((int)Panels.MainMenu);
                    host.Frames(4);
                    runtime.Scenes.LoadScene("1Gym");
                    host.Frames(2);
                    runtime.Input.PressKey(Key.UpArrow);
                    host.Frames(30);
                    runtime.Input.ReleaseKey(Key.UpArrow);
                    break;
            }
            // Menu shots get 40 more frames to settle; the ride gets none, so it is caught right
            // after the key is released.
            host.Frames(shot == "scooter-ride" ? 0 : 40);
            string path = Path.Combine(dir, "customise-" + shot + ".png");
            bool saved = host.Shot(runtime, path, $"customise {shot}");
            if (!saved) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>What the store holds before the menu opens: a painted scooter for the ride, a best score that reaches the yellow cover.</summary>
    private static void Prepare(Runtime runtime, string shot)
    {
        var s = runtime.Settings;
        if (shot is "scooter" or "hardtail") s.SetString("prefs01BIKE", "BikeDucktape");
        if (shot == "popup")
        {
            s.SetInt("BestScoreBike", 6000);
            s.SetString("prefs01TRAMPOLINE", TrampolineCovers.TextureNames[0]);
            // Without this, a store in which the popup had already been shown would keep it from
            // appearing again.
            s.DeleteKey("prefs01YellowShowed");
        }
        if (shot == "scooter-ride")
        {
            s.SetInt("ShowTutorial", 1);
            s.SetString("prefs01BIKE", "Scooter");
            ColorValue.SaveColorValue(s, "prefs01DECK_SColor", new Engine.Rendering.Color(0.95f, 0.3f, 0.6f));
        }
    }

    /// <summary>
    /// The casts yield null for a controller of another type, and the callers' null checks then
    /// skip the action without an error.
    /// </summary>
    private static CustomizeController? Controller(MainMenu menu, string shot) => shot switch
    {
        "cap" or "rider" => menu.CustomizeRiderController as CustomizeController,
        "cover-locked" or "popup" => menu.CustomizeTrampolineController as CustomizeController,
        "scooter-ride" => menu.CustomizeScooterController as CustomizeController,
        _ => null,
    };

    private static void Select(CustomizeController? c, string part)
    {
        if (c == null) return;
        int i = Array.FindIndex(c.m_EditElement, e => e.name == part);
        // An unknown part gives -1 and is ignored, and a part that is already current is not
        // clicked again.
        if (i >= 0 && i != c.currentIndex) c.OnEditButtonClick(i, false);
    }
}
