using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Game.Customisation;

public sealed partial class CustomizeController
{
    public GameObject? go;
    public ColorPickerControl? CP;

    /// <summary>The picker painting for this panel, or null while none is up.</summary>
    public ColorPickerControl? Picker => isPaint ? CP : null;

    // The colour last written to the store, so a picker held still writes nothing.
    private Color _savedColor;
    private string _savedKey = "";

    public void StartPaint()
    {
        if (SelectedElement is not { EnableColorElement: true } e || ColorPickerTemplate == null) return;
        if (Menu?.MainCamera is not { } cam) return;
        (go, CP) = PickerPlacement.Spawn(Runtime, ColorPickerTemplate, cam.Transform);
        if (e.mat != null) CP?.SetColor(e.mat.Color);
        if (CP != null) CP.Owner = this;
        _savedKey = ColorKey(e);
        _savedColor = ColorValue.LoadColorValue(Runtime.Settings, _savedKey);
        isPaint = true;
    }

    public void StopPaint()
    {
        if (go != null)
        {
            if (CP != null) CP.Owner = null;
            Engine.Runtime.Destroy(go);
            go = null;
            CP = null;
        }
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
        var colour = CP!.CurrentColor;
        if (e.mat != null && !ColorPresetStore.Same(e.mat.Color, colour)) e.mat.Color = colour;
        int k = ColorSlot(e);
        if (k >= 0 && k < t_matColor.Count && !ColorPresetStore.Same(colour, t_matColor[k])) isApply = false;
        if (!ColorPresetStore.Same(colour, _savedColor))
        {
            ColorValue.SaveColorValue(Runtime.Settings, _savedKey, colour);
            _savedColor = colour;
        }
        if (Menu?.MainCamera is { } cam) CP.FaceCamera(cam.Transform);
        PickerPlacement.Grow(go!.Transform);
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
