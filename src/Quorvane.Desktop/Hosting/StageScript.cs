/*
 * Drives the showroom through a fixed list of moments and saves one PNG of each, calling the
 * panels' own methods instead of sending key presses. Run opens one window for the whole list;
 * each pass loads the scene, looks up its components, poses them and saves through ScriptShots.
 * Waits are counted in steps of 1/60 s, not in real time. The exit code is 0 only when each
 * picture was written.
 */
using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes.Showroom;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// Screenshots of the showroom's test stage: <c>--script stage</c> saves the showroom with its stage button, the
/// colour picker up on the shirt, a saved colour's menu open, the style presets, and the pattern editor.
/// </summary>
internal static class StageScript
{
    public const string Name = "stage";
    /// <summary>
    /// Each name picks the pose in Run and ends the file name: "picker" gives stage-picker.png. A
    /// name without its own case is posed as patterns.
    /// </summary>
    private static readonly string[] Shots = ["showroom", "picker", "presets", "styles", "patterns"];

    public static int Run(Runtime runtime, LaunchOptions options, string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new WindowHost(runtime, options, options.Hidden);
        int failures = 0;
        foreach (var shot in Shots)
        {
            runtime.Input.ReleaseAll();
            // Loaded again for each shot, so the lookups below must follow it to get this load's
            // components.
            runtime.Scenes.LoadScene(ShowroomScene.Name);
            host.Frames(2);
            var stage = runtime.FindObjectOfType<ShowroomStage>();
            var colours = runtime.FindObjectOfType<ColorController>();
            var patterns = runtime.FindObjectOfType<TextureController>();
            var bar = runtime.FindObjectOfType<ColorPresetsUI>(includeInactive: true);
            if (stage == null || colours == null || patterns == null || bar == null)
            {
                Console.Error.WriteLine("script: the showroom has no test stage");
                // Ends the run with the remaining shots untried, whereas an unsaved picture is
                // only counted.
                return 1;
            }
            host.Frames(20);
            switch (shot)
            {
                case "showroom":
                    break;
                case "picker":
                case "presets":
                    stage.CurrentPanel(ShowroomStage.ColoursPanel);
                    host.Frames(30);
                    colours.OnColorButtonClick(0);
                    host.Frames(40);
                    colours.CP?.SetColor(Engine.Rendering.Color.FromHex("#FFB020"));
                    host.Frames(4);
                    // Both shots share the pose up to here; with the closing wait, picker is saved
                    // 108 frames after the load and presets 138.
                    if (shot == "presets")
                    {
                        bar.ShowMenuPreset(2);
                        host.Frames(30);
                    }
                    break;
                case "styles":
                    stage.CurrentPanel(ShowroomStage.ColoursPanel);
                    host.Frames(30);
                    bar.m_Styles[0].colorsObj?.GetComponent<Engine.UI.Button>()?.Press();
                    host.Frames(40);
                    break;
                default:
                    stage.CurrentPanel(ShowroomStage.PatternsPanel);
                    host.Frames(20);
                    patterns.OnTextureButtonClick(0, false);
                    patterns.NextTexture();
                    patterns.NextTexture();
                    host.Frames(60);
                    break;
            }
            host.Frames(12);
            string path = Path.Combine(dir, "stage-" + shot + ".png");
            bool saved = host.Shot(runtime, path, $"stage {shot}");
            if (!saved) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

}
