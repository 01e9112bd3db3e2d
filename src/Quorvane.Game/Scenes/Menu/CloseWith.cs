using Quorvane.Engine.Core;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>Hides <see cref="Other"/> whenever this object is hidden (a question closes with its panel).</summary>
public sealed class CloseWith : Component
{
    public GameObject? Other;

    protected override void OnDisable() => Other?.SetActive(false);
}
