using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Game.Customisation;

public sealed partial class CustomizeController
{
    /// <summary>The picker's full size, and how much it grows a frame (about seven frames from nothing).</summary>
    public static readonly Vector3 PickerScale = new(0.2f);
    public const float PickerGrowStep = 0.05f;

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
        var c = cam.Transform;
        var at = c.Position + 0.45f * c.Forward - 0.25f * c.Right + 0.06f * c.Up;
        go = Runtime.Instantiate(ColorPickerTemplate, at, Quaternion.Identity, c);
        go.Transform.LocalScale = Vector3.Zero;
        go.SetActive(true);
        CP = go.GetComponent<ColorPickerControl>();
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
        if (e.mat != null && !SameColor(e.mat.Color, colour)) e.mat.Color = colour;
        int k = ColorSlot(e);
        if (k >= 0 && k < t_matColor.Count && !SameColor(colour, t_matColor[k])) isApply = false;
        if (!SameColor(colour, _savedColor))
        {
            ColorValue.SaveColorValue(Runtime.Settings, _savedKey, colour);
            _savedColor = colour;
        }
        var t = go!.Transform;
        if (Menu?.MainCamera is { } cam) CP.FaceCamera(cam.Transform);
        var scale = t.LocalScale;
        if (scale != PickerScale)
        {
            var step = PickerScale - scale;
            float length = step.Length();
            t.LocalScale = length <= PickerGrowStep ? PickerScale : scale + step / length * PickerGrowStep;
        }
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
