using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Engine.Tests.UI.ColorPicker;

/// <summary>A camera at the origin looking along +z and a picker copy one metre in front of it, half a metre across.</summary>
internal sealed class PickerFixture : IDisposable
{
    public const int Layer = 12;

    public PickerFixture(bool linked = true)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        var cam = new GameObject("Main Camera", Runtime) { Tag = Camera.MainCameraTag };
        Camera = cam.AddComponent<Camera>();
        Template = ColorPickerControl.CreateTemplate(Runtime, Layer);
        var copy = Runtime.Instantiate(Template, new Vector3(0f, 0f, 1f), Quaternion.Identity);
        copy.Transform.LocalScale = new Vector3(0.5f);
        copy.SetActive(true);
        Picker = copy.GetComponent<ColorPickerControl>()!;
        Picker.FaceCamera(cam.Transform);
        if (linked) Picker.Owner = this;
        Host.Step();
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public GameObject Template { get; }
    public ColorPickerControl Picker { get; }

    /// <summary>The screen pixel where a point of the picker's plane (its own units) shows.</summary>
    public Vector2 ScreenOf(Vector2 local)
    {
        var s = Camera.WorldToScreenPoint(Picker.Transform.TransformPoint(new Vector3(local, 0f)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at one picker point, drags to another over a few frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 4)
    {
        Host.Step(i => { i.MovePointer(ScreenOf(from)); i.PressMouse(0); });
        for (int k = 1; k <= frames; k++)
        {
            var at = Vector2.Lerp(from, to, k / (float)frames);
            Host.Step(i => i.MovePointer(ScreenOf(at)));
        }
        Host.Step(i => i.ReleaseMouse(0));
    }

    public void Dispose() => Runtime.Dispose();
}
