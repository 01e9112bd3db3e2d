using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// The level panel's cards: a card click stores its level under the chosen-level key, the chosen card is
/// outlined and named. When the stored level has no card (a first launch), the first card is stored.
/// </summary>
public sealed class MenuLevelCards : Component
{
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;
    public string[] names = [];
    public string[] captions = [];
    public Image[] cards = [];
    public Text? selectedText;

    private string _key = "";
    private int _shown = -2;

    protected override void OnCreate() => _key = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Level);

    protected override void OnEnable()
    {
        if (names.Length > 0 && Array.IndexOf(names, Runtime.Settings.GetString(_key)) < 0) Runtime.Settings.SetString(_key, names[0]);
    }

    public void Choose(string level)
    {
        if (Array.IndexOf(names, level) >= 0) Runtime.Settings.SetString(_key, level);
    }

    protected override void OnFrame()
    {
        int chosen = Array.IndexOf(names, Runtime.Settings.GetString(_key));
        if (chosen == _shown) return;
        _shown = chosen;
        for (int i = 0; i < cards.Length; i++) cards[i].OutlineWidth = i == chosen ? 6f : 0f;
        if (selectedText != null) selectedText.Content = chosen >= 0 && chosen < captions.Length ? "NEXT RIDE: " + captions[chosen] : "";
    }
}
