using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>Tabs over one area: a tab's button shows its page and hides the others; the shown tab wears the accent.</summary>
public sealed class TabStrip : Component
{
    public Button[] Tabs = [];
    public GameObject[] Pages = [];
    /// <summary>The page shown whenever the strip is enabled.</summary>
    public int FirstPage;
    public int Shown { get; private set; } = -1;

    private bool _bound;

    protected override void OnEnable()
    {
        if (!_bound)
        {
            _bound = true;
            for (int i = 0; i < Tabs.Length; i++)
            {
                int page = i;
                Tabs[i]?.OnClick.AddListener(() => Show(page));
            }
        }
        Show(FirstPage);
    }

    /// <summary>Adds a tab and its page after the existing ones.</summary>
    public void Add(Button tab, GameObject page)
    {
        Tabs = [.. Tabs, tab];
        Pages = [.. Pages, page];
        int index = Tabs.Length - 1;
        if (_bound) tab.OnClick.AddListener(() => Show(index));
        page.SetActive(index == Shown);
    }

    public void Show(int page)
    {
        Shown = page;
        for (int i = 0; i < Pages.Length; i++) Pages[i]?.SetActive(i == page);
        for (int i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i]?.TargetGraphic is Image image) image.Color = i == page ? InterfacePalette.Accent2 : InterfacePalette.Raised;
        }
    }
}
