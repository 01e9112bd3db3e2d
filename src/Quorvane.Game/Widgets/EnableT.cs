using Quorvane.Engine.Core;

namespace Quorvane.Game.Widgets;

/// <summary>Hides its object on the first frame when the object it follows is hidden.</summary>
public sealed class EnableT : Component
{
    public GameObject? m_Target;

    protected override void OnStart()
    {
        if (m_Target != null && !m_Target.ActiveSelf) GameObject.SetActive(false);
    }
}
