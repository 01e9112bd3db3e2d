using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>Shows <see cref="hint"/> while <see cref="text"/> is empty or only a prefix (a nickname not set yet).</summary>
public sealed class EmptyTextHint : Component
{
    public Text? text;
    public GameObject? hint;
    /// <summary>Text that counts as empty, such as "@" before an account name.</summary>
    public string prefix = "";

    protected override void OnFrame()
    {
        if (text == null || hint == null) return;
        bool empty = text.Content.Length <= prefix.Length;
        if (hint.ActiveSelf != empty) hint.SetActive(empty);
    }
}
