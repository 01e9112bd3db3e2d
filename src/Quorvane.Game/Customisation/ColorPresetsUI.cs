using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.UI.ColorPicker;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>
/// The bar of saved colours on a colour panel: while a picker is up, a tap on a preset opens its small menu
/// (put it in the picker, or remove it) and the plus saves the picker's colour; while none is up, the panel's
/// style presets recolour several parts at once. Every bar with the same prefix shows one stored list.
/// </summary>
public sealed partial class ColorPresetsUI : Component
{
    /// <summary>The plus hides once the bar holds this many presets.</summary>
    public const int MaxPresets = 10;

    public Styles[] m_Styles = [];
    public List<Color> colors = [];
    public List<GameObject> colorsObj = [];
    /// <summary>The controller whose picker the bar fills and whose elements the styles recolour.</summary>
    public IColorPresetsHost? CurrentCustomize;
    public GameObject? ColorPresetsTemplate;
    public GameObject? PlusButton;
    public GameObject? PresetsPanel;
    public GameObject? StylePresetsPanel;
    public GameObject? DialoguePanel;
    /// <summary>The dialogue's question label.</summary>
    public Text? DialogueText;
    public Button? No, Yes;
    public string CreatePresetText = "SAVE THIS COLOUR?";
    public string RemovePresetText = "REMOVE THIS COLOUR?";
    public ColorPickerControl? CPT;
    public GameObject? ChooseStylePreset;
    public GameObject? ChoosePreset;
    public int IndexPreset, IndexStylePreset;
    public bool choose, chooseStyle;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    private string _markerKey = "";

    /// <summary>The number of stored presets.</summary>
    public int LenghtPresets
    {
        get => ColorPresetStore.Count(Runtime.Settings, PrefsKeyExt);
        set => Runtime.Settings.SetInt(ColorPresetStore.CountKey(PrefsKeyExt), Math.Max(0, value));
    }

    /// <summary>The chosen preset's colour, or transparent black when none is chosen (a destroyed item counts as none).</summary>
    public Color currentColor => ChosenIndex() is int i and >= 0 ? colors[i] : Color.Clear;

    private bool _started;

    protected override void OnStart()
    {
        _markerKey = PrefsKeyExt + PrefsKeys.AddColor;
        _started = true;
        CreateColors();
        if (PlusButton?.GetComponent<Button>() is { } plus) plus.OnClick.AddListener(() => ShowDialoguePanel(AddColor, ShowMenuPreset, CreatePresetText));
        BindStyles();
    }

    // Another bar may have changed the shared list while this one was hidden.
    protected override void OnEnable()
    {
        if (_started) CreateColors();
    }

    /// <summary>Rebuilds the bar from the store.</summary>
    public void CreateColors()
    {
        var store = Runtime.Settings;
        for (int i = 0; i < colorsObj.Count; i++) Engine.Runtime.Destroy(colorsObj[i]);
        colorsObj.Clear();
        _items.Clear();
        ColorPresetStore.WriteDefaultsOnce(store, PrefsKeyExt, _markerKey, ColorPresetStore.BarDefaults);
        ColorPresetStore.Load(store, PrefsKeyExt, colors);
        if (ColorPresetsTemplate == null) return;
        var template = ColorPresetsTemplate.Transform;
        for (int i = 0; i < colors.Count; i++) colorsObj.Add(BuildItem(template, i));
    }

    /// <summary>The position of the chosen item in the bar, or -1 when none is chosen or it no longer exists.</summary>
    private int ChosenIndex()
    {
        if (ChoosePreset is not { IsDestroyed: false } chosen) return -1;
        int i = colorsObj.IndexOf(chosen);
        return i >= 0 && i < colors.Count ? i : -1;
    }
}
