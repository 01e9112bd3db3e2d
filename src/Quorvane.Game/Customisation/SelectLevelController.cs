using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>The menu's level chooser: every browse step shows the level's panel and stores its name under P + "Level".</summary>
public sealed class SelectLevelController : Component
{
    /// <summary>One level: its picture panel (whose object name is the stored value) and its name on screen.</summary>
    public sealed class Levels
    {
        public GameObject? LevelPanel;
        public string DisplayName = "";
    }

    public Levels[] m_Levels = [];
    public Button? Left, Right, BackButton;
    public Text? DisplayNameText;
    public GameObject? NextButton;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;
    public int currentIndex;
    /// <summary>The arrows browse only while this panel is on screen (the chooser itself stays active).</summary>
    public GameObject? KeysWhileShown;

    private string _key = "";

    public string StoreKey => _key;

    protected override void OnCreate() => _key = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Level);

    protected override void OnStart()
    {
        if (m_Levels.Length == 0) return;
        var s = Runtime.Settings;
        if (!s.HasKey(_key) && m_Levels[0].LevelPanel is { } first) s.SetString(_key, first.Name);
        string stored = s.GetString(_key);
        for (int i = 0; i < m_Levels.Length; i++)
        {
            var panel = m_Levels[i].LevelPanel;
            if (panel != null && panel.Name == stored)
            {
                currentIndex = i;
                Show(i);
            }
            else panel?.SetActive(false);
        }
        Left?.OnClick.AddListener(Previous);
        Right?.OnClick.AddListener(Next);
    }

    public void Previous()
    {
        currentIndex = currentIndex <= 0 ? m_Levels.Length - 1 : currentIndex - 1;
        SetLevel(currentIndex);
    }

    public void Next()
    {
        currentIndex = currentIndex < m_Levels.Length - 1 ? currentIndex + 1 : 0;
        SetLevel(currentIndex);
    }

    /// <summary>Shows and stores level <paramref name="index"/>.</summary>
    public void SetLevel(int index)
    {
        if (index < 0 || index >= m_Levels.Length) return;
        currentIndex = index;
        for (int i = 0; i < m_Levels.Length; i++)
        {
            if (i != index) m_Levels[i].LevelPanel?.SetActive(false);
        }
        Show(index);
        if (m_Levels[index].LevelPanel is { } panel) Runtime.Settings.SetString(_key, panel.Name);
    }

    /// <summary>Shows the level on show again.</summary>
    public void SetLevel() => SetLevel(currentIndex);

    public void MainMenuButtonClick() => MainMenu.Instance?.CurrentPanel((int)Panels.MainMenu);

    private void Show(int i)
    {
        var panel = m_Levels[i].LevelPanel;
        panel?.SetActive(true);
        if (panel?.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        NextButton?.SetActive(true);
        if (DisplayNameText != null) DisplayNameText.Content = m_Levels[i].DisplayName.ToUpperInvariant();
    }

    protected override void OnFrame()
    {
        if (KeysWhileShown is not { ActiveInHierarchy: true }) return;
        if (Input.GetKeyDown(Key.LeftArrow)) Previous();
        else if (Input.GetKeyDown(Key.RightArrow)) Next();
    }
}
