/*
 * Takes a run of close-ups in one loaded menu scene by changing how the stage looks and saving a
 * PNG after each change. Run stops the menu and hides its canvases, then edits shared materials
 * and active flags in place, calling Shot after each edit. Shot aims the main camera, lets some
 * frames pass and reports 0 or 1, which Run adds up for its exit code. The sections build on one
 * stage, so each puts back what later pictures depend on, and the covers come last because they
 * leave the bike and rider hidden.
 */
using System.Numerics;
using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes.Menu;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// Close-ups of the customisable looks on the menu stage, with the interface hidden: <c>--script gear</c> saves
/// each pattern on the rider's shirt and trousers, the helmet, the bare head, the cap both ways, each trampoline
/// cover, each frame pattern and the second rider into the <c>--shots</c> folder. It sets the shared materials
/// directly, as the customisation panels would.
/// </summary>
internal static class GearScript
{
    public const string Name = "gear";

    /// <summary>
    /// Each pair is a camera position and the point it looks at, both in world space.
    /// </summary>
    private static readonly Vector3 RiderView = new(1.1f, 1.45f, -1.5f), RiderLook = new(0.05f, 1.25f, 0f);
    private static readonly Vector3 HeadView = new(0.75f, 2.0f, -0.75f), HeadLook = new(0.1f, 1.85f, 0f);
    private static readonly Vector3 CoverView = new(0f, 3.4f, -2.3f), CoverLook = new(0f, 0.8f, 0f);
    private static readonly Vector3 BikeView = new(0.25f, 0.85f, -1.45f), BikeLook = new(0f, 0.5f, 0f);

    public static int Run(Runtime runtime, LaunchOptions options, string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new WindowHost(runtime, options, options.Hidden);
        runtime.Scenes.LoadScene(MenuScene.Name);
        host.Frames(2);
        if (MainMenu.Instance is not { } menu)
        {
            Console.Error.WriteLine("script: the menu scene has no MainMenu");
            return 1;
        }
        host.Frames(30);
        // A still stage: no orbit, no panels.
        menu.Enabled = false;
        var canvases = new List<Canvas>();
        runtime.FindObjectsOfType(canvases);
        foreach (var canvas in canvases) canvas.GameObject.SetActive(false);
        var cameras = new List<Camera>();
        runtime.FindObjectsOfType(cameras);
        // First throws when no camera carries the main tag, so that case ends in an exception and
        // not in the return code 1 used above.
        var camera = cameras.First(c => c.GameObject.Tag == Camera.MainCameraTag);
        var m = CustomMaterials.For(runtime);
        var display = runtime.FindObjectOfType<MenuDisplaySwitch>()!;
        var front = display.frontHat!;
        var back = display.backHat!;
        int failures = 0;

        for (int i = 0; i < m.Patterns.Length; i++)
        {
            m.Shirt.MainTexture = m.Patterns[i];
            // The trousers run two patterns ahead of the shirt and wrap round: with five patterns,
            // shirt 4 goes with trousers (4 + 2) % 5 = 1. With more than two entries the indices
            // always differ.
            m.Pants.SetTexture(Engine.Rendering.Material.SecondTextureProperty, m.Patterns[(i + 2) % m.Patterns.Length]);
            failures += Shot(host, runtime, camera, RiderView, RiderLook, dir, "gear-shirt-" + m.Patterns[i].Name);
        }
        m.Shirt.MainTexture = m.Patterns[0];
        m.Pants.SetTexture(Engine.Rendering.Material.SecondTextureProperty, m.Patterns[0]);

        failures += Shot(host, runtime, camera, HeadView, HeadLook, dir, "gear-helmet");
        // The helmet is switched by copying a colour into its material, not by deactivating an
        // object, so the active colour has to be copied back after the cap shots.
        m.Helmet.Color = m.HelmInActive.Color;
        failures += Shot(host, runtime, camera, HeadView, HeadLook, dir, "gear-nohelmet");
        m.Hair.Color = m.HairInActive.Color;
        // Only odd entries are shown, two pictures each: six patterns give 1, 3 and 5.
        for (int i = 1; i < m.Patterns.Length; i += 2)
        {
            m.Cap.MainTexture = m.Patterns[i];
            front.SetActive(true);
            back.SetActive(false);
            failures += Shot(host, runtime, camera, HeadView, HeadLook, dir, "gear-cap-front-" + m.Patterns[i].Name);
            front.SetActive(false);
            back.SetActive(true);
            failures += Shot(host, runtime, camera, HeadView, HeadLook, dir, "gear-cap-back-" + m.Patterns[i].Name);
        }
        // The front cap is already off after the last pass.
        back.SetActive(false);
        m.Hair.Color = m.HairActive.Color;
        m.Helmet.Color = m.HelmActive.Color;

        for (int i = 0; i < m.Patterns.Length; i++)
        {
            m.BmxFrame.MainTexture = m.Patterns[i];
            failures += Shot(host, runtime, camera, BikeView, BikeLook, dir, "gear-frame-" + m.Patterns[i].Name);
        }
        m.BmxFrame.MainTexture = m.Patterns[0];

        // The second rider, as the rider chooser shows it.
        var riders = runtime.Find("Rider")!.Transform;
        // The riders are told apart by child order, so reordering the children changes who is
        // shot.
        riders.GetChild(0).GameObject.SetActive(false);
        riders.GetChild(1).GameObject.SetActive(true);
        failures += Shot(host, runtime, camera, RiderView, RiderLook, dir, "gear-second-rider");
        failures += Shot(host, runtime, camera, new Vector3(-1.6f, 1.5f, -1.2f), RiderLook, dir, "gear-second-rider-back");
        riders.GetChild(1).GameObject.SetActive(false);
        riders.GetChild(0).GameObject.SetActive(true);

        // The covers, on the trampoline alone.
        runtime.Find("Bike")!.SetActive(false);
        runtime.Find("Rider")!.SetActive(false);
        // A menu without a trampoline reference is tolerated, and the cover shots still run.
        menu.trampoline?.SetActive(true);
        foreach (var cover in m.Covers)
        {
            m.Mat.MainTexture = cover;
            // Spaces in a cover's name become hyphens in the file name; pattern names are used
            // unchanged.
            failures += Shot(host, runtime, camera, CoverView, CoverLook, dir, "gear-cover-" + cover.Name.Replace(' ', '-'));
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the number of failures, 0 or 1, so a missed picture is counted and the run goes on.
    /// </summary>
    private static int Shot(WindowHost host, Runtime runtime, Camera camera, Vector3 from, Vector3 at, string dir, string name)
    {
        camera.Transform.Position = from;
        camera.Transform.LookAt(at, Vector3.UnitY);
        // These frames also carry the caller's material and visibility changes through the loop
        // before the capture.
        host.Frames(6);
        string path = Path.Combine(dir, name + ".png");
        bool saved = host.Shot(runtime, path, $"gear {name}");
        return saved ? 0 : 1;
    }

}
