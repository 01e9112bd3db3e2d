using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Customisation;

public sealed partial class CustomizeController
{
    // The headgear is a choice of its own (helmet, bare head, a cap either way round) that no texture snapshot
    // holds, so an edit phase keeps it beside the snapshot lists and a declined change puts it back too.
    private string? _headSnapshot;
    private int _frontSnapshot;
    // The colour each element had before its last change by SetColor, for elements with no snapshot colour.
    private readonly Dictionary<EditElement, Color> _beforeChange = [];

    public void StartEdit()
    {
        t_Textures.Clear();
        t_matColor.Clear();
        _beforeChange.Clear();
        foreach (var e in m_EditElement)
        {
            if (e.EnableTextureElement) t_Textures.Add(e.CurrentTexture);
            if (e.EnableColorElement) t_matColor.Add(e.mat?.Color ?? Color.Clear);
        }
        TakeHeadSnapshot();
        isEdit = true;
        isApply = true;
    }

    public void Apply()
    {
        isApply = true;
        int t = 0, c = 0;
        foreach (var e in m_EditElement)
        {
            if (e.EnableTextureElement) t_Textures[t++] = e.CurrentTexture;
            if (e.EnableColorElement) t_matColor[c++] = e.mat?.Color ?? Color.Clear;
        }
        _beforeChange.Clear();
        TakeHeadSnapshot();
    }

    public void EndEdit()
    {
        if (!isApply) Revert();
        DialoguePanel?.SetActive(false);
        // Closed and nothing selected: deselecting again would change nothing.
        if (!isEdit && currentIndex < 0) return;
        isEdit = false;
        OnEditButtonClick(currentIndex, true);
    }

    private void Revert()
    {
        int t = 0, c = 0;
        foreach (var e in m_EditElement)
        {
            if (e.EnableTextureElement && t < t_Textures.Count)
            {
                var tex = t_Textures[t++];
                e.PutTexture(tex);
                int j = e.IndexOf(tex);
                if (j >= 0) e.index = j;
                if (e.name == EditElement.Trampoline && j >= 0) lastTexture = j;
                if (e.name == EditElement.Head) RestoreHead(e);
                else if (tex != null) Runtime.Settings.SetString(TextureKey(e), tex.Name);
                if (e.name == EditElement.Trampoline) ShowCoverName(e);
            }
            if (e.EnableColorElement && c < t_matColor.Count)
            {
                var colour = t_matColor[c++];
                if (e.mat != null) e.mat.Color = colour;
                ColorValue.SaveColorValue(Runtime.Settings, ColorKey(e), colour);
            }
        }
        isApply = true;
    }

    private void TakeHeadSnapshot()
    {
        _headSnapshot = null;
        foreach (var e in m_EditElement)
        {
            if (e.name == EditElement.Head && e.EnableTextureElement) _headSnapshot = Runtime.Settings.GetString(TextureKey(e));
        }
        _frontSnapshot = Runtime.Settings.GetInt(PrefsKeyExt + Foundation.PrefsKeys.FrontOrBack, 1);
    }

    private void RestoreHead(EditElement head)
    {
        if (_headSnapshot == null) return;
        Runtime.Settings.SetString(TextureKey(head), _headSnapshot);
        if (Front != null)
        {
            Front.SetIsOnWithoutNotify(_frontSnapshot == 1);
            Back?.SetIsOnWithoutNotify(_frontSnapshot != 1);
        }
        SwichHats(_frontSnapshot == 1);
        ApplyHead(head, head.CurrentTexture);
    }

    public void ApplyAndExit()
    {
        Apply();
        // The cover on show is the one the player keeps: store it, or the ride would jump on the old one.
        if (TrampolineRule()) Apply();
        MainMenuButtonClick();
    }

    public void MainMenuButtonClick()
    {
        DialoguePanel?.SetActive(false);
        Flow.Menu.MainMenu.Instance?.CurrentPanel(BackMenuIndex);
    }

    /// <summary>The back button: straight back when applied, otherwise ask; on the question it closes it and stays.</summary>
    public void Leave()
    {
        if (DialoguePanel is { ActiveSelf: true })
        {
            DialoguePanel.SetActive(false);
            return;
        }
        if (isApply)
        {
            TrampolineRule();
            MainMenuButtonClick();
        }
        else ShowDialoguePanel(ApplyAndExit, MainMenuButtonClick, ApplyText);
    }

    public void ShowDialoguePanel(Action yes, Action no, string text)
    {
        if (DialoguePanel != null) StopPaint();
        YesNoDialogue.Show(DialoguePanel, DialogueText, Yes, No, yes, no, text);
    }

    /// <summary>Paints every element named <paramref name="name"/> (the style presets use it).</summary>
    public void SetColor(string name, Color c)
    {
        int k = 0;
        foreach (var e in m_EditElement)
        {
            int slot = e.EnableColorElement ? k++ : -1;
            if (e.name != name || e.mat == null) continue;
            Color before;
            if (slot >= 0 && slot < t_matColor.Count) before = t_matColor[slot];
            else if (!_beforeChange.TryGetValue(e, out before)) _beforeChange[e] = before = e.mat.Color;
            e.mat.Color = c;
            if (!ColorPresetStore.Same(c, before)) isApply = false;
            ColorValue.SaveColorValue(Runtime.Settings, ColorKey(e), c);
        }
    }
}
