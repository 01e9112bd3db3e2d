using Quorvane.Engine.Input;

namespace Quorvane.Game.Customisation;

public sealed partial class CustomizeController
{
    /// <summary>
    /// Keys and pad while the panel edits: Up/Down walk the parts, Left/Right browse the selected part's patterns,
    /// Enter applies. Escape is the back button's (the panel's navigation presses it); on the question it closes it.
    /// </summary>
    private void Keys()
    {
        if (DialoguePanel is { ActiveSelf: true } || m_EditElement.Length == 0) return;
        if (Input.GetKeyDown(Key.DownArrow)) OnEditButtonClick(currentIndex < m_EditElement.Length - 1 ? currentIndex + 1 : 0, false);
        else if (Input.GetKeyDown(Key.UpArrow)) OnEditButtonClick(currentIndex <= 0 ? m_EditElement.Length - 1 : currentIndex - 1, false);
        else if (SelectedElement is { EnableTextureElement: true } && Input.GetKeyDown(Key.LeftArrow)) PreviousTexture();
        else if (SelectedElement is { EnableTextureElement: true } && Input.GetKeyDown(Key.RightArrow)) NextTexture();
        else if (Input.GetKeyDown(Key.Enter) && !isApply) Apply();
    }
}
