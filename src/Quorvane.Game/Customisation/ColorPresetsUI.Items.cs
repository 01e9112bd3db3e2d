using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Customisation;

// The preset items: a copy of the template per stored colour, its small menu, and add, select and remove.
public sealed partial class ColorPresetsUI
{
    private readonly List<PresetItem> _items = [];

    /// <summary>The parts of one item the frame animates, found once when it is made.</summary>
    private readonly record struct PresetItem(Transform Root, CanvasGroup? Group, CanvasGroup? Background, Transform? Remove, Transform? Select);

    private GameObject BuildItem(Transform template, int i)
    {
        var item = Runtime.Instantiate(template.GameObject, template.Position, template.Rotation, template.Parent);
        item.SetActive(true);
        item.Transform.SetSiblingIndex(template.GetSiblingIndex() + 1 + i);
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        var images = item.GetComponentsInChildren<Image>(includeInactive: true);
        if (images.Count > 1) images[1].Color = colors[i];

        var t = item.Transform;
        var remove = t.Find("Remove");
        var select = t.Find("Select");
        _items.Add(new PresetItem(t, item.GetComponent<CanvasGroup>(), t.Find("Background")?.GameObject.GetComponent<CanvasGroup>(), remove, select));

        var trigger = item.GetComponent<EventTrigger>() ?? item.AddComponent<EventTrigger>();
        trigger.PointerEnter.AddListener(_ => SelectColor(i, true));
        trigger.PointerExit.AddListener(_ =>
        {
            if (!choose) ChoosePreset = null;
        });
        // A tap opens the menu: a button's click when the item has one (so Enter works too), else the pointer going up.
        if (item.GetComponent<Button>() is { } tap) tap.OnClick.AddListener(() => ShowMenuPreset(i));
        else trigger.PointerUp.AddListener(_ => ShowMenuPreset(i));
        remove?.GameObject.GetComponent<Button>()?.OnClick.AddListener(() => ShowDialoguePanel(RemoveColor, ShowMenuPreset, RemovePresetText));
        select?.GameObject.GetComponent<Button>()?.OnClick.AddListener(SetColor);
        return item;
    }

    /// <summary>Hover: the item under the pointer is the chosen one, unless a menu is open.</summary>
    public void SelectColor(int index, bool active)
    {
        if (choose) return;
        ChoosePreset = active && (uint)index < (uint)colorsObj.Count ? colorsObj[index] : null;
    }

    /// <summary>Tap: opens item <paramref name="index"/>'s menu, closes it when it is open, or moves it there.</summary>
    public void ShowMenuPreset(int index)
    {
        var item = (uint)index < (uint)colorsObj.Count ? colorsObj[index] : null;
        if (choose && item == ChoosePreset)
        {
            ChoosePreset = null;
            choose = false;
        }
        else if (choose)
        {
            ChoosePreset = item;
        }
        else
        {
            ChoosePreset = item;
            choose = true;
        }
        IndexPreset = index;
    }

    /// <summary>Closes the open menu (the dialogues' No).</summary>
    public void ShowMenuPreset()
    {
        if (choose) ShowMenuPreset(IndexPreset);
    }

    /// <summary>"Select": the chosen preset goes into the picker, and the menu closes. Nothing without a picker or a chosen preset.</summary>
    public void SetColor()
    {
        if (CPT == null || ChosenIndex() < 0) return;
        CPT.SetColor(currentColor);
        ShowMenuPreset(IndexPreset);
    }

    /// <summary>Saves the picker's colour as a new last preset (nothing without a picker).</summary>
    public void AddColor()
    {
        if (CPT == null) return;
        var store = Runtime.Settings;
        // The list may have changed under another bar since this one was built.
        ColorPresetStore.Load(store, PrefsKeyExt, colors);
        if (colors.Count >= MaxPresets) return;
        ColorPresetStore.Add(store, PrefsKeyExt, CPT.CurrentColor);
        CreateColors();
    }

    /// <summary>Removes the preset whose menu is open, when the store still holds it at that place.</summary>
    public void RemoveColor()
    {
        if (CPT == null || (uint)IndexPreset >= (uint)colors.Count) return;
        ColorPresetStore.Remove(Runtime.Settings, PrefsKeyExt, IndexPreset, colors[IndexPreset]);
        CreateColors();
    }

    /// <summary>Shows the yes/no question: Yes runs <paramref name="yes"/>, No runs <paramref name="no"/>; either closes it.</summary>
    public void ShowDialoguePanel(Action yes, Action no, string text) =>
        YesNoDialogue.Show(DialoguePanel, DialogueText, Yes, No, yes, no, text);
}
