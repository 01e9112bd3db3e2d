using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Widgets;

/// <summary>
/// The pulse on a highlighted tier button: paints it in the active colour and breathes its scale in real time, so
/// it goes on while the game is paused. With <see cref="T"/> set it tells the in-game view to leave that button's colour alone.
/// </summary>
public sealed class UIPinPong : Component
{
    public Transform? Target;
    public float Speed = 1f;
    public float Scale = 0.08f;
    public Text? m_Text;
    public Image? m_Image;
    public Color m_ActiveColor = InterfacePalette.Accent;
    public Color NormalColor;
    public int Index;
    public bool T;
    public float f;

    protected override void OnEnable()
    {
        if (T && ViewController.Instance != null) ViewController.Instance.TNonActive = Index;
        if (m_Text != null) NormalColor = m_Text.Color;
        if (m_Image != null) NormalColor = m_Image.Color;
        if (m_Text != null) m_Text.Color = m_ActiveColor;
        if (m_Image != null) m_Image.Color = m_ActiveColor;
    }

    protected override void OnDisable()
    {
        if (T && ViewController.Instance != null) ViewController.Instance.TNonActive = -1;
        if (Target != null) Target.LocalScale = Vector3.One;
        if (m_Text != null) m_Text.Color = NormalColor;
        if (m_Image != null) m_Image.Color = NormalColor;
    }

    protected override void OnFrame()
    {
        f += Time.UnscaledDeltaTime;
        if (Target == null) return;
        float s = 1f + PingPong.Of(f * Speed, Scale);
        Target.LocalScale = new Vector3(s, s, Target.LocalScale.Z);
    }
}
