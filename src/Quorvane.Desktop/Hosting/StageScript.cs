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
    private static readonly string[] Shots = ["showroom", "picker", "presets", "styles", "patterns"];

    public static int Run(Runtime runtime, LaunchOptions options, string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new WindowHost(runtime, options, options.Hidden);
        int failures = 0;
        foreach (var shot in Shots)
        {
            runtime.Input.ReleaseAll();
            runtime.Scenes.LoadScene(ShowroomScene.Name);
            Frames(host, 2);
            var stage = runtime.FindObjectOfType<ShowroomStage>();
            var colours = runtime.FindObjectOfType<ColorController>();
            var patterns = runtime.FindObjectOfType<TextureController>();
            var bar = runtime.FindObjectOfType<ColorPresetsUI>(includeInactive: true);
            if (stage == null || colours == null || patterns == null || bar == null)
            {
                Console.Error.WriteLine("script: the showroom has no test stage");
                return 1;
            }
            Frames(host, 20);
            switch (shot)
            {
                case "showroom":
                    break;
                case "picker":
                case "presets":
                    stage.CurrentPanel(ShowroomStage.ColoursPanel);
                    Frames(host, 30);
                    colours.OnColorButtonClick(0);
                    Frames(host, 40);
                    colours.CP?.SetColor(Engine.Rendering.Color.FromHex("#FFB020"));
                    Frames(host, 4);
                    if (shot == "presets")
                    {
                        bar.ShowMenuPreset(2);
                        Frames(host, 30);
                    }
                    break;
                case "styles":
                    stage.CurrentPanel(ShowroomStage.ColoursPanel);
                    Frames(host, 30);
                    bar.m_Styles[0].colorsObj?.GetComponent<Engine.UI.Button>()?.Press();
                    Frames(host, 40);
                    break;
                default:
                    stage.CurrentPanel(ShowroomStage.PatternsPanel);
                    Frames(host, 20);
                    patterns.OnTextureButtonClick(0, false);
                    patterns.NextTexture();
                    patterns.NextTexture();
                    Frames(host, 60);
                    break;
            }
            Frames(host, 12);
            string path = Path.Combine(dir, "stage-" + shot + ".png");
            Raylib.BeginDrawing();
            bool saved = host.Capture.Save(runtime, path, 1, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndDrawing();
            Console.WriteLine($"script: stage {shot} -> {path} {(saved ? DesktopScreenCapture.Stats(path) : "not saved")}");
            if (!saved) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    private static void Frames(WindowHost host, int count)
    {
        for (int i = 0; i < count; i++) host.Step(1f / 60f, poll: false);
    }
}
