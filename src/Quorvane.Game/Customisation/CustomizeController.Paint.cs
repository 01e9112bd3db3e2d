using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Game.Customisation;

public sealed partial class CustomizeController
{
    private readonly PaintStroke _stroke = new();

    /// <summary>The live picker copy, or null while none is up.</summary>
    public GameObject? go => _stroke.Go;
    public ColorPickerControl? CP => _stroke.Picker;

    /// <summary>The picker painting for this panel, or null while none is up.</summary>
    public ColorPickerControl? Picker => isPaint ? CP : null;

    public void StartPaint()
    {
        if (SelectedElement is not { EnableColorElement: true } e || ColorPickerTemplate == null) return;
        if (Menu?.MainCamera is not { } cam) return;
        _stroke.Begin(Runtime, ColorPickerTemplate, cam.Transform, this, e.mat?.Color, ColorKey(e));
        isPaint = true;
    }

    public void StopPaint()
    {
        _stroke.End();
        isPaint = false;
    }

    protected override void OnFrame()
    {
        if (isPaint && go != null && CP != null && SelectedElement is { } e) Paint(e);
        if (isEdit && ApplyButton != null) ApplyButton.Interactable = !isApply;
        HoldOrbitOnPicker();
        if (isEdit) Keys();
    }

    private void Paint(EditElement e)
    {
        var colour = _stroke.Step(e.mat, Menu?.MainCamera?.Transform);
        int k = ColorSlot(e);
        if (k >= 0 && k < t_matColor.Count && !ColorPresetStore.Same(colour, t_matColor[k])) isApply = false;
    }

    /// <summary>The position of <paramref name="e"/> among the colour elements (its snapshot slot), or -1.</summary>
    private int ColorSlot(EditElement e)
    {
        int k = 0;
        foreach (var other in m_EditElement)
        {
            if (!other.EnableColorElement) continue;
            if (other == e) return k;
            k++;
        }
        return -1;
    }

    /// <summary>The orbit camera holds still while the pointer went down on the picker, and turns again once it is up.</summary>
    private void HoldOrbitOnPicker()
    {
        if (Menu is not { } menu) return;
        if (Input.GetMouseButtonUp(0))
        {
            menu.Active360 = true;
            return;
        }
        if (!Input.GetMouseButtonDown(0) || menu.MainCamera is not { } cam) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(ray.Origin, ray.Direction, out var hit) && hit.Collider?.GameObject.Tag == ColorPickerControl.PickerTag) menu.Active360 = false;
    }
}
