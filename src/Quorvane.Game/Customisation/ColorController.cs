using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>
/// The colour-only editor: a button per part, the 3D picker while a part is selected, the painted colour stored
/// as it changes, and an edit phase whose snapshot comes back when the player leaves without applying.
/// </summary>
public sealed class ColorController : StageEditor, IColorPresetsHost
{
    /// <summary>The most recently created colour editor.</summary>
    public static ColorController? Instance { get; private set; }

    public readonly List<Color> t_matColor = [];
    public ColorElement[] m_ColorElement = [];
    public GameObject? buttonTemplate;
    public GameObject? ColorPickerTemplate;
    public ColorPickerControl? CP => _stroke.Picker;
    public GameObject? go => _stroke.Go;
    public bool isPaint;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    private string[] _colorKeys = [];
    private string[] _names = [];
    private readonly PaintStroke _stroke = new();

    protected override int PartCount => m_ColorElement.Length;
    protected override void SelectPart(int index) => OnColorButtonClick(index);

    public ColorElement? SelectedElement => (uint)currentIndex < (uint)m_ColorElement.Length ? m_ColorElement[currentIndex] : null;

    ColorPickerControl? IColorPresetsHost.Picker => isPaint ? CP : null;
    IReadOnlyList<string> IColorPresetsHost.ColorElementNames => _names;

    protected override void OnCreate()
    {
        Instance = this;
        var store = Runtime.Settings;
        _colorKeys = new string[m_ColorElement.Length];
        _names = new string[m_ColorElement.Length];
        for (int i = 0; i < m_ColorElement.Length; i++)
        {
            var e = m_ColorElement[i];
            int at = i;
            e.colorElement = CloneButton(buttonTemplate, e.name, () => OnColorButtonClick(at));
            _names[i] = e.name;
            _colorKeys[i] = PrefsKeys.ElementColor(PrefsKeyExt, e.name);
            var c = ColorValue.LoadColorValue(store, _colorKeys[i]);
            if (e.mat != null) e.mat.Color = ColorPresetStore.Same(c, Color.Clear) ? e.Defoult : c;
        }
        BindControls();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A part's button: selects it (a second tap deselects), frames it and opens the picker.</summary>
    public void OnColorButtonClick(int index)
    {
        StopPaint();
        if (index == currentIndex) index = -1;
        currentIndex = index;
        var e = SelectedElement;
        FrameCamera(e?.targetCam ?? mainCameraTarget, e?.pivotTargetCam ?? mainPivotsCameraTarget);
        ShowSelection(m_ColorElement.Length, j => m_ColorElement[j].colorElement, currentIndex);
        StartPaint();
    }

    public void StartPaint()
    {
        if (SelectedElement is not { } e || ColorPickerTemplate == null || MainCamera is not { } cam) return;
        // Linked like the full editor's, so the picker takes the pointer, keys and pad.
        _stroke.Begin(Runtime, ColorPickerTemplate, cam.Transform, this, e.mat?.Color, _colorKeys[currentIndex]);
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
        base.OnFrame();
    }

    private void Paint(ColorElement e)
    {
        var colour = _stroke.Step(e.mat, MainCamera?.Transform);
        if (currentIndex < t_matColor.Count && !ColorPresetStore.Same(colour, t_matColor[currentIndex])) isApply = false;
    }

    /// <summary>A fresh snapshot of every part's colour.</summary>
    public override void StartEdit()
    {
        t_matColor.Clear();
        foreach (var e in m_ColorElement) t_matColor.Add(e.mat?.Color ?? Color.Clear);
        isEdit = true;
        isApply = true;
    }

    public override void Apply()
    {
        isApply = true;
        for (int i = 0; i < m_ColorElement.Length && i < t_matColor.Count; i++) t_matColor[i] = m_ColorElement[i].mat?.Color ?? Color.Clear;
    }

    /// <summary>Puts the snapshot back (materials and store) when something was not applied; the part stays selected.</summary>
    public override void EndEdit()
    {
        if (!isApply)
        {
            for (int i = 0; i < m_ColorElement.Length && i < t_matColor.Count; i++)
            {
                var e = m_ColorElement[i];
                if (e.mat != null) e.mat.Color = t_matColor[i];
                ColorValue.SaveColorValue(Runtime.Settings, _colorKeys[i], t_matColor[i]);
            }
            isApply = true;
            // The picker shows the part's colour again, so the next frame's painting does not undo the revert.
            if (CP != null && SelectedElement?.mat is { } m) CP.SetColor(m.Color);
            if (currentIndex >= 0 && currentIndex < t_matColor.Count) _stroke.Stored(t_matColor[currentIndex]);
        }
        isEdit = false;
    }

    /// <summary>Paints every part named <paramref name="name"/> (the style presets), stored at once.</summary>
    public void SetColor(string name, Color c)
    {
        for (int i = 0; i < m_ColorElement.Length; i++)
        {
            var e = m_ColorElement[i];
            if (e.name != name) continue;
            var before = e.mat?.Color ?? Color.Clear;
            if (e.mat != null) e.mat.Color = c;
            var against = i < t_matColor.Count ? t_matColor[i] : before;
            if (!ColorPresetStore.Same(c, against)) isApply = false;
            ColorValue.SaveColorValue(Runtime.Settings, _colorKeys[i], c);
            if (i == currentIndex)
            {
                CP?.SetColor(c);
                _stroke.Stored(c);
            }
        }
    }
}
