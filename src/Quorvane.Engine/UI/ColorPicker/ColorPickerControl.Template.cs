/*
 * Builds the picker as a tree of objects under one inactive root and stores in the control the
 * parts it must reach later. CreateTemplate makes the root and its control first, then hangs the
 * parts below through Child, Part and Marker. Nothing is placed for a colour here: ShowParts turns
 * the triangle, moves the markers and tints the fills from the control's Hsv.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI.ColorPicker;

// The picker's object tree, one unit across; a scene scales its copies (the menu shows them at 0.2).
public sealed partial class ColorPickerControl
{
    // Depths along the picker's +z (away from the camera): the backdrop behind, markers in front.
    private const float BackdropDepth = 0.01f;
    private const float LightDepth = -0.002f;
    /// <summary>
    /// Applied by ShowParts, not here. A marker's Edge sits 0.002 further back, at -0.004, which
    /// still clears the triangle's Light at -0.002.
    /// </summary>
    private const float MarkerDepth = -0.006f;
    private const float HueMarkerRadius = 0.078f;
    private const float ColorMarkerRadius = 0.052f;

    /// <summary>
    /// Builds a picker template on <paramref name="layer"/>, inactive, so that it neither shows nor counts as a
    /// picker that is up. Copy it with <see cref="Runtime.Instantiate(GameObject, Transform?)"/> and activate the copy.
    /// </summary>
    public static GameObject CreateTemplate(Runtime runtime, int layer, Transform? parent = null, string name = "ColorPicker")
    {
        var assets = ColorPickerAssets.Of(runtime);
        var root = new GameObject(name, runtime, parent) { Layer = layer, Tag = PickerTag };
        // Switched off before the control is added, because OnEnable would list the template in
        // ColorPickers.
        root.SetActive(false);
        var picker = root.AddComponent<ColorPickerControl>();

        Part(root.Transform, "Backdrop", assets.Backdrop, assets.BackdropMaterial, new Vector3(0f, 0f, BackdropDepth));
        Part(root.Transform, "HueRing", assets.Ring, assets.RingMaterial, Vector3.Zero);

        // Shade and Light share this pivot, so one rotation by the hue turns both and keeps them
        // aligned.
        var pivot = Child(root.Transform, "Triangle", Vector3.Zero);
        picker.TrianglePivot = pivot;
        picker.Shade = Part(pivot, "Shade", assets.Triangle, assets.ShadeMaterial, Vector3.Zero);
        Part(pivot, "Light", assets.Triangle, assets.LightMaterial, new Vector3(0f, 0f, LightDepth));

        picker.HueMarker = Child(root.Transform, "HueMarker", Vector3.Zero);
        // Wider than the outline (0.078 * 1.12 = 0.087) and 0.002 behind it, so it shows as a rim.
        Marker(picker.HueMarker, "Edge", assets.MarkerRing, assets.EdgeMaterial, HueMarkerRadius * 1.12f, 0.002f);
        Marker(picker.HueMarker, "Outline", assets.MarkerRing, assets.OutlineMaterial, HueMarkerRadius, 0f);
        picker.HueFill = Marker(picker.HueMarker, "Fill", assets.MarkerDisc, assets.FillMaterial, HueMarkerRadius * 0.72f, 0f);

        picker.ColorMarker = Child(root.Transform, "ColorMarker", Vector3.Zero);
        Marker(picker.ColorMarker, "Edge", assets.MarkerRing, assets.EdgeMaterial, ColorMarkerRadius * 1.16f, 0.002f);
        Marker(picker.ColorMarker, "Outline", assets.MarkerRing, assets.OutlineMaterial, ColorMarkerRadius, 0f);
        picker.ColorFill = Marker(picker.ColorMarker, "Fill", assets.MarkerDisc, assets.FillMaterial, ColorMarkerRadius * 0.72f, 0f);

        var hit = Child(root.Transform, "Hit", Vector3.Zero);
        hit.GameObject.Tag = PickerTag;
        // FitCollider sets the box's size to one, so this scale alone gives its extent: 1.12 by
        // 1.12, enclosing the backdrop's circle.
        hit.LocalScale = new Vector3(2f * PickerGeometry.BackdropRadius, 2f * PickerGeometry.BackdropRadius, 0.02f);
        picker.Hit = hit.GameObject.AddComponent<BoxCollider>();
        return root;
    }

    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        // Taking the parent's layer carries the root's layer down the whole tree, so a camera
        // drawing that layer draws each part.
        var go = new GameObject(name, parent.GameObject.Runtime, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var t = Child(parent, name, at);
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return r;
    }

    private static MeshRenderer Marker(Transform parent, string name, Mesh mesh, Material material, float radius, float depth)
    {
        var r = Part(parent, name, mesh, material, new Vector3(0f, 0f, depth));
        r.Transform.LocalScale = new Vector3(radius, radius, 1f);
        return r;
    }
}
