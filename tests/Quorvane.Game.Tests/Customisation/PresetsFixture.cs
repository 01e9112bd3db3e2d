using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.UI.ColorPicker;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes.Menu;

namespace Quorvane.Game.Tests.Customisation;

/// <summary>A controller stand-in: it hands out its picker and records the colours styles put on its elements.</summary>
internal sealed class FakeHost : IColorPresetsHost
{
    public ColorPickerControl? Picker { get; set; }
    public readonly List<(string Name, Color Color)> Painted = [];
    public IReadOnlyList<string> ColorElementNames { get; set; } = ["SHIRT", "PANTS"];
    public void SetColor(string name, Color color) => Painted.Add((name, color));
}

/// <summary>Two colour panels, each with its controller and its presets bar on one prefix, and a picker to hand out.</summary>
internal sealed class PresetsFixture : IDisposable
{
    public const string Prefix = "prefs01";

    public PresetsFixture(Action<Runtime>? before = null)
    {
        Runtime = new Runtime();
        before?.Invoke(Runtime);
        Host = new HeadlessHost(Runtime);
        var canvas = InterfaceBuilder.CreateCanvas(Runtime, "Canvas");
        PickerTemplate = ColorPickerControl.CreateTemplate(Runtime, 12);
        (A, HostA) = Panel(canvas, "A");
        (B, HostB) = Panel(canvas, "B");
        B.GameObject.SetActive(false);
        Host.Step();
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameObject PickerTemplate { get; }
    public ColorPresetsUI A { get; }
    public ColorPresetsUI B { get; }
    public FakeHost HostA { get; }
    public FakeHost HostB { get; }

    private (ColorPresetsUI, FakeHost) Panel(Canvas canvas, string name)
    {
        var host = new FakeHost();
        var root = InterfaceBuilder.CreateElement("Panel " + name, canvas, new System.Numerics.Vector2(1920, 1080));
        Styles[] styles = [new Styles { Title = "Sunny", Names = ["SHIRT", "PANTS"], m_Color = [new Color(1f, 0.8f, 0f), new Color(0.1f, 0.2f, 0.5f)] }];
        var bar = MenuPresetBar.Build(root.GameObject, root, host, styles, Prefix, null, MenuUi.TopRight, new System.Numerics.Vector2(-56f, -56f));
        return (bar, host);
    }

    /// <summary>Puts a picker up for <paramref name="host"/> and lets the bar find it.</summary>
    public ColorPickerControl PickerFor(FakeHost host)
    {
        var go = Runtime.Instantiate(PickerTemplate);
        go.SetActive(true);
        host.Picker = go.GetComponent<ColorPickerControl>();
        Host.Step();
        return host.Picker!;
    }

    public void ClosePicker(FakeHost host)
    {
        if (host.Picker != null) Engine.Runtime.Destroy(host.Picker.GameObject);
        host.Picker = null;
        // Gone at the end of this frame; the bar sees it gone on the next.
        Host.Run(2);
    }

    public List<Color> Stored()
    {
        var list = new List<Color>();
        ColorPresetStore.Load(Runtime.Settings, Prefix, list);
        return list;
    }

    public static Button ItemButton(ColorPresetsUI bar, int i, string child) =>
        bar.colorsObj[i].Transform.Find(child)!.GameObject.GetComponent<Button>()!;

    public void Dispose() => Runtime.Dispose();
}
