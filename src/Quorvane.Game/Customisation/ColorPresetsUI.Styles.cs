using Quorvane.Engine.UI;

namespace Quorvane.Game.Customisation;

// Style presets: several parts recoloured at once, shown while no picker is up.
public sealed partial class ColorPresetsUI
{
    private void BindStyles()
    {
        for (int i = 0; i < m_Styles.Length; i++)
        {
            if (m_Styles[i].colorsObj is not { } item) continue;
            int at = i;
            var trigger = item.GetComponent<EventTrigger>() ?? item.AddComponent<EventTrigger>();
            trigger.PointerEnter.AddListener(_ => SelectStyleColor(at, true));
            trigger.PointerExit.AddListener(_ => SelectStyleColor(at, false));
            if (item.GetComponent<Button>() is { } tap)
            {
                tap.OnClick.AddListener(() =>
                {
                    SetColorStyle(at);
                    ShowStyleMenuPreset(at);
                });
            }
        }
    }

    /// <summary>Recolours every element the style names, through the panel's controller (stored, and the edit is not applied).</summary>
    public void SetColorStyle(int index)
    {
        if ((uint)index >= (uint)m_Styles.Length || CurrentCustomize == null) return;
        var style = m_Styles[index];
        int n = Math.Min(style.Names.Length, style.m_Color.Length);
        for (int i = 0; i < n; i++) CurrentCustomize.SetColor(style.Names[i], style.m_Color[i]);
    }

    /// <summary>Hover over a style item, unless one is chosen.</summary>
    public void SelectStyleColor(int index, bool active)
    {
        if (chooseStyle) return;
        ChooseStylePreset = active && (uint)index < (uint)m_Styles.Length ? m_Styles[index].colorsObj : null;
    }

    /// <summary>Tap on a style item: chooses it, clears the choice on a second tap, or moves it to another.</summary>
    public void ShowStyleMenuPreset(int index)
    {
        var item = (uint)index < (uint)m_Styles.Length ? m_Styles[index].colorsObj : null;
        if (chooseStyle && item == ChooseStylePreset)
        {
            ChooseStylePreset = null;
            chooseStyle = false;
        }
        else
        {
            ChooseStylePreset = item;
            chooseStyle = true;
        }
        IndexStylePreset = index;
        ShowChosenStyle();
    }

    /// <summary>Clears the style choice.</summary>
    public void ShowStyleMenuPreset()
    {
        if (chooseStyle) ShowStyleMenuPreset(IndexStylePreset);
    }

    // The chosen style wears the accent outline, so the player sees which scheme was put on last.
    private void ShowChosenStyle()
    {
        for (int i = 0; i < m_Styles.Length; i++)
        {
            if (m_Styles[i].colorsObj?.GetComponent<Image>() is not { } image) continue;
            bool on = chooseStyle && m_Styles[i].colorsObj == ChooseStylePreset;
            image.OutlineWidth = on ? InterfacePalette.FocusOutline : 0f;
            image.OutlineColor = InterfacePalette.Accent;
        }
    }
}
