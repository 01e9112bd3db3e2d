using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI.ColorPicker;

/// <summary>
/// The 3D colour picker: a hue ring around a saturation/value triangle, drawn on its own layer and hit by pointer
/// rays through its "ColorPicker" collider. It takes the pointer, keys and pad only while an <see cref="Owner"/> is
/// linked. Build its template with <see cref="CreateTemplate"/>; copies register themselves in <see cref="ColorPickers"/>.
/// </summary>
public sealed partial class ColorPickerControl : Component
{
    /// <summary>Tag of the picker's collider, for ray casts that must tell the picker from the scene.</summary>
    public const string PickerTag = "ColorPicker";

    [SceneValue] internal HsvColor Hsv = new(0f, 1f, 1f);
    [SceneValue] internal Transform? TrianglePivot;
    [SceneValue] internal MeshRenderer? Shade;
    [SceneValue] internal Transform? HueMarker;
    [SceneValue] internal MeshRenderer? HueFill;
    [SceneValue] internal Transform? ColorMarker;
    [SceneValue] internal MeshRenderer? ColorFill;
    [SceneValue] internal BoxCollider? Hit;

    private Color _color = new(1f, 0f, 0f);
    private Vector3 _colliderScale = new(float.NaN);

    /// <summary>The controller this picker paints for; the picker reacts to input only while one is linked.</summary>
    public object? Owner { get; set; }

    /// <summary>The colour shown, following the player's drags, keys and stick.</summary>
    public Color CurrentColor => _color;

    /// <summary>The shown colour as hue (degrees), saturation and value.</summary>
    public HsvColor CurrentHsv => Hsv;

    /// <summary>Raised when <see cref="CurrentColor"/> changes, by input or by <see cref="SetColor"/>; never when nothing changed.</summary>
    public event Action<ColorPickerControl>? ColorChanged;

    /// <summary>Shows <paramref name="color"/>; a grey or black keeps the hue (and black the saturation) already shown.</summary>
    public void SetColor(Color color) => Show(HsvColor.FromColor(color, Hsv.Hue, Hsv.Saturation));

    /// <summary>Shows a hue, saturation and value.</summary>
    public void SetHsv(HsvColor hsv) => Show(new HsvColor(HsvColor.Wrap(hsv.Hue), Math.Clamp(hsv.Saturation, 0f, 1f), Math.Clamp(hsv.Value, 0f, 1f), hsv.Alpha));

    /// <summary>Turns the picker's face to the camera: parallel to its image, so the ring shows round anywhere on screen.</summary>
    public void FaceCamera(Transform camera)
    {
        var goal = camera.Rotation;
        if (Transform.Rotation != goal) Transform.Rotation = goal;
    }

    protected internal override void OnCreate()
    {
        // The tinted parts get materials of their own, so two pickers (or the template) never share a tint.
        if (Shade?.Material != null) Shade.Material = new Material(Shade.Material);
        if (HueFill?.Material != null) HueFill.Material = new Material(HueFill.Material);
        if (ColorFill?.Material != null) ColorFill.Material = new Material(ColorFill.Material);
        _color = Hsv.ToColor();
        ShowParts();
    }

    protected internal override void OnEnable() => ColorPickers.Of(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        ColorPickers.Of(Runtime).Remove(this);
        _drag = DragPart.None;
    }

    protected internal override void OnFrame()
    {
        FitCollider();
        if (Owner == null)
        {
            _drag = DragPart.None;
            return;
        }
        ReadPointer();
        ReadKeysAndPad();
    }

    private void Show(HsvColor next)
    {
        if (next == Hsv) return;
        Hsv = next;
        var before = _color;
        _color = next.ToColor();
        ShowParts();
        if (Distance2(before, _color) >= 1e-10f) ColorChanged?.Invoke(this);
    }

    private static float Distance2(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da;
    }

    private void ShowParts()
    {
        var pure = new HsvColor(Hsv.Hue, 1f, 1f).ToColor();
        if (TrianglePivot != null) TrianglePivot.LocalRotation = Rotation.FromEuler(0f, 0f, Hsv.Hue);
        if (Shade?.Material != null) Shade.Material.Color = pure;
        if (HueMarker != null) HueMarker.LocalPosition = new Vector3(PickerGeometry.OnCircle(Hsv.Hue, PickerGeometry.RingMiddle), MarkerDepth);
        if (HueFill?.Material != null) HueFill.Material.Color = pure;
        if (ColorMarker != null) ColorMarker.LocalPosition = new Vector3(PickerGeometry.PointOf(Hsv.Hue, Hsv.Saturation, Hsv.Value), MarkerDepth);
        if (ColorFill?.Material != null) ColorFill.Material.Color = _color with { A = 1f };
    }

    // A static collider's shape is made at the object's scale: remake it while the picker grows in or is resized.
    private void FitCollider()
    {
        if (Hit == null) return;
        var s = Hit.Transform.LossyScale;
        if (s == _colliderScale) return;
        _colliderScale = s;
        Hit.Size = Vector3.One;
    }
}
