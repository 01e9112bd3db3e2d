using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>
/// The 3D shelf of saved colours: a swatch per preset and a plus swatch, picked with the pointer. A tap on a swatch
/// puts its colour into the picker, the minus under a hovered swatch removes it, the plus saves the picker's colour.
/// It shows the same stored list as the 2D bars with its prefix.
/// </summary>
public sealed class ColorPresets : Component
{
    public const string PresetTag = "ColorPreset", MinusTag = "ColorMinus", PlusTag = "ColorPlus";
    /// <summary>The marker of the shelf's own first list: it has no prefix.</summary>
    public const string MarkerKey = PrefsKeys.AddColor;

    private const float Step = 0.1f, FirstRow = -0.7f, Blend = 0.1f, MinusDelay = 0.25f;
    private static readonly Vector3 Hovered = new(0.12f), Others = new(0.08f), Resting = new(0.1f);
    /// <summary>Where the minus slides to: just under its swatch, above the next row.</summary>
    public Vector3 MinusBelow = new(0f, -0.55f, 0f);

    public List<Color> colorsTest = [];
    public List<GameObject> colorsObj = [];
    public GameObject? ColorPresetsTemplate;
    /// <summary>The add swatch, tagged "ColorPlus".</summary>
    public GameObject? Plus;
    /// <summary>A swatch's scale as it is made.</summary>
    public Vector3 Scale = new(0.1f);
    /// <summary>Swatches per row, less one.</summary>
    public int Length = 4;
    public ColorPickerControl? CPT;
    public float x, y = FirstRow;
    /// <summary>A preset was just added: the minus stays hidden until the pointer leaves the shelf for a moment.</summary>
    public bool b;
    public float t;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    // Each swatch's minus and the pill it shows. The minus keeps its size, so its collider stays right (a static
    // collider is shaped at its object's scale); the pill grows and shrinks in its place.
    private readonly List<(Transform Minus, Transform Pill)?> _minus = [];

    protected override void OnStart() => Build();

    /// <summary>Rebuilds the swatches from the store and lays them out in rows.</summary>
    public void Build()
    {
        for (int i = 0; i < colorsObj.Count; i++) Engine.Runtime.Destroy(colorsObj[i]);
        colorsObj.Clear();
        _minus.Clear();
        var store = Runtime.Settings;
        ColorPresetStore.WriteDefaultsOnce(store, PrefsKeyExt, MarkerKey, ColorPresetStore.ShelfDefaults);
        ColorPresetStore.Load(store, PrefsKeyExt, colorsTest);
        if (ColorPresetsTemplate == null) return;
        var parent = ColorPresetsTemplate.Transform.Parent;
        for (int i = 0; i < colorsTest.Count; i++)
        {
            var swatch = Runtime.Instantiate(ColorPresetsTemplate, Transform.Position, Transform.Rotation, parent);
            if (swatch.GetComponent<MeshRenderer>() is { Material: { } m } r) r.Material = new Material(m) { Color = colorsTest[i] };
            swatch.Tag = PresetTag;
            swatch.Transform.LocalScale = Scale;
            swatch.SetActive(true);
            colorsObj.Add(swatch);
            var minus = swatch.Transform.Find("Minus");
            _minus.Add(minus?.Find("Pill") is { } pill ? (minus, pill) : null);
        }
        Plus?.SetActive(colorsTest.Count < ColorPresetsUI.MaxPresets);
        LayOut();
    }

    private void LayOut()
    {
        int c = 0;
        for (int i = 0; i <= colorsObj.Count; i++)
        {
            var item = i < colorsObj.Count ? colorsObj[i].Transform : Plus?.Transform;
            if (item == null) continue;
            x = (Length / 2 - c) / 10f;
            item.LocalPosition = new Vector3(x, y, 0f);
            if (c >= Length)
            {
                y -= Step;
                c = 0;
            }
            else
            {
                c++;
            }
        }
        y = FirstRow;
    }

    protected override void OnPhysicsStep()
    {
        FindPicker();
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit)) return;
        var target = hit.GameObject;
        bool onShelf = target.CompareTag(PresetTag) || target.CompareTag(MinusTag);
        for (int i = 0; i < colorsObj.Count; i++)
        {
            var swatch = colorsObj[i];
            if (swatch.IsDestroyed) return;
            bool hovered = onShelf && (swatch == target || swatch.Transform == target.Transform.Parent);
            var s = swatch.Transform;
            s.LocalScale = Vector3.Lerp(s.LocalScale, !onShelf ? Resting : hovered ? Hovered : Others, Blend);
            if (_minus[i] is var (minus, pill))
            {
                bool show = hovered && !b;
                pill.LocalScale = Vector3.Lerp(pill.LocalScale, show ? Vector3.One : Vector3.Zero, Blend);
                minus.LocalPosition = Vector3.Lerp(minus.LocalPosition, show ? MinusBelow : Vector3.Zero, Blend);
            }
        }
        if (!onShelf)
        {
            t += Time.DeltaTime;
            if (t > MinusDelay) b = false;
        }
    }

    // A press lasts one frame, and a frame may hold no physics step at all: presses are read per frame.
    protected override void OnFrame()
    {
        FindPicker();
        if (!Input.GetMouseButtonDown(0) || Camera.Main is not { } cam) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(ray.Origin, ray.Direction, out var hit)) Press(hit.GameObject);
    }

    /// <summary>The picker that is up, if any; one that went away is let go.</summary>
    private void FindPicker()
    {
        if (CPT is { } p && !p.IsActiveAndEnabled) CPT = null;
        CPT ??= ColorPickers.Of(Runtime).Current;
    }

    private void Press(GameObject target)
    {
        if (target.CompareTag(PresetTag))
        {
            int i = colorsObj.IndexOf(target);
            if (i >= 0 && CPT != null) CPT.SetColor(colorsTest[i]);
        }
        else if (target.CompareTag(MinusTag) && target.Transform.Parent is { } parent)
        {
            int i = colorsObj.IndexOf(parent.GameObject);
            if (i < 0) return;
            ColorPresetStore.Remove(Runtime.Settings, PrefsKeyExt, i, colorsTest[i]);
            Build();
        }
        else if (target.CompareTag(PlusTag) && CPT != null && colorsTest.Count < ColorPresetsUI.MaxPresets)
        {
            ColorPresetStore.Add(Runtime.Settings, PrefsKeyExt, CPT.CurrentColor);
            Build();
            b = true;
            t = 0f;
        }
    }
}
