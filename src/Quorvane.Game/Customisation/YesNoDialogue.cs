using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Customisation;

/// <summary>The editors' yes/no question: either answer runs its action and closes the panel; with no panel the answer is yes.</summary>
public static class YesNoDialogue
{
    public static void Show(GameObject? panel, Text? question, Button? yesButton, Button? noButton, Action yes, Action no, string text)
    {
        if (panel == null)
        {
            yes();
            return;
        }
        if (question != null) question.Content = text;
        noButton?.OnClick.RemoveAllListeners();
        yesButton?.OnClick.RemoveAllListeners();
        noButton?.OnClick.AddListener(() => { no(); panel.SetActive(false); });
        yesButton?.OnClick.AddListener(() => { yes(); panel.SetActive(false); });
        panel.SetActive(true);
    }
}
