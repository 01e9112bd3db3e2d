using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scoring;

/// <summary>Gives a text a short punch (grow, then ease back) whenever its content changes to something shown.</summary>
public sealed class ComboPunch : Component
{
    public Text? target;
    /// <summary>Scale at the start of a punch.</summary>
    public float punchScale = 1.22f;
    /// <summary>Seconds to ease back to normal size.</summary>
    public float duration = 0.2f;

    private int _revision = -1;
    private float _left;

    protected override void OnFrame()
    {
        if (target == null) return;
        var rect = target.RectTransform;
        if (target.Revision != _revision)
        {
            _revision = target.Revision;
            if (target.Content.Length > 0) _left = duration;
        }
        // Real time: the punch finishes even while the game is paused behind a panel.
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        float k = duration > 0f ? _left / duration : 0f;
        rect.FeedbackScale = 1f + (punchScale - 1f) * k * k;
    }
}
