/*
 * Builds the showroom scene without a window and hands tests its stage, colour and pattern
 * editors, presets shelf and presets bar. The constructor does all the work in a fixed order:
 * caller's settings, screen size, scene registration, load, two frames, then the lookups. The
 * helpers read a part's colour from its material or from the store, so a test can compare the two,
 * and turn a world point into a pointer tap. Disposing the fixture disposes the runtime it
 * created.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Showroom;

namespace Quorvane.Game.Tests.Customisation;

/// <summary>The showroom scene, headless, with its test stage's editors, bar and shelf found.</summary>
internal sealed class StageFixture : IDisposable
{
    public StageFixture(Action<Runtime>? before = null)
    {
        Runtime = new Runtime();
        // Runs ahead of everything that reads settings; a value stored after the load would come
        // too late for the editors' starting state.
        before?.Invoke(Runtime);
        Screen.For(Runtime).SetSize(1920, 1080);
        SceneCatalog.RegisterAll(Runtime);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.LoadScene(ShowroomScene.Name);
        // The objects are looked up only after two frames, once the scene has loaded and its
        // components have had time to start.
        Host.Run(2);
        Stage = Runtime.FindObjectOfType<ShowroomStage>()!;
        Colours = Runtime.FindObjectOfType<ColorController>()!;
        Patterns = Runtime.FindObjectOfType<TextureController>()!;
        Shelf = Runtime.FindObjectOfType<ColorPresets>()!;
        // The bar sits on a panel that may be closed at this point, so inactive objects are
        // searched too.
        Bar = Runtime.FindObjectOfType<ColorPresetsUI>(includeInactive: true)!;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public ShowroomStage Stage { get; }
    public ColorController Colours { get; }
    public TextureController Patterns { get; }
    public ColorPresets Shelf { get; }
    public ColorPresetsUI Bar { get; }

    /// <summary>
    /// Only names among the colour editor's elements work here; another name has no material to
    /// return and fails the calling test.
    /// </summary>
    public Material Mat(string part) => Array.Find(Colours.m_ColorElement, e => e.name == part)!.mat!;

    public Color StoredColour(string part) => ColorValue.LoadColorValue(Runtime.Settings, ShowroomStageLook.Prefix + part + "Color");

    /// <summary>
    /// The full type name is needed because this method is itself called Camera and would hide the
    /// type inside the class.
    /// </summary>
    public Camera Camera() => Engine.Rendering.Camera.Main!;

    /// <summary>Presses the pointer on a world point and lets go a frame later.</summary>
    public void TapAt(Vector3 world)
    {
        var s = Camera().WorldToScreenPoint(world);
        // Move and press share one frame so the press lands on the new position; the release waits
        // for the next so both edges are seen.
        Host.Step(i => { i.MovePointer(new Vector2(s.X, s.Y)); i.PressMouse(0); });
        Host.Step(i => i.ReleaseMouse(0));
    }

    public void Dispose() => Runtime.Dispose();
}
